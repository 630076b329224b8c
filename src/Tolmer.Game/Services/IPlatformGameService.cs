namespace Tolmer.Game.Services;

/// <summary>
/// The platform game service (achievements, leaderboards and their own screens). Every report
/// completes through its callback with a success flag; a service that is not signed in is never
/// asked to report.
/// </summary>
public interface IPlatformGameService
{
    bool IsSignedIn { get; }

    /// <summary>Reports an achievement's progress (100 = completed) by its store id.</summary>
    void ReportAchievement(string storeId, double percent, Action<bool> done);

    /// <summary>The player's achievements as the service holds them.</summary>
    void LoadAchievements(Action<IReadOnlyList<PlatformAchievement>> done);

    void ReportScore(string leaderboardId, long score, Action<bool> done);

    /// <summary>
    /// Loads up to <paramref name="count"/> of a board's all-time public scores, from the top or
    /// centred on the player; the answer says whether the board could be read, and why not.
    /// </summary>
    void LoadScores(string leaderboardId, ScoreWindow window, int count, Action<BoardScores> done);

    /// <summary>Opens the service's own achievements screen.</summary>
    void ShowAchievementsScreen();
}

/// <summary>Which part of a board a score load asks for.</summary>
public enum ScoreWindow
{
    Top,
    AroundPlayer,
}

/// <summary>One row of a board: its rank counts from 1.</summary>
public sealed record BoardScore(string PlayerId, string DisplayName, long Value, int Rank);

/// <summary>
/// A board's answer to a score load: <paramref name="Valid"/> false (with the reason in
/// <paramref name="Status"/>) when it could not be read; <paramref name="Player"/> is the
/// signed-in player's own row, null when the player has no score there.
/// </summary>
public sealed record BoardScores(string LeaderboardId, bool Valid, string Status, IReadOnlyList<BoardScore> Scores, BoardScore? Player)
{
    public static BoardScores Unreadable(string leaderboardId, string status) => new(leaderboardId, false, status, [], null);
}

/// <summary>One achievement as the platform game service holds it.</summary>
public sealed record PlatformAchievement(string StoreId, bool Completed);

/// <summary>
/// No platform game service: never signed in, so nothing is reported, and loading finds nothing.
/// The game plays and keeps its achievements locally all the same.
/// </summary>
public sealed class NoPlatformGameService : IPlatformGameService
{
    public bool IsSignedIn => false;
    public void ReportAchievement(string storeId, double percent, Action<bool> done) => done(false);
    public void LoadAchievements(Action<IReadOnlyList<PlatformAchievement>> done) => done([]);
    public void ReportScore(string leaderboardId, long score, Action<bool> done) => done(false);
    public void LoadScores(string leaderboardId, ScoreWindow window, int count, Action<BoardScores> done) =>
        done(BoardScores.Unreadable(leaderboardId, "not signed in"));
    public void ShowAchievementsScreen() { }
}
