using BenchmarkDotNet.Attributes;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Time;
using Tolmer.Game;
using Tolmer.Game.Table;

namespace Tolmer.Bench;

/// <summary>Complete games played by the bot through touches on the headless host, at the simulation's frame length.</summary>
public class SimulationThroughputBenchmark
{
    public const int GamesPerRun = 20;

    [Params(VantorManager.SingleModeName, VantorManager.DoubleModeName, VantorManager.CribbageModeName)]
    public string Mode { get; set; } = VantorManager.SingleModeName;

    [Benchmark(OperationsPerInvoke = GamesPerRun)]
    public int PlayGames()
    {
        var host = new HeadlessHost(0.1f);
        var clock = new FixedClock(new DateTime(2026, 3, 1, 12, 0, 0), TimeSpan.Zero);
        var game = TolmerGame.Create(host.World, GameServices.InMemory(clock));
        var bot = new TableBot(host, game.Table, seed: 1, frameSeconds: 0.1f);
        game.EnterMode(Mode);
        int total = 0;
        for (int i = 0; i < GamesPerRun; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1.001));
            total += bot.PlayGame().Score;
            if (i + 1 < GamesPerRun) bot.StartNextGame();
        }
        return total;
    }
}
