namespace Tolmer.Game.Ui.Display;

/// <summary>
/// A screen that fades in and out. Its component is enabled only while shown, so a screen's
/// per-frame work runs only while the player can see it; closing plays the button sound.
/// </summary>
public class Panel : TweenDisplayableItem
{
    /// <summary>The sound of a closing screen; none when the table controller is not there.</summary>
    public Action? PlayCloseSound;

    protected override void Start()
    {
        base.Start();
        if (!Visible) Enabled = false;
    }

    protected override void VisibilityUpdated()
    {
        Enabled = Visible;
        if (!Visible) PlayCloseSound?.Invoke();
        base.VisibilityUpdated();
    }
}
