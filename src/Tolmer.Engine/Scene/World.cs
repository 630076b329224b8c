using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Engine.Time;

namespace Tolmer.Engine;

/// <summary>
/// One running game: its scene objects, frame clock, timed sequences, tweens, input, audio,
/// resources and app events. Nothing in the engine is global: two worlds (two parallel tests) never
/// see each other, and nothing reaches a world but through a reference it was handed.
/// </summary>
public sealed partial class World : IFrameClock
{
    private Camera? mainCamera;

    public World(IAudio? audio = null, ILogger? logger = null)
    {
        Logger = logger ?? NullLogger.Instance;
        Audio = audio ?? new NullAudio();
        Sequences = new SequenceRunner(this);
        Tweens = new Tweener(this);
        Input = new InputSystem(this);
        MainThread = new MainThreadQueue();
    }

    public ILogger Logger { get; }

    public IAudio Audio { get; set; }

    public ResourceRegistry Resources { get; } = new();

    public SequenceRunner Sequences { get; }

    public Tweener Tweens { get; }

    public InputSystem Input { get; }

    public AppEvents App { get; } = new();

    /// <summary>Callbacks posted from other threads; they run at the start of the next frame step.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Size of the window's drawable area in pixels; the host keeps it up to date.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>The camera pointer events go through: the one set here, or else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera is { IsDestroyed: false }) return mainCamera;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].IsActiveAndEnabled) return cameras[i];
            return null;
        }
        set => mainCamera = value;
    }

    /// <summary>Screen pixels to world units through the main camera (with no camera: the same numbers).</summary>
    public Vector3 ScreenToWorld(Vector2 screen) =>
        MainCamera is { } cam ? cam.ScreenToWorld(screen, ScreenSize) : new Vector3(screen, 0f);

    public Vector2 WorldToScreen(Vector3 world) =>
        MainCamera is { } cam ? cam.WorldToScreen(world, ScreenSize) : new Vector2(world.X, world.Y);

    // ---- frame clock ----

    private double time;
    private double unscaledTime;
    private float timeScale = 1f;

    public float Time => (float)time;
    public float UnscaledTime => (float)unscaledTime;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>Game time runs this many times as fast as real time (0 stops it); unscaled time ignores it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale is a finite number of at least 0");
    }

    /// <summary>Exact clocks for the sequences, so that waits do not drift with float rounding.</summary>
    internal double TimePrecise => time;
    internal double UnscaledTimePrecise => unscaledTime;

    /// <summary>True while a frame step is running (on the thread that runs it).</summary>
    public bool IsStepping { get; private set; }
}
