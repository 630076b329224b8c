using System.Globalization;
using Microsoft.Extensions.Logging;
using Tolmer.Game.Services;
using Tolmer.Game.State;

namespace Tolmer.Game.Records;

/// <summary>
/// The game service's side of the records: after every sign-in the stored bests of the five
/// main modes are sent again (only real values: a best time not yet set, a best score of 0 or
/// lifetime winnings below zero are no one's best) and the achievements reconciled; a failed
/// sign-in or a sign-out keeps later starts from signing in by themselves.
/// </summary>
public sealed class GameServiceScores
{
    private readonly GameStores stores;
    private readonly IPlatformGameService service;
    private readonly GameServiceIds ids;
    private readonly AchievementHandler achievements;
    private readonly ScoreReportEvents events;
    private readonly ILogger log;

    public GameServiceScores(GameStores stores, IPlatformGameService service, GameServiceIds ids, AchievementHandler achievements,
        ScoreReportEvents events, ILogger log)
    {
        this.stores = stores;
        this.service = service;
        this.ids = ids;
        this.achievements = achievements;
        this.events = events;
        this.log = log;
        // The outcome of every report is logged, whoever made it.
        events.Submitted += (board, _) => log.LogInformation("[Brevantel] Successfully submitted score to {Board}", board);
        events.Failed += (board, error) => log.LogInformation("[Brevantel] Error submitting score to {Board}: {Error}", board, error);
    }

    /// <summary>The stored best time's value before any table was cleared.</summary>
    public const float NoBestTime = 999999f;

    /// <summary>Whether the leaderboard buttons are shown (signed in).</summary>
    public event Action<bool>? ButtonsShown;

    /// <summary>The sign-in option's label should now say whether the player is signed in.</summary>
    public event Action<bool>? SignInShown;

    public void CheckThatBestScoresAreSubmitted(string mode)
    {
        var keys = stores.Keys;
        if (mode is "vegas" or "grit")
        {
            int bank = PrefKeys.Highscore.For(mode).Read(keys);
            int biggestWin = PrefKeys.BiggestWin.For(mode).Read(keys);
            int lifetime = PrefKeys.LifetimeWins.For(mode).Read(keys);
            if (bank != 0) Report(mode, "Score", bank);
            if (biggestWin is not 0 and not 999999) Report(mode, "Time", biggestWin);
            if (lifetime != 0) log.LogInformation("[Brevantel] SUBMITTING SCORE {Value}", lifetime);
            if (lifetime >= 0) Report(mode, "Clears", lifetime);
            return;
        }
        int best = PrefKeys.Highscore.For(mode).Read(keys);
        int clears = PrefKeys.TotalClears.For(mode).Read(keys);
        float bestTime = PrefKeys.BestTime.For(mode).Read(keys);
        if (best > 0)
        {
            log.LogInformation("[Brevantel] SUBMITTING SCORE {Value} to {Board}", best, ids.LeaderboardIdOf(mode, "Score"));
            Report(mode, "Score", best);
        }
        if (clears != 0) log.LogInformation("[Brevantel] SUBMITTING SCORE {Value}", clears);
        Report(mode, "Clears", clears);
        if (bestTime > 0f && bestTime < NoBestTime)
        {
            long milliseconds = TimeInMilliseconds(bestTime);
            log.LogInformation("[Brevantel] SUBMITTING SCORE {Value}", milliseconds);
            Report(mode, "Time", milliseconds);
        }
    }

    /// <summary>A time in seconds as the boards take it: whole milliseconds.</summary>
    public static long TimeInMilliseconds(float seconds) => (long)((decimal)seconds * 1000m);

    public void CheckAllScoresSubmitted()
    {
        foreach (string mode in GameServiceIds.BoardModes) CheckThatBestScoresAreSubmitted(mode);
        achievements.UpdateNumComplete();
        achievements.EnsureAchievements();
    }

    public void OnAuthenticationSucceeded(string userId)
    {
        log.LogInformation("[Brevantel] Signed in as {UserId}", userId);
        CheckAllScoresSubmitted();
        SignInShown?.Invoke(true);
        ButtonsShown?.Invoke(service.IsSignedIn);
    }

    public void OnAuthenticationFailed(string error)
    {
        log.LogInformation("[Brevantel] Google initialization failed: {Error}", error);
        PrefKeys.NoGooglePlay.Write(stores.Keys, 1);
        stores.Plain.Save();
        SignInShown?.Invoke(false);
        ButtonsShown?.Invoke(false);
    }

    public void UserSignedOut()
    {
        ButtonsShown?.Invoke(false);
        SignInShown?.Invoke(false);
        PrefKeys.NoGooglePlay.Write(stores.Keys, 1);
        stores.Plain.Save();
    }

    private void Report(string mode, string kind, long value)
    {
        if (!service.IsSignedIn) return;
        string board = ids.LeaderboardIdOf(mode, kind);
        if (board.Length == 0) return;
        service.ReportScore(board, value, ok =>
        {
            if (ok) events.RaiseSubmitted(board, value.ToString(CultureInfo.InvariantCulture));
            else events.RaiseFailed(board, "not taken yet");
        });
    }
}
