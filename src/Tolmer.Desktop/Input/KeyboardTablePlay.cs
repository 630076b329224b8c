using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Table;

namespace Tolmer.Desktop.Input;

/// <summary>
/// Plays the table from the keyboard by tapping what a finger would tap: a pile's top card, the
/// cash-in button or the hint button. Going through the pointer keeps every rule of touch play
/// (a card still gliding ignores the tap, the game-over dimmer swallows it).
/// </summary>
internal sealed class KeyboardTablePlay : Component
{
    public VantorManager? Table;
    private Vector2? _release;

    protected override void Update()
    {
        var input = World.Input;
        if (_release is { } at)
        {
            input.QueuePointerUp(at);
            _release = null;
            return;
        }
        if (Table is null) return;
        for (var key = Key.D1; key <= Key.D9; key++)
        {
            if (!input.WasKeyPressed(key)) continue;
            var pile = Table.Piles[KeyboardPlay.PileForDigit(key - Key.D0)];
            if (pile is { Cards.Count: > 0 }) Tap(pile.Cards[^1].Owner.Position);
            return;
        }
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space))
        {
            if (Table.CashInButton.ActiveInHierarchy) Tap(Table.CashInButton.Position);
            else if (Table.GameOverManager?.Text is { ActiveInHierarchy: true } panel && panel.FindChild("TryAgainButton") is { } again) Tap(again.Position);
        }
        else if (input.WasKeyPressed(Key.H) && World.Find("HintButton") is { } hint)
        {
            Tap(hint.Position);
        }
    }

    private void Tap(Vector3 worldPoint)
    {
        var screen = World.WorldToScreen(worldPoint);
        World.Input.QueuePointerDown(screen);
        _release = screen;
    }
}
