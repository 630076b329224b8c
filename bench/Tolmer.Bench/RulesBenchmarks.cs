using BenchmarkDotNet.Attributes;
using Tolmer.Cli.Simulation;
using Tolmer.Rules;

namespace Tolmer.Bench;

/// <summary>
/// The table check on the model, on a freshly dealt Fifteens table: the best-hand search over
/// 456 combinations, the end test and the top-card shapes. It must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ModelTableCheckBenchmark
{
    private IReadOnlyList<IReadOnlyList<TableCard>> _piles = [];
    private readonly TableCheck _check = new();
    private readonly SeededRandom _random = new(1);

    [GlobalSetup]
    public void Setup() => _piles = TableModel.Deal(GameMode.Fifteens, 20260301).Piles;

    [Benchmark]
    public TableCheckResult CheckWithFifteens() => _check.Run(_piles, TableModel.MaxTrashes, fifteens: true, _random);
}

/// <summary>Complete games played by the simulation's bot on the model, one core, as <c>tolmer simulate</c> plays them.</summary>
[MemoryDiagnoser]
public class ModelSimulationBenchmark
{
    public const int GamesPerRun = 200;

    [Params("single", "double", "cribbage")]
    public string Mode { get; set; } = "single";

    [Benchmark(OperationsPerInvoke = GamesPerRun)]
    public int PlayGames()
    {
        int total = 0;
        foreach (var game in Simulator.PlayChain(GameMode.Find(Mode)!, seed: 1, GamesPerRun)) total += game.Score;
        return total;
    }
}
