namespace Tolmer.Engine.Time;

/// <summary>
/// Frame time as a port: what a component reads to move things per frame. The world implements it;
/// tests drive it through the headless host's virtual clock, so no test waits on real time.
/// </summary>
public interface IFrameClock
{
    /// <summary>Seconds of game time since the world began; stands still while <see cref="TimeScale"/> is 0.</summary>
    float Time { get; }

    /// <summary>Seconds since the world began, ignoring the time scale (menus and panels animate on it).</summary>
    float UnscaledTime { get; }

    /// <summary>Game-time seconds of the current frame (unscaled delta × time scale).</summary>
    float DeltaTime { get; }

    float UnscaledDeltaTime { get; }

    /// <summary>Frames stepped so far; the first frame step is frame 1.</summary>
    int FrameCount { get; }

    float TimeScale { get; }
}
