using Tolmer.Desktop.Input;
using Tolmer.Engine;

namespace Tolmer.Desktop.Tests;

public class KeyboardPlayTests
{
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
    public void Other_keys(Key key, TableKeyAction action)
    {
        Assert.Equal(action, KeyboardPlay.Map(key).Action);
    }
}
