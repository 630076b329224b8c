using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tolmer.Engine;

namespace Tolmer.Bench;

/// <summary>
/// One frame step of a busy table: 200 scene objects with sprites and 800 running tweens (move,
/// scale, alpha and a float value on each). Steady state should allocate nothing.
/// <c>dotnet run -c Release --project bench/Tolmer.Bench -- --filter '*EngineFrame*' --job short</c>
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int Objects = 200;
    private const float Frame = 1f / 60f;
    private World world = null!;
    private float sink;

    /// <summary>Adds per-object updates, a timed sequence per object and tweens that finish and are
    /// replaced every half second, on top of the 800 tweens.</summary>
    [Params(false, true)]
    public bool BusyScene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var camera = world.CreateObject("camera");
        camera.AddComponent(new Camera { OrthographicSize = 8f });
        Action<float> onValue = v => sink = v;
        for (var i = 0; i < Objects; i++)
        {
            var obj = world.CreateObject("card " + i);
            obj.LocalPosition = new Vector3(i % 10, i / 10, -0.05f * i);
            obj.AddComponent(new SpriteRenderer { SpriteName = "cards/back", Order = i });
            obj.AddComponent(new TouchArea());
            // Long tweens: they keep running for the whole measurement.
            world.Tweens.MoveLocal(obj, obj.LocalPosition + new Vector3(3, -2, 0), 1e6f).SetEase(Ease.EaseInOutCubic);
            world.Tweens.Scale(obj, 1.5f, 1e6f).SetEase(Ease.EaseOutElastic);
            world.Tweens.Alpha(obj, 0.2f, 1e6f).SetEase(Ease.EaseInOutExpo);
            world.Tweens.Value(obj, 0f, 1f, 1e6f, onValue).SetEase(Ease.Punch);

            if (BusyScene)
            {
                obj.AddComponent(new Glide());
                var recycler = obj.AddComponent(new Recycler());
                recycler.Begin();
                world.Sequences.Start(obj, Ticker());
            }
        }
        // Warm up: fill the pools and let every hook settle.
        for (var i = 0; i < 120; i++) world.Step(Frame);
    }

    private static IEnumerator Ticker()
    {
        while (true)
        {
            yield return null;
            yield return null;
        }
    }

    [Benchmark]
    public float FrameStep()
    {
        world.Step(Frame);
        return sink;
    }

    /// <summary>Eases toward a target every frame, as a card glides to its place.</summary>
    private sealed class Glide : Component
    {
        private Vector3 target = new(1, 2, 0);

        protected override void Update()
        {
            var p = Owner.LocalPosition;
            Owner.LocalPosition = p - (p - target) * MathF.Min(1f, World.DeltaTime / 0.13f);
            if (Vector3.DistanceSquared(p, target) < 0.0001f) target = -target;
        }
    }

    /// <summary>Starts a short tween again each time the last one finishes, with a cached callback,
    /// so the tween pool is exercised every half second.</summary>
    private sealed class Recycler : Component
    {
        private Action? again;
        private float angle;

        public void Begin()
        {
            again ??= Begin;
            angle += 90f;
            World.Tweens.RotateLocal(Owner, new Vector3(0, 0, angle), 0.5f).SetOnComplete(again);
        }
    }
}
