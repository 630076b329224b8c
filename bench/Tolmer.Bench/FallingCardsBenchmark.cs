using BenchmarkDotNet.Attributes;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Ui;
using Tolmer.Rules;

namespace Tolmer.Bench;

/// <summary>
/// One frame step of the menu's backdrop: 50 cards falling and tumbling, and the same while they
/// fade. Steady state should allocate nothing.
/// <c>dotnet run -c Release --project bench/Tolmer.Bench -- --filter '*FallingCards*' --job short</c>
/// </summary>
[MemoryDiagnoser]
public class FallingCardsBenchmark
{
    private const float Frame = 1f / 60f;
    private World _world = null!;
    private FallingCardManager _cards = null!;
    private int _frames;

    private sealed class DayLook : IFallingCardLook
    {
        public int CardBack => 0;
        public bool NightMode => false;
        public bool LowMotion => false;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.CreateObject("camera").AddComponent(new Camera { OrthographicSize = TableLayout.CameraHalfHeight });
        _cards = FallingCardScene.Build(_world, new DayLook(), new SeededRandom(1), FallingCardLayout.SortingLayer);
        _cards.StartFalling(paused: false);
        // Warm up: every card started, the tween pool filled by a fade.
        _cards.FadeOutCards();
        for (var i = 0; i < 120; i++) _world.Step(Frame);
        _cards.FadeInCards();
        for (var i = 0; i < 120; i++) _world.Step(Frame);
    }

    [Benchmark]
    public void Falling() => _world.Step(Frame);

    /// <summary>A frame with a fade under way: a fade starts every 15 frames and lasts 0.25 s.</summary>
    [Benchmark]
    public void FallingAndFading()
    {
        if (_frames++ % 15 == 0) _cards.FadeOutCards();
        _world.Step(Frame);
    }
}
