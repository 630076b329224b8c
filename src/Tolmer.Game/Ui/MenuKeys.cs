using Tolmer.Engine;

namespace Tolmer.Game.Ui;

/// <summary>
/// The menus from the keyboard: Up and Down move the focus from entry to entry, Tab also through
/// the buttons inside an entry (a mode's statistics), Left and Right step a switch, the volume or a
/// picture choice (or reach a mode's statistics buttons), Enter or Space acts on the focused entry. Escape is the back key,
/// which the menus answer themselves. A window over the menu (the consent card) keeps the keys
/// from it, as it keeps the pointer; a tutorial card over it is tapped away with Enter.
/// </summary>
public sealed class MenuKeys : Component, IRestAware
{
    /// <summary>Keys wake the host themselves: waiting for one needs no frames.</summary>
    public bool IsAtRest => true;

    public Menus Menus = null!;

    /// <summary>The keys' taps use a pointer of their own, apart from the mouse (0) and the fingers.</summary>
    public const int KeyPointer = 8;

    /// <summary>Every key this component answers; on a frame with none of them it asks nothing of the scene.</summary>
    private static readonly Key[] Answered = [Key.Up, Key.Down, Key.Tab, Key.Left, Key.Right, Key.Enter, Key.Space];

    protected override void Update()
    {
        var input = World.Input;
        if (!AnyPressed(input)) return;
        if (Menus.CurrentPanel is not { } panel) return;
        if (panel.Focused is { } focused && Covered(focused))
        {
            // A tutorial card over the menu goes with Enter as with a tap; anything else covering
            // the menu (the consent card) has keys of its own.
            if (Menus.TutorialCardOverMenu && (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)))
                input.Tap(World.WorldToScreen(focused.Owner.Position), KeyPointer);
            return;
        }
        // While a name is typed, its letters and spaces are text: only Enter and the moves act.
        bool typing = Menus.Options.Name?.Editing == true;
        if (input.WasKeyPressed(Key.Up)) panel.Move(-1);
        else if (input.WasKeyPressed(Key.Down)) panel.Move(+1);
        else if (input.WasKeyPressed(Key.Tab)) panel.Move(+1, intoEntries: true);
        else if (!typing && input.WasKeyPressed(Key.Left)) panel.Focused?.Step(-1);
        else if (!typing && input.WasKeyPressed(Key.Right)) panel.Focused?.Step(+1);
        else if (input.WasKeyPressed(Key.Enter) || (!typing && input.WasKeyPressed(Key.Space))) panel.Focused?.Activate();
    }

    private static bool AnyPressed(InputSystem input)
    {
        foreach (var key in Answered)
            if (input.WasKeyPressed(key)) return true;
        return false;
    }

    /// <summary>Whether a press on the focused entry would reach something else.</summary>
    private bool Covered(MenuButton focused) =>
        World.Input.HitTestWorld(focused.Owner.Position)?.Owner is { } top && !top.IsSelfOrDescendantOf(focused.Owner);
}
