using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Desktop.Input;

/// <summary>
/// The window's input events as they arrive, kept in order until the next frame hands them to the
/// engine: a press and a release between two frames both count, however quick the click. Events
/// may arrive on any thread. Runs of pointer motion keep only their last position, and changes to
/// the window (shown, uncovered, resized) are remembered as one flag.
/// </summary>
internal sealed class WindowInputQueue
{
    private readonly Lock _gate = new();
    private List<WindowInput> _arrived = new(64);
    private List<WindowInput> _handing = new(64);
    private bool _windowChanged;

    public void Add(in WindowInput input)
    {
        if (input.Kind == WindowInputKind.None) return;
        lock (_gate)
        {
            if (input.Kind == WindowInputKind.WindowChanged)
            {
                _windowChanged = true;
                return;
            }
            if (input.Kind == WindowInputKind.PointerMove && _arrived.Count > 0 && _arrived[^1].Kind == WindowInputKind.PointerMove)
                _arrived[^1] = input;
            else
                _arrived.Add(input);
        }
    }

    /// <summary>Whether the window changed since the last call (and so needs drawing again).</summary>
    public bool TakeWindowChanged()
    {
        lock (_gate)
        {
            bool changed = _windowChanged;
            _windowChanged = false;
            return changed;
        }
    }

    /// <summary>
    /// Queues every event since the last call into <paramref name="input"/> (or drops them when null),
    /// in arrival order, with window coordinates times <paramref name="pixelsPerPoint"/> (the
    /// drawable's pixels per window unit, above 1 on high-density screens). Returns how many there
    /// were, and whether all of them were the pointer moving.
    /// </summary>
    public (int Events, bool OnlyPointerMotion) DrainInto(InputSystem? input, Vector2 pixelsPerPoint)
    {
        lock (_gate) (_arrived, _handing) = (_handing, _arrived);
        int count = _handing.Count;
        bool onlyMotion = _handing.TrueForAll(e => e.Kind == WindowInputKind.PointerMove);
        if (input is not null)
        {
            foreach (var e in _handing)
            {
                var at = new Vector2(e.X, e.Y) * pixelsPerPoint;
                switch (e.Kind)
                {
                    case WindowInputKind.PointerDown: input.QueuePointerDown(at); break;
                    case WindowInputKind.PointerMove: input.QueuePointerMove(at); break;
                    case WindowInputKind.PointerUp: input.QueuePointerUp(at); break;
                    case WindowInputKind.KeyDown: input.QueueKeyDown(e.Key); break;
                    case WindowInputKind.KeyUp: input.QueueKeyUp(e.Key); break;
                    case WindowInputKind.TextTyped: input.QueueText(e.Text!); break;
                }
            }
        }
        _handing.Clear();
        return (count, onlyMotion);
    }
}
