namespace Tolmer.Game.Services;

/// <summary>
/// The platform game service's own ids for the game's achievements and for the board that counts
/// completed achievements. They belong to the service's configuration: an achievement with no id
/// of its own here is known to the service by the game's id.
/// </summary>
public sealed record GameServiceIds(IReadOnlyDictionary<string, string> AchievementStoreIds, string AchievementCountBoardId)
{
    public static GameServiceIds Unconfigured { get; } = new(new Dictionary<string, string>(), "");

    /// <summary>The three boards of each main mode, by mode + "_" + kind ("single_Score", "vegas_Time", ...).</summary>
    public IReadOnlyDictionary<string, string> LeaderboardIds { get; init; } = new Dictionary<string, string>();

    /// <summary>The service's id of a mode's "Score", "Time" or "Clears" board; "" when the mode has no such board.</summary>
    public string LeaderboardIdOf(string mode, string kind) =>
        LeaderboardIds.TryGetValue(mode + "_" + kind, out var id) ? id : "";

    /// <summary>
    /// The mode + "_" + kind a board id belongs to ("single_Score"); "" for any other id. An empty
    /// id is no board's, even while boards are unconfigured.
    /// </summary>
    public string LeaderboardNameOf(string leaderboardId)
    {
        if (string.IsNullOrEmpty(leaderboardId)) return "";
        foreach (var (name, id) in LeaderboardIds)
            if (id == leaderboardId) return name;
        return "";
    }

    public string StoreIdOf(string achievementId) =>
        AchievementStoreIds.TryGetValue(achievementId, out var storeId) ? storeId : achievementId;
}
