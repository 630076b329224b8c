using BenchmarkDotNet.Attributes;

namespace Tolmer.Bench;

/// <summary>
/// One frame of a double-deck table with every card gliding: the world's update, then the draw
/// submission (sorting, quads, text, draw calls) to a real GL device. Needs a display (xvfb-run -a).
/// Run: xvfb-run -a dotnet run -c Release --project bench/Tolmer.Bench -- --filter '*FrameBenchmark*'
/// </summary>
[MemoryDiagnoser]
[WarmupCount(5)]
[IterationCount(15)]
public class FrameBenchmark
{
    private FrameHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new FrameHost();
        _host.Prepare();
    }

    /// <summary>Update, then the whole draw including handing the batches to the GL driver.</summary>
    [Benchmark]
    public void UpdateAndDraw()
    {
        _host!.Renderer.SubmitToDevice = true;
        _host.Frame();
    }

    /// <summary>Update and the draw's own CPU work (collect, sort, quads, glyphs, batching), without the driver.</summary>
    [Benchmark]
    public void UpdateAndBuildFrame()
    {
        _host!.Renderer.SubmitToDevice = false;
        _host.Frame();
    }

    [Benchmark]
    public void UpdateOnly() => _host!.World.Step(1f / 60f);

    [GlobalCleanup]
    public void Report()
    {
        var r = _host!.Renderer;
        r.SubmitToDevice = true;
        _host.Frame();
        Console.WriteLine($"// Frame figures: {r.LastDrawCalls} draw calls, {r.LastQuads} quads per frame");
        _host.Dispose();
    }
}
