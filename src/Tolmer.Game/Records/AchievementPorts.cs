using Tolmer.Game.Services;

namespace Tolmer.Game.Records;

/// <summary>What the achievement handler reaches outside the game through: the platform game service with its ids, where score results go, and the cloud copy of the flags.</summary>
public sealed record AchievementPorts(IPlatformGameService Service, GameServiceIds Ids, ScoreReportEvents ScoreEvents, IAchievementCloud Cloud)
{
    /// <summary>Nothing outside: achievements are kept on this device only.</summary>
    public static AchievementPorts Offline() =>
        new(new NoPlatformGameService(), GameServiceIds.Unconfigured, new ScoreReportEvents(), new NoAchievementCloud());
}
