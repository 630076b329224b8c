namespace Tolmer.Game.Tournaments;

/// <summary>One row of an online leaderboard.</summary>
public sealed class LeaderboardRecord
{
    public string UserId { get; set; } = "";
    public string UserName { get; set; } = "";
    public int Score { get; set; }
    public string Provider { get; set; } = "";
    /// <summary>The server replayed the score's game record and the moves earned it.</summary>
    public bool Verified { get; set; }
}

/// <summary>What a leaderboard read hands to its callback; <see cref="Records"/> is never null.</summary>
public sealed class LeaderboardResults
{
    public bool Success { get; set; }
    public string Message { get; set; } = "";
    public List<LeaderboardRecord> Records { get; set; } = [];
}

public delegate void GetLeaderboardCallback(LeaderboardResults results);

/// <summary>The leaderboard client's own error.</summary>
public sealed class LeaderboardsManagerException : Exception
{
    public LeaderboardsManagerException(string message) : base(message) { }
    public LeaderboardsManagerException(string message, Exception? inner) : base(message, inner) { }
}

/// <summary>A score the back end acknowledged, or (for <see cref="IScoreValidatorClass.ScoreRefused"/>) the one it refused.</summary>
public sealed record ScoreValidationObject(string LeaderboardId, string LeaderboardFamily, string UserId, int Score);

/// <summary>Told about every acknowledged publish and every final refusal (the local highscore lists register here).</summary>
public interface IScoreValidatorClass
{
    void ScoreSuccessfullySubmitted(ScoreValidationObject score);

    /// <summary>The server refused the submission for good (<paramref name="code"/> from the wire's error codes): sending it again would change nothing.</summary>
    void ScoreRefused(ScoreValidationObject score, string code, string reason);
}

/// <summary>A read requested while another was in flight, parked until that one ends.</summary>
public sealed record DelayedLeaderboardRequestInfo(
    string LeaderboardId,
    string LeaderboardFamily,
    int StartingIndex,
    int RecordsToReturn,
    string Provider,
    string[]? Friends,
    GetLeaderboardCallback? Callback);
