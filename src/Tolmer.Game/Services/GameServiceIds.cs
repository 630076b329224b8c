namespace Tolmer.Game.Services;

/// <summary>
/// The platform game service's own ids for the game's achievements and for the board that counts
/// completed achievements. They belong to the service's configuration: an achievement with no id
/// of its own here is known to the service by the game's id.
/// </summary>
public sealed record GameServiceIds(IReadOnlyDictionary<string, string> AchievementStoreIds, string AchievementCountBoardId)
{
    public static GameServiceIds Unconfigured { get; } = new(new Dictionary<string, string>(), "");

    public string StoreIdOf(string achievementId) =>
        AchievementStoreIds.TryGetValue(achievementId, out var storeId) ? storeId : achievementId;
}
