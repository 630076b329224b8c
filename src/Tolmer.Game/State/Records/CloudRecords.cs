using Tolmer.Game.State.Serialization;

namespace Tolmer.Game.State.Records;

/// <summary>
/// A mode's records as they are shared between the player's installations. The money modes
/// keep their biggest win in <see cref="BestTime"/> and their lifetime winnings in
/// <see cref="LifetimeClears"/>.
/// </summary>
public sealed class ModeData
{
    public int BestScore;
    public float BestTime;
    public int LifetimeClears;
    public int TotalGames;
    public int LeastTurns;
    public int LeastTrashes;
    public int NPair, N3Str, N15, N3Kind, N5Str, NFull, NFlush, N4Kind, NStrFlush;

    /// <summary>The nine hand counters in the order of the hand-count keys.</summary>
    public int[] HandCounts
    {
        get => [NPair, N3Str, N15, N3Kind, N5Str, NFull, NFlush, N4Kind, NStrFlush];
        set => (NPair, N3Str, N15, N3Kind, N5Str, NFull, NFlush, N4Kind, NStrFlush) =
            (value[0], value[1], value[2], value[3], value[4], value[5], value[6], value[7], value[8]);
    }

    internal static readonly RecordContract Contract = RecordContract.For<ModeData>("ModeData")
        .Member("bestScore", r => r.BestScore, (r, v) => r.BestScore = v)
        .Member("bestTime", r => r.BestTime, (r, v) => r.BestTime = v)
        .Member("lifetimeClears", r => r.LifetimeClears, (r, v) => r.LifetimeClears = v)
        .Member("totalGames", r => r.TotalGames, (r, v) => r.TotalGames = v)
        .Member("leastTurns", r => r.LeastTurns, (r, v) => r.LeastTurns = v)
        .Member("leastTrashes", r => r.LeastTrashes, (r, v) => r.LeastTrashes = v)
        .Member("nPair", r => r.NPair, (r, v) => r.NPair = v)
        .Member("n3Str", r => r.N3Str, (r, v) => r.N3Str = v)
        .Member("n15", r => r.N15, (r, v) => r.N15 = v)
        .Member("n3Kind", r => r.N3Kind, (r, v) => r.N3Kind = v)
        .Member("n5Str", r => r.N5Str, (r, v) => r.N5Str = v)
        .Member("nFull", r => r.NFull, (r, v) => r.NFull = v)
        .Member("nFlush", r => r.NFlush, (r, v) => r.NFlush = v)
        .Member("n4Kind", r => r.N4Kind, (r, v) => r.N4Kind = v)
        .Member("nStrFlush", r => r.NStrFlush, (r, v) => r.NStrFlush = v)
        .Build();
}

/// <summary>A money mode's bank as shared, with the moment it was saved (UTC ticks), which decides which bank is newer.</summary>
public sealed class VegasModeData
{
    public int TotalSavings;
    public long LastSaveTicks;

    internal static readonly RecordContract Contract = RecordContract.For<VegasModeData>("VegasModeData")
        .Member("totalSavings", r => r.TotalSavings, (r, v) => r.TotalSavings = v)
        .Member("lastSaveTicks", r => r.LastSaveTicks, (r, v) => r.LastSaveTicks = v)
        .Build();
}

/// <summary>The achievement flags as shared, one per achievement in the list's order.</summary>
public sealed class AchievementData
{
    public bool[] StoredAchievements = [];

    internal static readonly RecordContract Contract = RecordContract.For<AchievementData>("AchievementData")
        .Member("storedAchievements", r => r.StoredAchievements, (r, v) => r.StoredAchievements = v)
        .Build();
}
