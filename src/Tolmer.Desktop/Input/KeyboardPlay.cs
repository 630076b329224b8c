using Tolmer.Engine;

namespace Tolmer.Desktop.Input;

/// <summary>What a key does at the table.</summary>
public enum TableKeyAction { None, TogglePile, CashIn, Hint, Back }

/// <summary>
/// Keyboard play for desktop players. The digits are laid out like a numeric keypad over the
/// 3 × 3 grid of piles: 7 8 9 are the top row (piles 0 1 2), 4 5 6 the middle, 1 2 3 the bottom.
/// The keypad's digits arrive as the same keys (<see cref="KeyTranslation"/>).
/// </summary>
public static class KeyboardPlay
{
    /// <summary>The line shown on screen so players find the keys; short enough to stay one line at a readable size.</summary>
    public const string HelpText = "1–9 piles · Enter cash in · H hint · F1 hands · A achievements · Esc menu";

    /// <summary>The desktop's shortcuts, under the main menu and the pause menu: wherever a player stops to look.</summary>
    public const string ShortcutsText = "Ctrl+N new game · Ctrl+Q quit · F11 full screen";

    public static (TableKeyAction Action, int Pile) Map(Key key)
    {
        if (key is >= Key.D1 and <= Key.D9) return (TableKeyAction.TogglePile, PileForDigit(key - Key.D0));
        return key switch
        {
            Key.Enter or Key.Space => (TableKeyAction.CashIn, -1),
            Key.H => (TableKeyAction.Hint, -1),
            Key.Escape or Key.Backspace => (TableKeyAction.Back, -1),
            _ => (TableKeyAction.None, -1),
        };
    }

    /// <summary>Keypad digit 1..9 to pile 0..8 (piles count row by row from the top left).</summary>
    public static int PileForDigit(int digit)
    {
        int row = 2 - (digit - 1) / 3; // 7-9 → row 0, 4-6 → row 1, 1-3 → row 2
        int column = (digit - 1) % 3;
        return row * 3 + column;
    }
}
