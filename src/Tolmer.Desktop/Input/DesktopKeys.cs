using Tolmer.Engine;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop.Input;

/// <summary>
/// The desktop's usual shortcuts: Ctrl+N a new game (asking first when one is in progress, as
/// the table's button does), Ctrl+Q quits (saving, as closing the window does). F11 is the
/// window's own.
/// </summary>
internal sealed class DesktopKeys : Component
{
    public Menus? Menus;

    protected override void OnEnable() => World.Input.KeyPressed += OnKeyPressed;

    protected override void OnDisable() => World.Input.KeyPressed -= OnKeyPressed;

    private void OnKeyPressed(Key key)
    {
        if (!ControlHeld(World.Input)) return;
        if (key == Key.Q) World.App.RequestQuit();
        else if (key == Key.N) Menus?.RequestNewGame();
    }

    /// <summary>Either Ctrl key is down: the key pressed with it is a shortcut.</summary>
    public static bool ControlHeld(InputSystem input) => input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl);
}
