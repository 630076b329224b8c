using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.Modes;
using Tolmer.Game.Records;
using Tolmer.Game.State;

namespace Tolmer.Cli.Simulation;

/// <summary>
/// The game's own game end over a data folder's stores: each simulated game is counted as
/// started and settled (table-clear records, then the money, numbered-deal or score settlement,
/// totals, hand counters and achievements) exactly as the table settles a game, so the folder's
/// records can be read by the game or by <c>tolmer stats</c>.
/// </summary>
public sealed class DataFolderRecords
{
    private readonly GameStores _stores;
    private readonly GameSettlement _settlement;
    private readonly CompletedSeedSets _sets;
    private string? _set;
    private int _level;

    public DataFolderRecords(string dataFolder, IClock? clock = null)
    {
        Directory.CreateDirectory(dataFolder);
        var (plain, records) = DataFolderStores.Open(dataFolder);
        _stores = new GameStores(records, plain);
        clock ??= SystemClock.Instance;
        _sets = new CompletedSeedSets(_stores.Records);
        // The achievement handler lives in a world of its own; its notices wait there unseen.
        var achievements = new AchievementHandler(new HeadlessHost().World, _stores, clock,
            Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, AchievementPorts.Offline());
        _settlement = new GameSettlement(_stores, clock, new SettlementPorts(achievements)
        {
            BetNotice = achievements.ShowNotice,
            CompletedLevel = CompletedLevel,
        });
    }

    /// <summary>The bank a money mode's run starts from: the one the folder holds.</summary>
    public int BankOf(string mode) => PrefKeys.VegasStateTotalSavings.For(mode).Read(_stores.Keys);

    /// <summary>Counts the game as started and settles it as the table would; <paramref name="level"/> is the numbered deal's level in its set.</summary>
    public void Settle(string mode, SimulatedGame game, int? level = null)
    {
        _set = SeededDeals.SetOf(mode);
        _level = level ?? 0;
        var started = PrefKeys.TotalGamesStarted.For(mode);
        started.Write(_stores.Keys, started.Read(_stores.Keys) + 1);
        _settlement.ForgetStage(mode);
        var finished = FinishedGame.Of(mode, game.Game, game.Game.Clock);
        var lines = _settlement.AtDetection(finished);
        _settlement.Settle(finished, lines);
        _stores.Protected.Save();
    }

    /// <summary>Ticks the numbered deal just cleared; true unless it was the last of its page.</summary>
    private bool CompletedLevel()
    {
        if (_set is not { } set) return true;
        var record = _sets.Load(set);
        if (!record.Levels[_level])
        {
            record.Levels[_level] = true;
            record.CompletedLevels++;
            _sets.Save(set, record);
        }
        return (_level + 1) % SeededDeals.DealsPerPage != 0;
    }
}
