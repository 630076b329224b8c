using Tolmer.Engine;

namespace Tolmer.Game.Ui;

/// <summary>
/// The menus from the keyboard: Up and Down move the focus, Left and Right step a switch, the
/// volume or a picture choice, Enter or Space acts on the focused entry. Escape is the back key,
/// which the menus answer themselves. A window over the menu (the consent card) keeps the keys
/// from it, as it keeps the pointer.
/// </summary>
public sealed class MenuKeys : Component, IRestAware
{
    /// <summary>Keys wake the host themselves: waiting for one needs no frames.</summary>
    public bool IsAtRest => true;

    public Menus Menus = null!;

    protected override void Update()
    {
        if (Menus.CurrentPanel is not { } panel) return;
        var input = World.Input;
        if (panel.Focused is { } focused && Covered(focused)) return;
        // While a name is typed, its letters and spaces are text: only Enter and the moves act.
        bool typing = Menus.Options.Name?.Editing == true;
        if (input.WasKeyPressed(Key.Up)) panel.Move(-1);
        else if (input.WasKeyPressed(Key.Down) || input.WasKeyPressed(Key.Tab)) panel.Move(+1);
        else if (!typing && input.WasKeyPressed(Key.Left)) panel.Focused?.Step(-1);
        else if (!typing && input.WasKeyPressed(Key.Right)) panel.Focused?.Step(+1);
        else if (input.WasKeyPressed(Key.Enter) || (!typing && input.WasKeyPressed(Key.Space))) panel.Focused?.Activate();
    }

    /// <summary>Whether a press on the focused entry would reach something else.</summary>
    private bool Covered(MenuButton focused) =>
        World.Input.HitTestWorld(focused.Owner.Position)?.Owner is { } top && !top.IsSelfOrDescendantOf(focused.Owner);
}
