using Tolmer.Game.Modes;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;

namespace Tolmer.Game.Records;

/// <summary>One mode's records as the stores hold them; "none yet" values (no clear, no best time) are null.</summary>
/// <param name="ScoreSum">the sum of the finished games' final scores ("avgScore_"); the average is this over <paramref name="GamesFinished"/></param>
/// <param name="Hands">lifetime hands of each kind, by the kind's stored name ("nPair" … "nStrFlush")</param>
/// <param name="Bank">"vegas" and "grit": the bank; null in the other modes</param>
/// <param name="DealsCleared">the numbered-deal modes: how many deals of their set are ticked</param>
public sealed record ModeRecords(
    string Mode, int Highscore, int BiggestWin, int LifetimeWins, int TotalClears, int? LeastTrashes, float? BestTime,
    int GamesStarted, int GamesFinished, int ScoreSum, int? FewestHands, IReadOnlyDictionary<string, int> Hands,
    int? Bank, int? DealsCleared);

/// <summary>One achievement: whether it is held and, when this device earned it, when (UTC).</summary>
public sealed record AchievementRecord(string Id, string Title, bool Achieved, DateTime? EarnedAt);

/// <summary>
/// Reads every mode's records, the banks and the achievements out of the stores exactly as the
/// game left them (nothing is written, a damaged deal set reads as none cleared).
/// </summary>
public static class StoredRecords
{
    /// <summary>Every mode that keeps records, in the order of the game's menu.</summary>
    public static IReadOnlyList<string> Modes { get; } =
    [
        VantorManager.SingleModeName, VantorManager.DoubleModeName, VantorManager.CribbageModeName,
        VantorManager.VegasModeName, VantorManager.GritModeName,
        VantorManager.SingleSeededModeName, VantorManager.DoubleSeededModeName, VantorManager.TournamentModeName,
    ];

    public static ModeRecords Of(GameStores stores, string mode)
    {
        var k = stores.Keys;
        int leastTrashes = PrefKeys.LeastTrashes.For(mode).Read(k);
        float bestTime = PrefKeys.BestTime.For(mode).Read(k);
        int fewestHands = PrefKeys.NumTurns.For(mode).Read(k);
        var hands = PrefKeys.HandCounts.ToDictionary(f => f.Prefix.TrimEnd('_'), f => f.For(mode).Read(k));
        int? dealsCleared = SeededDeals.SetOf(mode) is { } set
            ? stores.Records.Load<CompletedSeedSet>(PrefKeys.CompletedSets.For(set))?.Levels?.Count(cleared => cleared) ?? 0
            : null;
        return new ModeRecords(mode,
            PrefKeys.Highscore.For(mode).Read(k), PrefKeys.BiggestWin.For(mode).Read(k), PrefKeys.LifetimeWins.For(mode).Read(k),
            PrefKeys.TotalClears.For(mode).Read(k),
            leastTrashes == PrefKeys.LeastTrashes.For(mode).Default ? null : leastTrashes,
            bestTime == PrefKeys.BestTime.For(mode).Default ? null : bestTime,
            PrefKeys.TotalGamesStarted.For(mode).Read(k), PrefKeys.TotalGamesFinished.For(mode).Read(k),
            PrefKeys.AvgScore.For(mode).Read(k),
            fewestHands == PrefKeys.NumTurns.For(mode).Default ? null : fewestHands,
            hands,
            VantorManager.IsMoneyModeName(mode) ? PrefKeys.VegasStateTotalSavings.For(mode).Read(k) : null,
            dealsCleared);
    }

    public static IReadOnlyList<AchievementRecord> Achievements(GameStores stores) =>
        AchievementCatalogue.Entries.Select(e =>
        {
            bool held = PrefKeys.Achievement.For(e.Id).Read(stores.Keys) != 0;
            long ticks = PrefKeys.AchievementDate.For(e.Id).Read(stores.Keys);
            return new AchievementRecord(e.Id, e.Title, held, held && ticks > 0 ? new DateTime(ticks, DateTimeKind.Utc) : null);
        }).ToArray();
}
