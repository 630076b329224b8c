using Tolmer.Engine;

namespace Tolmer.Game.Modes;

/// <summary>
/// The deal list from the keyboard while it is open: the arrows move the focus, Page Up and Page
/// Down are the paging buttons (held, they repeat as the buttons do), Enter or Space plays the
/// deal under the focus. A window over the list (the consent popup) keeps the keys from it, as it
/// keeps the pointer.
/// </summary>
public sealed class SeededDeckListKeys : Component, IRestAware
{
    /// <summary>Keys wake the host themselves: waiting for one needs no frames.</summary>
    public bool IsAtRest => true;

    public SeededDeckSetManager Manager = null!;

    protected override void Update()
    {
        var input = World.Input;
        bool covered = Covered();
        if (!covered)
        {
            if (input.WasKeyPressed(Key.PageDown)) Manager.NextGroup();
            if (input.WasKeyPressed(Key.PageUp)) Manager.PrevGroup();
        }
        // After the press: a key tapped within one frame turns one page. A release always
        // counts, so a hold never outlives its key.
        if (input.WasKeyReleased(Key.PageDown) || input.WasKeyReleased(Key.PageUp)) Manager.ReleasedButton();
        if (covered) return;

        if (input.WasKeyPressed(Key.Left)) Manager.MoveFocus(-1, 0);
        else if (input.WasKeyPressed(Key.Right)) Manager.MoveFocus(+1, 0);
        else if (input.WasKeyPressed(Key.Up)) Manager.MoveFocus(0, -1);
        else if (input.WasKeyPressed(Key.Down)) Manager.MoveFocus(0, +1);
        else if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)) Manager.PlayFocused();
    }

    /// <summary>Whether a press on the focused deal would reach something else.</summary>
    private bool Covered()
    {
        var focused = Manager.Screen.Levels[Manager.Screen.Focus].Owner;
        return World.Input.HitTestWorld(focused.Position)?.Owner != focused;
    }
}
