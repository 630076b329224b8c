using BenchmarkDotNet.Running;

namespace Tolmer.Bench;

// Run one or all benchmarks: dotnet run -c Release --project bench/Tolmer.Bench -- --filter '*'
public static class BenchProgram
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
}
