using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Table;

namespace Tolmer.Desktop.Input;

/// <summary>
/// Plays the table from the keyboard by tapping what a finger would tap: a pile's top card, the
/// cash-in button or the hint button. Going through the pointer keeps every rule of touch play
/// (a card still gliding ignores the tap, the game-over dimmer swallows it). Every key press acts
/// in its turn, at once: keys typed faster than the frame rate each count, and "7 1 Enter" in one
/// frame selects two cards and cashes them in.
/// </summary>
internal sealed class KeyboardTablePlay : Component
{
    /// <summary>The keyboard's taps use a pointer of their own, apart from the mouse (0) and the fingers.</summary>
    public const int KeyboardPointer = 9;

    public VantorManager? Table;
    /// <summary>While a menu is in front (the main menu, the pause menu, the New Game question) the keys are the menu's.</summary>
    public Game.Ui.Menus? Menus;

    protected override void OnEnable() => World.Input.KeyPressed += OnKeyPressed;

    protected override void OnDisable() => World.Input.KeyPressed -= OnKeyPressed;

    private void OnKeyPressed(Key key)
    {
        if (Table is null || Menus?.CurrentPanel != null) return;
        if (Menus != null && !Table.OnTable) return;
        // Ctrl with a key is a shortcut (Ctrl+N, Ctrl+Q), never a move.
        if (DesktopKeys.ControlHeld(World.Input)) return;
        var (action, pileIndex) = KeyboardPlay.Map(key);
        switch (action)
        {
            // A tutorial card takes any tap on the screen; Enter is the keyboard's way to tap it away.
            case TableKeyAction.CashIn when Table.Seams.Tutorial.ShowingTutorial:
                Tap(Table.Table.Position);
                break;
            case TableKeyAction.TogglePile when Table.Piles[pileIndex] is { Cards.Count: > 0 } pile:
                Tap(pile.Cards[^1].Owner.Position);
                break;
            case TableKeyAction.CashIn when Table.CashInButton.ActiveInHierarchy:
                Tap(Table.CashInButton.Position);
                break;
            case TableKeyAction.CashIn when Table.GameOverManager?.Text is { ActiveInHierarchy: true } panel && panel.FindChild("TryAgainButton") is { } again:
                Tap(again.Position);
                break;
            case TableKeyAction.Hint when World.Find("HintButton") is { } hint:
                Tap(hint.Position);
                break;
            // Back reaches the game as the engine's back key (Escape), like a phone's.
        }
    }

    private void Tap(Vector3 worldPoint) => World.Input.Tap(World.WorldToScreen(worldPoint), KeyboardPointer);
}
