namespace Tolmer.Engine;

// Pointer routing: hit-testing touch areas through the camera and sending the six pointer events.
public sealed partial class InputSystem
{
    private const int MaxPointers = 10;
    private readonly PointerState[] pointers = new PointerState[MaxPointers];
    private readonly List<IPointerHandler> handlerBuffer = new(4);

    private struct PointerState
    {
        public Vector2 Screen;
        public Vector2 PressScreen;
        public bool Pressed;
        public TouchArea? Hovered;
        public TouchArea? PressedArea;
    }

    /// <summary>The top-most active touch area under a screen point, or null; nothing in the
    /// letterbox bars, where the scene is not drawn.</summary>
    public TouchArea? HitTest(Vector2 screen) => InDrawnArea(screen) ? HitTestWorld(world.ScreenToWorld(screen)) : null;

    private bool InDrawnArea(Vector2 screen)
    {
        if (world.MainCamera is not { } camera) return true;
        var (origin, size) = camera.Viewport(world.ScreenSize);
        return screen.X >= origin.X && screen.Y >= origin.Y && screen.X <= origin.X + size.X && screen.Y <= origin.Y + size.Y;
    }

    /// <summary>The top-most active touch area under a world point (looking along z), or null.</summary>
    public TouchArea? HitTestWorld(Vector3 worldPoint)
    {
        TouchArea? best = null;
        (int, int, int) bestKey = default;
        var bestDepth = 0f;
        var areas = world.touchAreas;
        var point = new Vector2(worldPoint.X, worldPoint.Y);
        for (var i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            if (!area.IsActiveAndEnabled || !area.HitTest(point, out var depth) || !FadeGroup.AllowsInteraction(area.Owner)) continue;
            var key = area.SortKey();
            if (best is null || key.CompareTo(bestKey) > 0 || (key.Equals(bestKey) && depth < bestDepth))
            {
                best = area;
                bestKey = key;
                bestDepth = depth;
            }
        }
        return best;
    }

    /// <summary>
    /// Delivers a press and a release at a screen point at once, in the middle of the frame's input
    /// phase: how a key that stands for a tap (keyboard play) acts in its turn among the frame's other
    /// events, seeing what the events before it did. The tap ends like a finger lifted away (the
    /// area it hovered hears it leave). Give it a pointer of its own so that a held mouse button
    /// stays undisturbed.
    /// </summary>
    /// <exception cref="InvalidOperationException">called outside a frame step</exception>
    public void Tap(Vector2 screen, int pointerId)
    {
        if (!world.IsStepping) throw new InvalidOperationException("a tap is delivered inside a frame step (from an input handler or a hook)");
        RoutePointer(new RawInput(RawKind.PointerDown, screen, pointerId, Key.None));
        RoutePointer(new RawInput(RawKind.PointerUp, screen, pointerId, Key.None));
        ref var p = ref pointers[Math.Clamp(pointerId, 0, MaxPointers - 1)];
        if (p.Hovered is { } left)
        {
            p.Hovered = null;
            Send(left, PointerEventKind.Exit, new PointerEvent(pointerId, screen, world.ScreenToWorld(screen), screen, Vector2.Zero, null));
        }
    }

    private void RoutePointer(RawInput e)
    {
        var id = Math.Clamp(e.PointerId, 0, MaxPointers - 1);
        ref var p = ref pointers[id];
        var delta = e.Screen - p.Screen;
        p.Screen = e.Screen;
        var worldPoint = world.ScreenToWorld(e.Screen);
        var hit = InDrawnArea(e.Screen) ? HitTestWorld(worldPoint) : null;
        if (p.Hovered is { IsActiveAndEnabled: false }) p.Hovered = null;

        if (e.Kind == RawKind.PointerDown)
        {
            p.PressScreen = e.Screen;
            p.Pressed = true;
        }
        var ev = new PointerEvent(id, e.Screen, worldPoint, p.Pressed ? p.PressScreen : e.Screen, delta, hit?.Owner);

        if (hit != p.Hovered)
        {
            var old = p.Hovered;
            p.Hovered = hit;
            if (old is not null) Send(old, PointerEventKind.Exit, ev);
            if (hit is not null) Send(hit, PointerEventKind.Enter, ev);
        }

        switch (e.Kind)
        {
            case RawKind.PointerDown:
                p.PressedArea = hit;
                if (hit is not null) Send(hit, PointerEventKind.Down, ev);
                break;
            case RawKind.PointerMove:
                if (p.Pressed && p.PressedArea is { IsActiveAndEnabled: true } dragged && delta != Vector2.Zero)
                    Send(dragged, PointerEventKind.Drag, ev);
                break;
            case RawKind.PointerUp:
                var pressedArea = p.PressedArea;
                p.Pressed = false;
                p.PressedArea = null;
                if (pressedArea is { IsActiveAndEnabled: true })
                {
                    if (delta != Vector2.Zero) Send(pressedArea, PointerEventKind.Drag, ev);
                    Send(pressedArea, PointerEventKind.Up, ev);
                    if (hit == pressedArea && pressedArea.IsActiveAndEnabled) Send(pressedArea, PointerEventKind.Click, ev);
                }
                break;
        }
    }

    private enum PointerEventKind { Down, Up, Click, Enter, Exit, Drag }

    private void Send(TouchArea area, PointerEventKind kind, PointerEvent ev)
    {
        PointerEventsDelivered++;
        var callback = kind switch
        {
            PointerEventKind.Down => area.Down,
            PointerEventKind.Up => area.Up,
            PointerEventKind.Click => area.Click,
            PointerEventKind.Enter => area.Enter,
            PointerEventKind.Exit => area.Exit,
            _ => area.Drag,
        };
        try { callback?.Invoke(ev); }
        catch (Exception ex) when (world.Absorb(ex, area.Owner, "a pointer callback")) { }

        // Handlers may add or remove components: work from a snapshot.
        handlerBuffer.Clear();
        var components = area.Owner.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IPointerHandler h && components[i].IsActiveAndEnabled) handlerBuffer.Add(h);
        for (var i = 0; i < handlerBuffer.Count; i++)
        {
            var h = handlerBuffer[i];
            try
            {
                switch (kind)
                {
                    case PointerEventKind.Down: h.OnPointerDown(ev); break;
                    case PointerEventKind.Up: h.OnPointerUp(ev); break;
                    case PointerEventKind.Click: h.OnPointerClick(ev); break;
                    case PointerEventKind.Enter: h.OnPointerEnter(ev); break;
                    case PointerEventKind.Exit: h.OnPointerExit(ev); break;
                    case PointerEventKind.Drag: h.OnDrag(ev); break;
                }
            }
            catch (Exception ex) when (world.Absorb(ex, h, "a pointer handler")) { }
        }
        handlerBuffer.Clear();
    }
}
