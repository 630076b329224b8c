namespace Tolmer.Game.Services;

/// <summary>
/// Where the answers to the statistics' board loads go: an open statistics panel listens here
/// while it is shown, and picks out the answers for its own mode's boards.
/// </summary>
public sealed class ScoreListEvents
{
    /// <summary>A board was read.</summary>
    public event Action<BoardScores>? Loaded;

    /// <summary>A board could not be read: (leaderboard id, the reason).</summary>
    public event Action<string, string>? Failed;

    /// <summary>Passes an answer on: a readable board to <see cref="Loaded"/>, any other to <see cref="Failed"/>.</summary>
    public void Deliver(BoardScores answer)
    {
        if (answer.Valid) Loaded?.Invoke(answer);
        else Failed?.Invoke(answer.LeaderboardId, answer.Status);
    }
}
