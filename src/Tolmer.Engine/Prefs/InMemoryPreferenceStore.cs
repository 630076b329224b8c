namespace Tolmer.Engine.Prefs;

/// <summary>A store that keeps everything in memory; for tests and headless runs.</summary>
public sealed class InMemoryPreferenceStore : PreferenceStoreBase
{
    /// <summary>How many times Save was called, so tests can see when the game flushes.</summary>
    public int SaveCount { get; private set; }

    public override void Save() => SaveCount++;
}
