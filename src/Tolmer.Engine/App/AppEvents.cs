namespace Tolmer.Engine;

/// <summary>
/// The app's life as the game sees it: sent to the background and back, quitting, and the frame
/// rate it asks for. The host raises the events (through <see cref="World.NotifyApplicationPause"/>
/// and <see cref="World.NotifyApplicationQuit"/>) and reads the requests.
/// </summary>
public sealed class AppEvents
{
    /// <summary>The frame rate until the game asks for another.</summary>
    public const int DefaultFrameRate = 60;

    private int targetFrameRate = DefaultFrameRate;

    /// <summary>True while the app is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised with true when the app goes to the background, false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once when the app is about to quit.</summary>
    public event Action? Quitting;

    /// <summary>Frames per second the game asks for (battery saving asks for 30); the host paces itself by it.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the frame rate is at least 1");
    }

    /// <summary>Set when the game asked to quit; the host then closes and calls <see cref="World.NotifyApplicationQuit"/>.</summary>
    public bool QuitRequested { get; private set; }

    public bool HasQuit { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    internal void RaisePauseChanged(bool paused)
    {
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    internal void RaiseQuitting()
    {
        if (HasQuit) return;
        HasQuit = true;
        Quitting?.Invoke();
    }
}
