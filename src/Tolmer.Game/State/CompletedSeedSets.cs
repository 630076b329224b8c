using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Game.State.Records;

namespace Tolmer.Game.State;

/// <summary>
/// The completion record of each numbered-deal set in the protected store. A record is always
/// handed out whole: exactly one entry per deal and a count that matches its entries, since the
/// deal list indexes it by deal and shows the count as it stands.
/// </summary>
public sealed class CompletedSeedSets(RecordSerializer records, ILogger? log = null)
{
    private readonly ILogger _log = log ?? NullLogger.Instance;

    /// <summary>
    /// The stored record of <paramref name="set"/>; a new one when none is stored or it cannot be
    /// read (the serializer says why). A record with the wrong number of entries, or whose count
    /// disagrees with them, is rebuilt from the entries it has, stored again and reported in one
    /// line, so a cleared deal is never lost and the list never reads past the end.
    /// </summary>
    public CompletedSeedSet Load(string set)
    {
        var key = PrefKeys.CompletedSets.For(set);
        var stored = records.Load<CompletedSeedSet>(key);
        if (stored is null) return new CompletedSeedSet();

        int entries = stored.Levels?.Length ?? 0;
        var repaired = FromEntries(stored.Levels);
        if (entries == CompletedSeedSet.DealCount && repaired.CompletedLevels == stored.CompletedLevels)
            return stored;

        _log.LogWarning("[SeededDeckSets] {Key} held {Entries} entries and a count of {Count}; rebuilt from its entries: {Cleared}/{Deals} deals cleared",
            key.Name, entries, stored.CompletedLevels, repaired.CompletedLevels, CompletedSeedSet.DealCount);
        records.Save(key, repaired);
        return repaired;
    }

    /// <summary>Stores the record of <paramref name="set"/> and flushes the store.</summary>
    public void Save(string set, CompletedSeedSet record) => records.Save(PrefKeys.CompletedSets.For(set), record);

    /// <summary>A record of exactly one entry per deal: the first entries given (missing ones uncleared) and their count.</summary>
    private static CompletedSeedSet FromEntries(bool[]? entries)
    {
        var record = new CompletedSeedSet();
        if (entries is not null)
            Array.Copy(entries, record.Levels, Math.Min(entries.Length, CompletedSeedSet.DealCount));
        record.CompletedLevels = record.Levels.Count(cleared => cleared);
        return record;
    }
}
