/*
 * Checks the key map as a plain function from a key to a table action and pile, with no game
 * running, and then checks that the help lines describing the keys fit the window. The width check
 * measures with a real system font and is skipped where none is found.
 */
using Tolmer.Desktop.Input;
using Tolmer.Engine;

namespace Tolmer.Desktop.Tests;

public class KeyboardPlayTests
{
    /// <summary>
    /// Piles are numbered from the top row as on a keypad: 7 8 9 are 0 to 2, 4 5 6 are 3 to 5, and
    /// 1 2 3 are 6 to 8.
    /// </summary>
    [Theory]
    [InlineData(Key.D7, 0)]
    [InlineData(Key.D8, 1)]
    [InlineData(Key.D9, 2)]
    [InlineData(Key.D4, 3)]
    [InlineData(Key.D5, 4)]
    [InlineData(Key.D6, 5)]
    [InlineData(Key.D1, 6)]
    [InlineData(Key.D2, 7)]
    [InlineData(Key.D3, 8)]
    public void Digits_pick_piles_as_laid_out_on_a_keypad(Key key, int pile)
    {
        Assert.Equal((TableKeyAction.TogglePile, pile), KeyboardPlay.Map(key));
    }

    [Theory]
    [InlineData(Key.Enter, TableKeyAction.CashIn)]
    [InlineData(Key.Space, TableKeyAction.CashIn)]
    [InlineData(Key.H, TableKeyAction.Hint)]
    [InlineData(Key.Escape, TableKeyAction.Back)]
    [InlineData(Key.D0, TableKeyAction.None)]
    [InlineData(Key.A, TableKeyAction.None)]
    [InlineData(Key.F1, TableKeyAction.None)]
    [InlineData(Key.L, TableKeyAction.None)]
    public void Other_keys(Key key, TableKeyAction action)
    {
        Assert.Equal(action, KeyboardPlay.Map(key).Action);
    }
}

public class KeyHelpTests
{
    [FontTheory]
    [InlineData(KeyboardPlay.HelpText)]
    [InlineData(KeyboardPlay.ShortcutsText)]
    public void The_key_help_stays_one_line_at_its_smallest_size_in_a_laptop_window(string help)
    {
        // A 1366 × 768 screen gives the window some 690 pixels of height: the table is 388 wide.
        var faces = Tolmer.Desktop.Text.FontLocator.Locate(null);
        using var fonts = new Tolmer.Desktop.Text.GameFonts(File.ReadAllBytes(faces.RegularPath), File.ReadAllBytes(faces.BoldPath));
        // 690 × 9 / 16 is about 388, so with the margin of 10 a line must measure under about 378
        // pixels.
        float tableWidth = 690f * 9f / 16f;
        float lineWidth = fonts.MeasureWidth(help, Tolmer.Desktop.Startup.GameComposition.KeyHelpMinPixels, bold: false);
        Assert.True(lineWidth < tableWidth - 10, $"the key help is {lineWidth:0} pixels wide at its smallest size; the table {tableWidth:0}");
    }
}
