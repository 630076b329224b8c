namespace Tolmer.Game.Services;

/// <summary>
/// Where the outcome of every platform score report goes, whoever made it: the sign-in and
/// score handling listens here and logs each result.
/// </summary>
public sealed class ScoreReportEvents
{
    /// <summary>A report reached the board: (leaderboard id, data).</summary>
    public event Action<string, string>? Submitted;

    /// <summary>A report failed: (leaderboard id, error text).</summary>
    public event Action<string, string>? Failed;

    public void RaiseSubmitted(string leaderboardId, string data) => Submitted?.Invoke(leaderboardId, data);

    public void RaiseFailed(string leaderboardId, string error) => Failed?.Invoke(leaderboardId, error);
}
