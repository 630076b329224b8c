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
    public void A_file_out_of_reach_at_start_is_never_saved_over_and_is_merged_once_it_reads(string kind)
    {
        var store = Open(kind);
        store.SetInt("highscore_single", 4210);
        store.SetInt("volume", 3);
        store.Save();
        var saved = File.ReadAllBytes(store.FilePath);

        FileStoreBase started;
        // Another process holds the file while the game starts, and still at its first save.
        using (new FileStream(store.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            started = Open(kind);
            Assert.False(started.HasKey("highscore_single"));
            started.SetInt("volume", 1);
            started.Save();
            Assert.True(started.SaveFailing);
        }
        Assert.Equal(saved, File.ReadAllBytes(store.FilePath));

        // The passing failure is over: the next save keeps the file's values under this session's change.
        started.Save();
        Assert.False(started.SaveFailing);
        Assert.Null(started.SetAsidePath);
        var again = Open(kind);
        Assert.Equal((4210, 1), (again.GetInt("highscore_single"), again.GetInt("volume")));
        Assert.Equal(4210, started.GetInt("highscore_single"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_store_that_cannot_be_written_keeps_playing_and_saves_once_it_can(string kind)
    {
        var path = PathOf(kind + ".prefs");
        // Something that is not a file stands where the store belongs.
        Directory.CreateDirectory(path);
        var store = Open(kind, path);
        store.SetInt("money", 500);
        store.Save();
        Assert.True(store.SaveFailing);
        Assert.Equal(500, store.GetInt("money"));

        Directory.Delete(path);
        store.SetInt("money", 600);
        store.Save();
        Assert.False(store.SaveFailing);
        Assert.Equal(600, Open(kind, path).GetInt("money"));
    }

    [Fact]
    public void Two_set_asides_in_one_millisecond_keep_both_damaged_copies()
    {
        var path = PathOf("plain.prefs");
        var sameMoment = new FixedClock(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero));
        File.WriteAllText(path, "{ first damage");
        var first = new PlainFileStore(path, time: sameMoment);
        File.WriteAllText(path, "{ second damage");
        var second = new PlainFileStore(path, time: sameMoment);
        second.SetInt("a", 1);
        second.Save();

        Assert.NotEqual(first.SetAsidePath, second.SetAsidePath);
        Assert.Equal("{ first damage", File.ReadAllText(first.SetAsidePath!));
        Assert.Equal("{ second damage", File.ReadAllText(second.SetAsidePath!));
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

    /// <summary>Two processes on one folder, as threads: each save is whole, none throws, and the file holds one of them.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Concurrent_saves_of_two_writers_never_throw_nor_tear_the_file(string kind)
    {
        var a = Open(kind);
        var b = Open(kind);
        a.SetString("who", "a");
        b.SetString("who", "b");
        Parallel.For(0, 200, i => (i % 2 == 0 ? a : b).Save());

        Assert.False(a.SaveFailing || b.SaveFailing);
        var again = Open(kind);
        Assert.Contains(again.GetString("who"), new[] { "a", "b" });
        Assert.Null(again.SetAsidePath);
        Assert.Empty(Directory.GetFiles(_dir, "*.new"));
    }

    [Fact]
    public void Two_first_starts_at_once_end_with_one_secret()
    {
        var secrets = new byte[16][];
        Parallel.For(0, secrets.Length, i => secrets[i] = StoreSecret.LoadOrCreate(_dir, _ => null));
        Assert.All(secrets, s => Assert.Equal(secrets[0], s));
        Assert.Equal(secrets[0], File.ReadAllBytes(Path.Combine(_dir, StoreSecret.FileName)));
        Assert.Empty(Directory.GetFiles(_dir, "*.new"));
    }

    [Fact]
    public void A_secret_that_cannot_be_had_yet_leaves_the_store_playing_in_memory_until_it_can()
    {
        var path = PathOf("protected.prefs");
        var earlier = Open("protected", path);
        earlier.SetInt("money", 500);
        earlier.Save();
        bool reachable = false;
        var store = new ProtectedFileStore(path, () => reachable ? Secret : throw new UnauthorizedAccessException("read-only data folder"));

        Assert.False(store.HasKey("money"));
        store.SetInt("volume", 1);
        store.Save();
        Assert.True(store.SaveFailing);
        Assert.Equal(500, Open("protected", path).GetInt("money"));

        reachable = true;
        store.Save();
        Assert.False(store.SaveFailing);
        var again = Open("protected", path);
        Assert.Equal((500, 1), (again.GetInt("money"), again.GetInt("volume")));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
