using System.Collections.Concurrent;
using Tolmer.Engine.Cloud;

namespace Tolmer.Engine.Tests.Cloud;

public sealed class FolderCloudStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolmer-cloud-" + Guid.NewGuid().ToString("N"));
    private readonly List<FolderCloudStore> _stores = [];

    public void Dispose()
    {
        foreach (var store in _stores) store.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private FolderCloudStore Open(Action<Action>? post = null, bool watch = false)
    {
        var store = new FolderCloudStore(_folder, post ?? (a => a()), watch: watch);
        _stores.Add(store);
        return store;
    }

    public static TheoryData<string, string> FileNames => new()
    {
        { "single", "single.json" },
        { "Gold", "!gold.json" },
        { "gold", "gold.json" },
        { "vegasSavings", "vegas!savings.json" },
        { "../escape", "%2E%2E%2Fescape.json" },
        { "a\\b:c", "a%5Cb%3Ac.json" },
        { "x_y.z", "x%5Fy%2Ez.json" },
        { "CON", "!c!o!n.json" },
        { "con", "%63on.json" },
        { "é", "%C3%A9.json" },
    };

    [Theory]
    [MemberData(nameof(FileNames))]
    public void Every_key_names_one_file_inside_the_folder(string key, string file)
    {
        Assert.Equal(file, CloudFileNames.FileNameOf(key));
        Assert.DoesNotContain(Path.DirectorySeparatorChar, file);
        Assert.DoesNotContain(Path.AltDirectorySeparatorChar, file);
    }

    [Theory]
    [InlineData("")]
    [InlineData("an-overlong-key-that-goes-on-and-on-far-beyond-what-any-key-of-ours-is-long")]
    public void A_key_that_cannot_be_a_file_is_refused(string key) =>
        Assert.Throws<ArgumentException>(() => CloudFileNames.FileNameOf(key));

    [Fact]
    public void Values_round_trip_through_the_folder_and_leave_no_temporary_file()
    {
        var writer = Open();
        writer.SetBytes("single", [1, 2, 3, 0, 255]);
        writer.SetInt("Gold", 5);
        writer.SetInt("Gold", -7);

        var reader = Open();
        Assert.Equal(new byte[] { 1, 2, 3, 0, 255 }, reader.Get("single")!.Bytes);
        Assert.Equal(CloudValueKind.Int, reader.Get("Gold")!.Kind);
        Assert.Equal(-7, reader.Get("Gold")!.Int);
        Assert.Equal("-7", reader.Get("Gold")!.AsString);
        Assert.Null(reader.Get("gold"));
        Assert.Equal(["!gold.json", "single.json"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Another_installations_write_is_announced_once_and_an_own_write_never()
    {
        var mine = Open();
        var theirs = Open();
        var heard = new List<CloudChange>();
        mine.ChangedExternally += heard.Add;

        mine.SetInt("Gold", 1);
        mine.CheckForChanges();
        Assert.Empty(heard);

        theirs.SetInt("Gold", 4);
        theirs.SetBytes("single", [9]);
        mine.CheckForChanges();
        mine.CheckForChanges();

        var change = Assert.Single(heard);
        Assert.Equal(["Gold", "single"], change.Entries.Select(e => e.Key).Order());
        Assert.Equal(4, change.Entries.Single(e => e.Key == "Gold").Int);
    }

    [Fact]
    public void Writing_the_value_already_there_leaves_the_file_untouched()
    {
        var store = Open();
        store.SetInt("Gold", 3);
        string path = Path.Combine(_folder, "!gold.json");
        var before = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, before);
        store.SetInt("Gold", 3);
        Assert.Equal(before, File.GetLastWriteTimeUtc(path));
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "not json at all", "not valid JSON" },
        { "{\"format\":2,\"key\":\"Gold\",\"type\":\"int\",\"value\":5}", "format 1" },
        { "{\"format\":1,\"key\":\"Gold\",\"type\":\"int\",\"value\":\"five\"}", "whole number" },
        { "{\"format\":1,\"key\":\"Gold\",\"type\":\"bytes\",\"value\":\"@@@\"}", "Base64" },
        { "{\"format\":1,\"key\":\"Gold\",\"type\":\"float\",\"value\":5}", "neither int nor bytes" },
        { "{\"format\":1,\"key\":\"Silver\",\"type\":\"int\",\"value\":5}", "whose file it is not" },
        { "[1,2]", "not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_reads_as_no_entry_is_reported_and_is_kept_aside_when_its_key_is_written(string content, string reason)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "!gold.json"), content);
        var store = Open();

        Assert.Null(store.Get("Gold"));
        Assert.Contains(store.Problems, p => p.Contains(reason) && p.Contains("!gold.json"));

        store.SetInt("Gold", 2);
        Assert.Equal(2, Open().Get("Gold")!.Int);
        string aside = Assert.Single(Directory.GetFiles(_folder, "!gold.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_and_the_store_stays_empty()
    {
        Directory.CreateDirectory(_folder);
        string blocked = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocked, "in the way");
        var store = new FolderCloudStore(Path.Combine(blocked, "cloud"), a => a(), watch: false);
        _stores.Add(store);

        store.SetInt("Gold", 1);
        Assert.Null(store.Get("Gold"));
        Assert.NotEmpty(store.Problems);
    }

    [Fact]
    public void A_write_from_elsewhere_is_noticed_by_the_watcher_and_delivered_where_posted()
    {
        var posted = new ConcurrentQueue<Action>();
        var mine = Open(posted.Enqueue, watch: true);
        var heard = new List<CloudChange>();
        mine.ChangedExternally += heard.Add;

        Open().SetInt("Bronze", 8);

        // Nothing arrives until the main thread runs what the watcher posted.
        Assert.True(SpinWait.SpinUntil(() => !posted.IsEmpty, TimeSpan.FromSeconds(20)), "the watcher should post a look at the folder");
        Assert.Empty(heard);
        while (posted.TryDequeue(out var action)) action();
        Assert.Equal(8, Assert.Single(Assert.Single(heard).Entries).Int);
    }

    [Fact]
    public void A_temporary_file_left_by_an_unfinished_write_is_removed_once_old()
    {
        Directory.CreateDirectory(_folder);
        string old = Path.Combine(_folder, "!gold.json.0123.tmp"), fresh = Path.Combine(_folder, "single.json.4567.tmp");
        File.WriteAllText(old, "{");
        File.WriteAllText(fresh, "{");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow - FolderCloudStore.LeftoverAge - TimeSpan.FromMinutes(1));
        Open();
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh), "another installation may be writing it right now");
        Assert.Null(Open().Get("Gold"));
    }
}
