using Tolmer.Game.Services;
using Tolmer.Game.Table;

namespace Tolmer.Game.Records;

/// <summary>
/// What the game end reaches besides the stores: the achievements, the bet notices, the numbered
/// deals' completion, the tournament's local list, the platform game service's boards and the
/// cloud copy. Everything but the achievements defaults to doing nothing.
/// </summary>
public sealed class SettlementPorts(IAchievements achievements)
{
    public IAchievements Achievements { get; } = achievements;

    /// <summary>Queues a bet notice ("$500 bet now available!", ...).</summary>
    public Action<NoticeCode> BetNotice { get; init; } = _ => { };

    /// <summary>Ticks the numbered deal just cleared; true when a next deal follows on its page.</summary>
    public Func<bool> CompletedLevel { get; init; } = () => true;

    public ITournamentScores TournamentScores { get; init; } = new TableSeams().TournamentScores;

    public IPlatformGameService GameService { get; init; } = new NoPlatformGameService();
    public GameServiceIds Ids { get; init; } = GameServiceIds.Unconfigured;
    public IRecordsCloud Cloud { get; init; } = new NoRecordsCloud();
}
