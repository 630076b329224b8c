namespace Tolmer.Game.Tournaments;

/// <summary>One entry of a local list: the local player ("!") or another player by display name.</summary>
public sealed class LocalHighscore(int score, string name, string platform, bool posted)
{
    public int Score { get; set; } = score;
    /// <summary>The online service holds this score; false only for the local player's entries until acknowledged.</summary>
    public bool Posted { get; set; } = posted;
    public string Name { get; set; } = name;
    public string Platform { get; set; } = platform;
    public int Rank { get; set; } = -1;
    /// <summary>The local player's unposted entry: the deal's game record (JSON) it is published with; "" otherwise.</summary>
    public string Data { get; set; } = "";
    /// <summary>
    /// The server's code for refusing this entry's record ("RecordTooFast" …): a final answer, so
    /// the entry is never sent again and stays only the player's local score; "" while it may still be posted.
    /// </summary>
    public string Refusal { get; set; } = "";

    /// <summary>The local player's score still to be sent: not acknowledged and not refused for good.</summary>
    public bool AwaitsPosting => !Posted && Refusal.Length == 0;
}

/// <summary>The settings of one group of lists (a leaderboard family).</summary>
public sealed record LocalHighscoreListPrefixConfig(string Prefix = "default", int MaxScores = 0, bool HigherIsBetter = true,
    bool StoreMultipleScoresPerUser = false, bool AllowOnlyOneSubmissionPerUser = false, bool Online = true)
{
    /// <summary>
    /// The tournament group: higher is better, one score per player. The top eleven decide the
    /// ranks and medals; twenty entries a list keep a week of hourly tournaments small.
    /// </summary>
    public static LocalHighscoreListPrefixConfig Tournament { get; } = new("tournament", MaxScores: 20);
}
