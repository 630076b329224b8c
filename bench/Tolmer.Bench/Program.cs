using BenchmarkDotNet.Running;

namespace Tolmer.Bench;

// Run one or all benchmarks: dotnet run -c Release --project bench/Tolmer.Bench -- --filter '*'
// The server soak's load: dotnet run -c Release --project bench/Tolmer.Bench -- soak URL SECONDS (see BackendSoak.sh)
public static class BenchProgram
{
    public static int Main(string[] args)
    {
        if (args is ["soak", .. var rest])
            return Soak.SoakDriver.Run(rest);
        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
