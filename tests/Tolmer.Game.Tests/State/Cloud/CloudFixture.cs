using Tolmer.Engine.Cloud;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Tests.Records;
using Tolmer.Game.Tests.Table;

namespace Tolmer.Game.Tests.State.Cloud;

/// <summary>
/// One shared cloud folder and the installations that use it: each has its own stores (its own
/// data folder) and its own pinned clock, and the folder can be read and spoilt directly.
/// </summary>
internal sealed class CloudFolderFixture : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 18, 21, 0, 0);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tolmer-cloud-" + Guid.NewGuid().ToString("N"));
    private readonly List<FolderCloudStore> _stores = [];

    /// <summary>The folder as another machine's store sees it (what is stored there now).</summary>
    public FolderCloudStore Direct() => Open();

    public FolderCloudStore Open()
    {
        var store = new FolderCloudStore(Folder, action => action(), watch: false);
        _stores.Add(store);
        return store;
    }

    /// <summary>An installation's services: in-memory stores, its own clock, the shared folder.</summary>
    public (GameServices Services, FolderCloudStore Store, FixedClock Clock) Installation(DateTime? now = null, TimeSpan? utcOffset = null)
    {
        var clock = new FixedClock(now ?? Now, utcOffset ?? TimeSpan.Zero);
        var store = Open();
        return (GameServices.InMemory(clock) with { CloudStore = store }, store, clock);
    }

    /// <summary>A started game over the folder (its cloud handler has run its first refresh).</summary>
    public Installed Start(Action<PrefStores>? stored = null, DateTime? now = null, TimeSpan? utcOffset = null)
    {
        var (services, store, clock) = Installation(now, utcOffset);
        stored?.Invoke(new PrefStores(services.ProtectedPrefs, services.PlainPrefs));
        var table = new TableFixture(services: services);
        table.Host.Step();
        return new Installed(table, store, clock);
    }

    public void Dispose()
    {
        foreach (var store in _stores) store.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }

    /// <summary>What a fresh installation uploads for a mode: every record at its "none yet" value.</summary>
    public static ModeData Fresh() => new() { BestTime = 999999f, LeastTurns = 99999, LeastTrashes = 999 };

    public static byte[] Bytes(object record) => RecordSerializer.EncodeToBytes(record);

    public static T Read<T>(CloudEntry? entry) where T : class =>
        RecordSerializer.DecodeBytes<T>(Assert.IsType<CloudEntry>(entry).Bytes) ?? throw new Xunit.Sdk.XunitException("not a " + typeof(T).Name);
}

internal sealed record Installed(TableFixture Table, FolderCloudStore Store, FixedClock Clock)
{
    public TolmerGame Game => Table.Game;
    public PrefStores Keys => Table.Vm.Stores.Keys;

    /// <summary>The app goes to the background and comes back, as the desktop's focus does.</summary>
    public void BackToForeground()
    {
        Table.Host.World.NotifyApplicationPause(true);
        Table.Host.World.NotifyApplicationPause(false);
    }
}
