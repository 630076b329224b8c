using Tolmer.Engine;

namespace Tolmer.Game.Ui.Display;

/// <summary>
/// Something a screen shows and hides: a visible flag and an event raised after every change of
/// it. What showing means (a fade, a switch) is the subclass's.
/// </summary>
public abstract class DisplayableItem : Component
{
    private bool _visible;

    /// <summary>Raised with the item after it has shown or hidden itself.</summary>
    public event Action<DisplayableItem>? VisibilityChanged;

    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            UpdateVisibility();
        }
    }

    public void ToggleVisibility()
    {
        _visible = !_visible;
        UpdateVisibility();
    }

    public void UpdateVisibility()
    {
        VisibilityUpdated();
        VisibilityChanged?.Invoke(this);
    }

    protected abstract void VisibilityUpdated();

    // An item switched off with its screen must not come back believing it is still shown.
    protected override void OnDisable()
    {
        if (!_visible) return;
        _visible = false;
        UpdateVisibility();
    }
}
