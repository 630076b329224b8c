namespace Tolmer.Engine;

/// <summary>
/// Input for one world. The host queues raw events (pointer down, move and up in screen pixels;
/// key down and up) at any time between frames; the frame step's input phase delivers them in
/// order: pointer events through the main camera to the top-most touch area, key events into
/// the per-frame key state and the key events below.
/// </summary>
public sealed partial class InputSystem
{
    private readonly World world;
    private readonly List<RawInput> queue = new(16);
    private readonly List<RawInput> processing = new(16);
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] pressedThisFrame = new bool[KeyCount];
    private readonly bool[] releasedThisFrame = new bool[KeyCount];
    private static readonly int KeyCount = Enum.GetValues<Key>().Length + 1;

    internal InputSystem(World world) => this.world = world;

    /// <summary>A key went down (raised during the frame step's input phase).</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>A key came up.</summary>
    public event Action<Key>? KeyReleased;

    /// <summary>The back key (Escape) was released.</summary>
    public event Action? BackPressed;

    /// <summary>Text the player typed (after the keyboard layout: letters with their case, accents), for text entries.</summary>
    public event Action<string>? TextTyped;

    // ---- queueing (host side) ----

    public void QueuePointerDown(Vector2 screen, int pointerId = 0) => queue.Add(new RawInput(RawKind.PointerDown, screen, pointerId, Key.None));
    public void QueuePointerMove(Vector2 screen, int pointerId = 0) => queue.Add(new RawInput(RawKind.PointerMove, screen, pointerId, Key.None));
    public void QueuePointerUp(Vector2 screen, int pointerId = 0) => queue.Add(new RawInput(RawKind.PointerUp, screen, pointerId, Key.None));
    public void QueueKeyDown(Key key) => queue.Add(new RawInput(RawKind.KeyDown, default, 0, key));
    public void QueueKeyUp(Key key) => queue.Add(new RawInput(RawKind.KeyUp, default, 0, key));
    public void QueueText(string text)
    {
        if (!string.IsNullOrEmpty(text)) queue.Add(new RawInput(RawKind.Text, default, 0, Key.None, text));
    }

    // ---- per-frame state (game side) ----

    public bool IsKeyDown(Key key) => keysDown[(int)key];

    /// <summary>The key went down during this frame's input phase.</summary>
    public bool WasKeyPressed(Key key) => pressedThisFrame[(int)key];

    /// <summary>The key came up during this frame's input phase.</summary>
    public bool WasKeyReleased(Key key) => releasedThisFrame[(int)key];

    /// <summary>The back key was released this frame.</summary>
    public bool BackKeyReleased => WasKeyReleased(Key.Escape);

    /// <summary>Last known pointer position in screen pixels.</summary>
    public Vector2 PointerScreenPosition => pointers[0].Screen;

    public Vector3 PointerWorldPosition => world.ScreenToWorld(PointerScreenPosition);

    public bool IsPointerDown => pointers[0].Pressed;

    /// <summary>Events wait for the next input phase, or a pointer is held down (a press still going on).</summary>
    internal bool NeedsNextFrame
    {
        get
        {
            if (queue.Count > 0) return true;
            for (var i = 0; i < pointers.Length; i++) if (pointers[i].Pressed) return true;
            return false;
        }
    }

    /// <summary>
    /// Pointer events (enter, exit, press, release, click, drag) that reached a touch area in this
    /// frame's input phase. A host can tell from 0 that the pointer only moved over nothing.
    /// </summary>
    public int PointerEventsDelivered { get; private set; }

    // ---- frame step ----

    internal void ProcessFrame()
    {
        PointerEventsDelivered = 0;
        Array.Clear(pressedThisFrame);
        Array.Clear(releasedThisFrame);
        if (queue.Count == 0) return;
        processing.Clear();
        processing.AddRange(queue);
        queue.Clear();
        for (var i = 0; i < processing.Count; i++)
        {
            var e = processing[i];
            switch (e.Kind)
            {
                case RawKind.KeyDown:
                    if (e.Key == Key.None) break;
                    if (!keysDown[(int)e.Key]) pressedThisFrame[(int)e.Key] = true;
                    keysDown[(int)e.Key] = true;
                    try { KeyPressed?.Invoke(e.Key); }
                    catch (Exception ex) when (world.Absorb(ex, null, "a key handler")) { }
                    break;
                case RawKind.KeyUp:
                    if (e.Key == Key.None) break;
                    keysDown[(int)e.Key] = false;
                    releasedThisFrame[(int)e.Key] = true;
                    try
                    {
                        KeyReleased?.Invoke(e.Key);
                        if (e.Key == Key.Escape) BackPressed?.Invoke();
                    }
                    catch (Exception ex) when (world.Absorb(ex, null, "a key handler")) { }
                    break;
                case RawKind.Text:
                    try { TextTyped?.Invoke(e.Text!); }
                    catch (Exception ex) when (world.Absorb(ex, null, "a text handler")) { }
                    break;
                default:
                    RoutePointer(e);
                    break;
            }
        }
        processing.Clear();
    }

    private enum RawKind : byte { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, Text }

    private readonly record struct RawInput(RawKind Kind, Vector2 Screen, int PointerId, Key Key, string? Text = null);
}
