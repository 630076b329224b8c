using Tolmer.Backend.Storage;

namespace Tolmer.Backend.Scores;

/// <summary>
/// The family settings of each game, read from the database and parsed once, then kept: every
/// publish needs them, and reading and parsing them each time cost a database round trip and a
/// good share of the server's time per publish. They are read again once they are older than the
/// refresh interval, so an operator's change to the settings item reaches every server within it.
/// </summary>
internal sealed class FamilySettingsCache(ILeaderboardStore store, TimeProvider time, TimeSpan refresh)
{
    private sealed record Entry(IReadOnlyDictionary<string, FamilyRules> Families, DateTimeOffset ReadAt);

    private readonly Dictionary<string, Entry> _games = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Entry>> _reading = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public async ValueTask<FamilyRules?> FindAsync(string gameId, string familyId, CancellationToken ct)
    {
        Task<Entry> reading;
        lock (_gate)
        {
            if (_games.TryGetValue(gameId, out var entry) && time.GetUtcNow() - entry.ReadAt < refresh)
                return entry.Families.GetValueOrDefault(familyId);
            // One read at a time per game; everyone who finds the entry stale waits for the same one.
            if (!_reading.TryGetValue(gameId, out reading!))
                _reading[gameId] = reading = ReadAsync(gameId);
        }
        return (await reading.WaitAsync(ct)).Families.GetValueOrDefault(familyId);
    }

    private async Task<Entry> ReadAsync(string gameId)
    {
        // Never done before the caller has put this read where the others find it.
        await Task.Yield();
        try
        {
            // Not the caller's token: a caller that gives up must not fail the read for the others waiting on it.
            var entry = new Entry(FamilyRules.ParseAll(await store.GetFamiliesAsync(gameId, CancellationToken.None)), time.GetUtcNow());
            lock (_gate)
                _games[gameId] = entry;
            return entry;
        }
        finally
        {
            lock (_gate)
                _reading.Remove(gameId);
        }
    }
}
