using Tolmer.Engine.Prefs;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;

namespace Tolmer.Game.Tests.State;

public class CompletedSeedSetsTests
{
    private readonly InMemoryPreferenceStore _protected = new();
    private readonly ListLogger _log = new();
    private readonly RecordSerializer _records;
    private readonly CompletedSeedSets _sets;

    public CompletedSeedSetsTests()
    {
        // One log for the serializer and the sets, so a test sees every line a load writes.
        _records = new RecordSerializer(_protected, _log);
        _sets = new CompletedSeedSets(_records, _log);
    }

    [Fact]
    public void ASetNeverStoredIsNewAndNothingIsWritten()
    {
        var set = _sets.Load("double");

        Assert.Equal(1000, set.Levels.Length);
        Assert.DoesNotContain(true, set.Levels);
        Assert.Equal(0, set.CompletedLevels);
        Assert.Empty(_log.Lines);
        Assert.False(_protected.HasKey("completedSets_double"));
    }

    [Fact]
    public void ASavedSetComesBackUnderItsOwnKey()
    {
        var set = new CompletedSeedSet { CompletedLevels = 1 };
        set.Levels[16] = true;

        _sets.Save("single", set);

        Assert.True(_protected.HasKey("completedSets_single"));
        var back = _sets.Load("single");
        Assert.True(back.Levels[16]);
        Assert.Equal(1, back.CompletedLevels);
        Assert.Equal(0, _sets.Load("double").CompletedLevels);
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string, bool[]?, int, int[]> Damaged() => new()
    {
        // What is stored (entries, count), then the deals cleared after the repair.
        { "two entries short", Cleared(998, 3, 997), 5, [3, 997] },
        { "empty", [], 0, [] },
        { "no entries at all", null, 12, [] },
        { "too many entries", Cleared(1200, 3, 999, 1100), 3, [3, 999] },
        { "count too high", Cleared(1000, 0, 19), 7, [0, 19] },
        { "count below zero", Cleared(1000, 500), -4, [500] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedRecordIsRebuiltFromItsEntriesStoredAgainAndReportedOnce(string name, bool[]? levels, int count, int[] cleared)
    {
        _records.Save("completedSets_single", new CompletedSeedSet { Levels = levels!, CompletedLevels = count });

        var set = _sets.Load("single");

        Assert.True(set.Levels.Length == 1000, name);
        Assert.Equal(cleared, Enumerable.Range(0, 1000).Where(i => set.Levels[i]));
        Assert.Equal(cleared.Length, set.CompletedLevels);
        var line = Assert.Single(_log.Lines);
        Assert.Contains("completedSets_single", line);
        // The repair is what is stored now: the next start reads it without a word.
        _log.Lines.Clear();
        var again = _sets.Load("single");
        Assert.Equal(cleared.Length, again.CompletedLevels);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("AAEAAAD/////AQAAAAAAAAAL")]
    public void AnUnreadableRecordCountsAsNewWithOneLine(string stored)
    {
        _protected.SetString("completedSets_double", stored);

        var set = _sets.Load("double");

        Assert.Equal(1000, set.Levels.Length);
        Assert.Equal(0, set.CompletedLevels);
        Assert.Single(_log.Lines);
    }

    private static bool[] Cleared(int entries, params int[] levels)
    {
        var flags = new bool[entries];
        foreach (int level in levels) flags[level] = true;
        return flags;
    }
}
