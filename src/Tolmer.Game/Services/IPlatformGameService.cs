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

    /// <summary>Opens the service's own achievements screen.</summary>
    void ShowAchievementsScreen();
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
    public void ShowAchievementsScreen() { }
}
