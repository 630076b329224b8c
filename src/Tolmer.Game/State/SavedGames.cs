using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Game.State.Records;

namespace Tolmer.Game.State;

/// <summary>
/// The saved game of each mode in the protected store: the "a game is saved" flag, the table
/// record, the deal of a seeded game and the tournament a tournament game belongs to. The table
/// controller decides when to save and lays the table out again; this class owns the keys and
/// the order of writes, and hands out only records that restore a sound table.
/// </summary>
public sealed class SavedGames(PrefStores stores, RecordSerializer records, ILogger? log = null)
{
    private readonly ILogger _log = log ?? NullLogger.Instance;

    /// <summary>
    /// Stores the flag, the deal or tournament it belongs to and the record, then flushes once:
    /// the file on disk then holds either the whole new save or the previous state, never a
    /// record paired with another game's flag, deal or tournament.
    /// </summary>
    /// <param name="record">the game record's JSON, kept beside the table; null when the game has none (one restored from a save without it)</param>
    public void Save(string mode, GameState state, int? seed = null, (string Id, int StreakBonus)? tournament = null, string? record = null)
    {
        PrefKeys.SaveState.For(mode).Write(stores, 1);
        var recordKey = PrefKeys.SaveStateRecord.For(mode);
        if (record is null) recordKey.Delete(stores);
        else recordKey.Write(stores, record);
        if (seed is int dealSeed)
            PrefKeys.SaveStateSeed.For(mode).Write(stores, dealSeed);
        if (tournament is var (id, streakBonus))
        {
            PrefKeys.TournamentSeedName.Write(stores, id);
            PrefKeys.TournamentStreakBonus.Write(stores, streakBonus);
        }
        records.Save(PrefKeys.SaveStateData.For(mode), state);
    }

    /// <summary>Whether the mode has a saved game ("savestate_" + mode is 1).</summary>
    public bool Exists(string mode) => PrefKeys.SaveState.For(mode).Read(stores) == 1;

    /// <summary>
    /// The mode's saved game if it is there and restores a sound table; otherwise null, with a
    /// log line saying why (an unreadable or unsound record is also cleared, so it is not offered again).
    /// </summary>
    public GameState? Read(string mode)
    {
        var key = PrefKeys.SaveStateData.For(mode);
        var state = records.Load<GameState>(key);
        if (state is null)
        {
            // The serializer has logged why an unreadable record was dropped.
            if (!key.Exists(stores))
                _log.LogWarning("[SavedGames] {Mode} is marked as saved but has no saved table", mode);
            Clear(mode);
            return null;
        }
        if (SavedGameCheck.Problem(state) is { } problem)
        {
            _log.LogWarning("[SavedGames] the saved {Mode} game cannot be restored: {Problem}", mode, problem);
            Clear(mode);
            return null;
        }
        return state;
    }

    /// <summary>The game record kept beside the mode's saved table; null when there is none.</summary>
    public string? ReadGameRecord(string mode) => PrefKeys.SaveStateRecord.For(mode).Read(stores);

    /// <summary>Removes the record and clears the flag; flushes.</summary>
    public void Clear(string mode)
    {
        PrefKeys.SaveStateData.For(mode).Delete(stores);
        PrefKeys.SaveStateRecord.For(mode).Delete(stores);
        PrefKeys.SaveState.For(mode).Write(stores, 0);
        stores.Protected.Save();
    }

    /// <summary>Remembers which seeded deal the saved game belongs to; flushes.</summary>
    public void SaveSeed(string mode, int seed)
    {
        PrefKeys.SaveStateSeed.For(mode).Write(stores, seed);
        stores.Protected.Save();
    }

    /// <summary>Whether the saved seeded game belongs to deal <paramref name="seed"/>.</summary>
    public bool SeedMatches(string mode, int seed) => PrefKeys.SaveStateSeed.For(mode).Read(stores) == seed;
}
