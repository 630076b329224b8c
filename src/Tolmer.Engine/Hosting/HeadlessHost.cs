using Microsoft.Extensions.Logging;

namespace Tolmer.Engine.Hosting;

/// <summary>
/// Runs a world without a window, on a virtual clock, for tests and tools. Every call that takes
/// time steps whole frames of <see cref="FrameSeconds"/>; every input call queues its event and
/// steps one frame so that the event has been delivered when the call returns.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameSeconds = 1f / 60f, int screenWidth = 1080, int screenHeight = 1920, ILogger? logger = null)
    {
        if (!(frameSeconds > 0f) || !float.IsFinite(frameSeconds)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "a frame lasts more than 0 seconds");
        Audio = new NullAudio();
        World = new World(Audio, logger) { ScreenSize = new Vector2(screenWidth, screenHeight) };
        FrameSeconds = frameSeconds;
    }

    public World World { get; }

    /// <summary>Counts every sound the game plays and keeps the latest few (a long run stays small).</summary>
    public NullAudio Audio { get; }

    /// <summary>Length of one frame; 1/60 s unless given.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Game time now.</summary>
    public float Time => World.Time;

    public int FrameCount => World.FrameCount;

    // ---- time ----

    /// <summary>Steps one frame of <see cref="FrameSeconds"/> (or the given length).</summary>
    public void Step(float? seconds = null)
    {
        World.Step(seconds ?? FrameSeconds);
    }

    public void StepFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed
    /// (1.3 s at 60 frames a second: 78 frames).</summary>
    public void Advance(float seconds)
    {
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "cannot go back in time");
        StepFrames(FramesFor(seconds));
    }

    /// <summary>Frames needed to cover <paramref name="seconds"/>, forgiving float rounding.</summary>
    public int FramesFor(float seconds) => (int)Math.Ceiling(seconds / (double)FrameSeconds - 1e-4);

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds (checked before each frame) and returns
    /// the seconds that took. Gives up with a <see cref="TimeoutException"/> after
    /// <paramref name="maxSeconds"/>, naming <paramref name="what"/>.
    /// </summary>
    public float RunUntil(Func<bool> condition, float maxSeconds = 10f, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var start = World.UnscaledTime;
        var frames = FramesFor(maxSeconds);
        for (var i = 0; i <= frames; i++)
        {
            if (condition()) return World.UnscaledTime - start;
            if (i < frames) Step();
        }
        throw new TimeoutException($"{what ?? "the condition"} did not hold within {maxSeconds} s of game time (at {World.Time:0.###} s, frame {World.FrameCount}).");
    }

    // ---- finding ----

    /// <summary>The live object with this name (inactive ones included); fails the test when missing.</summary>
    public SceneObject Find(string name) =>
        World.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object named '{name}' in the scene.");

    public SceneObject? TryFind(string name) => World.Find(name, includeInactive: true);

    public T Get<T>(string objectName) where T : class =>
        Find(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}.");

    // ---- pointer ----

    public Vector2 ToScreen(Vector3 world) => World.WorldToScreen(world);

    public Vector3 ToWorld(Vector2 screen) => World.ScreenToWorld(screen);

    public void PointerDownScreen(Vector2 screen, int pointerId = 0)
    {
        World.Input.QueuePointerDown(screen, pointerId);
        Step();
    }

    public void PointerMoveScreen(Vector2 screen, int pointerId = 0)
    {
        World.Input.QueuePointerMove(screen, pointerId);
        Step();
    }

    public void PointerUpScreen(Vector2 screen, int pointerId = 0)
    {
        World.Input.QueuePointerUp(screen, pointerId);
        Step();
    }

    /// <summary>Press and release at a screen point, one frame apart.</summary>
    public void TapScreen(Vector2 screen, int pointerId = 0)
    {
        PointerDownScreen(screen, pointerId);
        PointerUpScreen(screen, pointerId);
    }

    public void PointerDown(Vector3 world, int pointerId = 0) => PointerDownScreen(ToScreen(world), pointerId);
    public void PointerMove(Vector3 world, int pointerId = 0) => PointerMoveScreen(ToScreen(world), pointerId);
    public void PointerUp(Vector3 world, int pointerId = 0) => PointerUpScreen(ToScreen(world), pointerId);

    /// <summary>Press and release at a world point, one frame apart.</summary>
    public void Tap(Vector3 world, int pointerId = 0) => TapScreen(ToScreen(world), pointerId);

    /// <summary>Taps the centre of the object's touch area (its position when it has none).</summary>
    public void Tap(SceneObject obj) => Tap(obj.GetComponent<TouchArea>()?.WorldCenter ?? obj.Position);

    public void Tap(string objectName) => Tap(Find(objectName));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/>
    /// frames, and releases there.</summary>
    public void Drag(Vector3 from, Vector3 to, int steps = 5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        PointerDown(from);
        for (var i = 1; i <= steps; i++) PointerMove(Vector3.Lerp(from, to, i / (float)steps));
        PointerUp(to);
    }

    // ---- keys and app events ----

    public void KeyDown(Key key)
    {
        World.Input.QueueKeyDown(key);
        Step();
    }

    public void KeyUp(Key key)
    {
        World.Input.QueueKeyUp(key);
        Step();
    }

    /// <summary>Press and release in the same frame (as a quick key press arrives).</summary>
    public void PressKey(Key key)
    {
        World.Input.QueueKeyDown(key);
        World.Input.QueueKeyUp(key);
        Step();
    }

    /// <summary>The platform back key (Escape).</summary>
    public void PressBack() => PressKey(Key.Escape);

    public void PauseApp() => World.NotifyApplicationPause(true);

    public void ResumeApp() => World.NotifyApplicationPause(false);

    public void QuitApp() => World.NotifyApplicationQuit();
}
