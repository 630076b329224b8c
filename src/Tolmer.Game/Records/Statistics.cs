using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Records;

/// <summary>What the statistics reach: the stores, the platform's boards and where their answers go.</summary>
public sealed record StatisticsPorts(GameStores Stores, IPlatformGameService Service, GameServiceIds Ids, ScoreListEvents ScoreLists, ILogger Log);

/// <summary>
/// One mode's statistics panel: the five records it shows, written fresh at every load, and the
/// player's ranks on the mode's three boards, asked for while the panel is open and kept for the
/// full page. It listens to the board answers from its first load until it is hidden, once
/// however often it is loaded in between.
/// </summary>
public sealed class Statistics
{
    /// <summary>How many rows a rank query asks for.</summary>
    public const int RankQueryCount = 100;
    public static readonly string[] BoardKinds = ["Score", "Time", "Clears"];

    private readonly StatisticsPorts _ports;
    private readonly ExtendedStatistics _extendedStats;
    private bool _listening;

    public Statistics(string modeName, StatisticsPorts ports, ExtendedStatistics extendedStats)
    {
        ModeName = modeName;
        _ports = ports;
        _extendedStats = extendedStats;
    }

    public string ModeName { get; }

    public required TextLabel ScoreCaption { get; init; }
    public required TextLabel Score { get; init; }
    public required TextLabel TimeCaption { get; init; }
    public required TextLabel Time { get; init; }
    public required TextLabel ClearsCaption { get; init; }
    public required TextLabel Clears { get; init; }
    public required TextLabel LeastTrashes { get; init; }
    public required TextLabel TotalGames { get; init; }

    /// <summary>How many board answers this panel has taken in (each logs "We got …").</summary>
    public int AnswersTaken { get; private set; }

    /// <summary>A rank came in while the panel was open.</summary>
    public event Action? RanksChanged;

    private PrefStores Keys => _ports.Stores.Keys;

    /// <summary>Writes the records as stored now and, for a signed-in player, asks the mode's three boards for the player's ranks.</summary>
    public void LoadStatistics()
    {
        if (!_listening)
        {
            _listening = true;
            _ports.ScoreLists.Loaded += OnLoadScoresSuccess;
            _ports.ScoreLists.Failed += OnLoadScoresFailure;
        }
        bool money = VantorManager.IsMoneyModeName(ModeName);
        ScoreCaption.Text = money ? "Highest Bank" : "Best Score";
        TimeCaption.Text = money ? "Biggest Win" : "Best Time";
        ClearsCaption.Text = money ? "Lifetime Winnings" : "Lifetime Clears";
        Score.Text = StatisticsTexts.Score(Keys, ModeName);
        Time.Text = StatisticsTexts.Time(Keys, ModeName);
        Clears.Text = StatisticsTexts.Clears(Keys, ModeName);
        LeastTrashes.Text = StatisticsTexts.LeastTrashes(Keys, ModeName);
        TotalGames.Text = StatisticsTexts.GamesFinished(Keys, ModeName);

        if (!_ports.Service.IsSignedIn) return;
        // The money boards are read from the top; on the others the player's own neighbourhood.
        var window = money ? ScoreWindow.Top : ScoreWindow.AroundPlayer;
        foreach (var kind in BoardKinds)
        {
            string board = _ports.Ids.LeaderboardIdOf(ModeName, kind);
            if (board.Length == 0) continue;
            _ports.Service.LoadScores(board, window, RankQueryCount, _ports.ScoreLists.Deliver);
        }
    }

    /// <summary>The panel folds away: it stops listening to board answers.</summary>
    public void HideStatistics()
    {
        if (!_listening) return;
        _listening = false;
        _ports.ScoreLists.Loaded -= OnLoadScoresSuccess;
        _ports.ScoreLists.Failed -= OnLoadScoresFailure;
    }

    public void OpenExtendedStats() => _extendedStats.Show(this);

    /// <summary>The player's last known rank on one of the mode's boards; 0 when never learnt.</summary>
    public int StoredRank(string kind) => RankKey(kind)?.For(ModeName).Read(Keys) ?? 0;

    public void OnLoadScoresSuccess(BoardScores data)
    {
        string name = _ports.Ids.LeaderboardNameOf(data.LeaderboardId);
        // Every open panel hears every answer: this one keeps its own mode's only.
        if (!name.StartsWith(ModeName + "_", StringComparison.Ordinal)) return;
        AnswersTaken++;
        _ports.Log.LogInformation("[Brevantel] We got {Count} scores", data.Scores.Count);
        _ports.Log.LogInformation("[Brevantel] Player entry: {Player}", data.Player?.ToString() ?? "none");
        string? kind = BoardKinds.FirstOrDefault(k => name.Contains(k, StringComparison.Ordinal));
        if (kind is null || data.Player is not { Rank: > 0 } player) return;
        RankKey(kind)!.For(ModeName).Write(Keys, player.Rank);
        _ports.Stores.Protected.Save();
        RanksChanged?.Invoke();
    }

    public void OnLoadScoresFailure(string leaderboardId, string error)
    {
        if (!_ports.Ids.LeaderboardNameOf(leaderboardId).StartsWith(ModeName + "_", StringComparison.Ordinal)) return;
        _ports.Log.LogInformation("[Brevantel] Could not load leaderboard {Board}: {Error}", leaderboardId, error);
    }

    private static KeyFamily<IntKey>? RankKey(string kind) => kind switch
    {
        "Score" => PrefKeys.ScoreLastGcRank,
        "Time" => PrefKeys.TimeLastGcRank,
        "Clears" => PrefKeys.ClearsLastGcRank,
        _ => null,
    };
}
