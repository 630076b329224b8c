namespace Tolmer.Game.Services;

/// <summary>
/// The cloud copy of the achievement flags, shared between a player's devices. The cloud sync
/// uploads what it is given; merging flags that arrive from elsewhere goes the other way, through
/// the achievement handler's <c>MergeFromCloud</c>.
/// </summary>
public interface IAchievementCloud
{
    /// <summary>Uploads every achievement's completed flag, in the order of the achievement list.</summary>
    void SaveAchievements(IReadOnlyList<bool> achieved);
}

/// <summary>No cloud store: the flags stay on this device.</summary>
public sealed class NoAchievementCloud : IAchievementCloud
{
    public void SaveAchievements(IReadOnlyList<bool> achieved) { }
}
