using System.Text;
using Tolmer.Engine.Prefs;

namespace Tolmer.Engine.Tests.Prefs;

public sealed class FileStoreTests : IDisposable
{
    private static readonly byte[] Secret = Encoding.UTF8.GetBytes("a test secret of enough length");
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-prefs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    public static TheoryData<string> Kinds => new() { "plain", "protected" };

    private FileStoreBase Open(string kind, string? path = null, byte[]? secret = null)
    {
        path ??= PathOf(kind + ".prefs");
        return kind == "plain" ? new PlainFileStore(path) : new ProtectedFileStore(path, secret ?? Secret);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Saved_values_come_back_with_their_types(string kind)
    {
        var store = Open(kind);
        store.SetInt("highscore_single", 4210);
        store.SetFloat("bank_vegas", 512.25f);
        store.SetString("name", "Zoë \"Ace\" \\ <3");
        store.SetInt("deleted", 1);
        store.DeleteKey("deleted");
        store.Save();

        var again = Open(kind);
        Assert.Equal(4210, again.GetInt("highscore_single"));
        Assert.Equal(512.25f, again.GetFloat("bank_vegas"));
        Assert.Equal("Zoë \"Ace\" \\ <3", again.GetString("name"));
        Assert.False(again.HasKey("deleted"));
        // A key read as the wrong type gives the caller's default, as an absent key does.
        Assert.Equal(999, again.GetInt("bank_vegas", 999));
        Assert.Equal(500f, again.GetFloat("missing", 500f));
    }

    public static TheoryData<string, float> EdgeFloats() => new()
    {
        { "plain", float.NaN }, { "plain", float.PositiveInfinity }, { "plain", float.NegativeInfinity },
        { "protected", float.NaN }, { "protected", float.NegativeInfinity }, { "protected", float.Epsilon },
        { "plain", float.MaxValue }, { "plain", -0.1f },
    };

    [Theory]
    [MemberData(nameof(EdgeFloats))]
    public void Any_float_saves_and_comes_back_and_the_store_keeps_saving(string kind, float value)
    {
        var store = Open(kind);
        store.SetFloat("bestTime_single", value);
        store.Save();
        store.SetInt("after", 1);
        store.Save();

        var again = Open(kind);
        Assert.Equal(value, again.GetFloat("bestTime_single"));
        Assert.Equal(1, again.GetInt("after"));
        Assert.Null(again.SetAsidePath);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Unsaved_writes_do_not_reach_the_file(string kind)
    {
        var store = Open(kind);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        Assert.Equal(1, Open(kind).GetInt("a"));
    }

    [Fact]
    public void A_flipped_byte_in_the_protected_file_is_detected_set_aside_and_reads_as_defaults()
    {
        var store = Open("protected");
        store.SetInt("money", 500);
        store.Save();
        var bytes = File.ReadAllBytes(store.FilePath);
        bytes[^3] ^= 0x01;
        File.WriteAllBytes(store.FilePath, bytes);

        var reopened = (ProtectedFileStore)Open("protected");

        Assert.False(reopened.HasKey("money"));
        Assert.NotNull(reopened.SetAsidePath);
        Assert.Equal(bytes, File.ReadAllBytes(reopened.SetAsidePath!));
        Assert.False(File.Exists(reopened.FilePath));
        // The store keeps working after recovery.
        reopened.SetInt("money", 10);
        reopened.Save();
        Assert.Equal(10, Open("protected").GetInt("money"));
    }

    [Fact]
    public void A_file_sealed_with_another_key_does_not_open()
    {
        var store = Open("protected");
        store.SetInt("money", 500);
        store.Save();
        var other = (ProtectedFileStore)Open("protected", secret: Encoding.UTF8.GetBytes("another secret, just as long"));
        Assert.False(other.HasKey("money"));
        Assert.NotNull(other.SetAsidePath);
    }

    [Theory]
    [InlineData("plain", "{ not json")]
    [InlineData("plain", "[{\"k\":\"a\",\"t\":\"x\",\"v\":1}]")]
    [InlineData("plain", "[{\"k\":\"a\",\"t\":\"i\",\"v\":\"text\"}]")]
    [InlineData("protected", "")]
    [InlineData("protected", "TLMP")]
    public void Unreadable_files_are_kept_aside_never_thrown(string kind, string content)
    {
        var path = PathOf(kind + ".prefs");
        File.WriteAllText(path, content);
        var store = Open(kind, path);
        Assert.False(store.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_file_out_of_reach_at_start_is_kept_rather_than_saved_over(string kind)
    {
        var store = Open(kind);
        store.SetInt("highscore_single", 4210);
        store.Save();
        var saved = File.ReadAllBytes(store.FilePath);

        FileStoreBase started;
        // Another process holds the file while the game starts, so it cannot be read.
        using (new FileStream(store.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            started = Open(kind);
        Assert.False(started.HasKey("highscore_single"));
        started.SetInt("volume", 1);
        started.Save();

        Assert.NotNull(started.SetAsidePath);
        Assert.Equal(saved, File.ReadAllBytes(started.SetAsidePath!));
        Assert.Equal(1, Open(kind).GetInt("volume"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_crash_between_writing_and_renaming_leaves_the_previous_file_readable(string kind)
    {
        var store = Open(kind);
        store.SetInt("a", 1);
        store.Save();
        // What a crash leaves: the next file half written, never renamed over the old one.
        File.WriteAllBytes(store.FilePath + ".new", [0x54, 0x4C, 0x4D]);

        var reopened = Open(kind);
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Null(reopened.SetAsidePath);
        reopened.SetInt("a", 2);
        reopened.Save();
        Assert.Equal(2, Open(kind).GetInt("a"));
        Assert.False(File.Exists(store.FilePath + ".new"));
    }

    [Fact]
    public void The_store_secret_is_created_once_and_the_environment_overrides_it()
    {
        var first = StoreSecret.LoadOrCreate(_dir, _ => null);
        Assert.Equal(first, StoreSecret.LoadOrCreate(_dir, _ => null));
        Assert.Equal(32, first.Length);
        Assert.Equal(Encoding.UTF8.GetBytes("0123456789abcdef"), StoreSecret.LoadOrCreate(_dir, _ => "0123456789abcdef"));
        Assert.Throws<InvalidOperationException>(() => StoreSecret.LoadOrCreate(_dir, _ => "short"));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_dir, StoreSecret.FileName)));
    }

    [Fact]
    public void A_secret_file_left_half_written_by_a_crash_is_replaced_whole()
    {
        // What an interrupted first start leaves: the secret's temporary file, torn and readable by anyone.
        var torn = Path.Combine(_dir, StoreSecret.FileName + ".new");
        File.WriteAllBytes(torn, [1, 2, 3]);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(torn, (UnixFileMode)0b110_110_110);

        var secret = StoreSecret.LoadOrCreate(_dir, _ => null);

        Assert.Equal(32, secret.Length);
        Assert.Equal(secret, StoreSecret.LoadOrCreate(_dir, _ => null));
        Assert.False(File.Exists(torn));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_dir, StoreSecret.FileName)));
    }
}
