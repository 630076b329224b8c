using Microsoft.Xna.Framework.Input;
using Tolmer.Desktop.Input;

namespace Tolmer.Desktop.Tests;

public class KeyboardPlayTests
{
    [Theory]
    [InlineData(Keys.D7, 0)]
    [InlineData(Keys.D8, 1)]
    [InlineData(Keys.D9, 2)]
    [InlineData(Keys.D4, 3)]
    [InlineData(Keys.NumPad5, 4)]
    [InlineData(Keys.D6, 5)]
    [InlineData(Keys.D1, 6)]
    [InlineData(Keys.NumPad2, 7)]
    [InlineData(Keys.D3, 8)]
    public void Digits_pick_piles_as_laid_out_on_a_keypad(Keys key, int pile)
    {
        Assert.Equal((TableKeyAction.TogglePile, pile), KeyboardPlay.Map(key));
    }

    [Theory]
    [InlineData(Keys.Enter, TableKeyAction.CashIn)]
    [InlineData(Keys.Space, TableKeyAction.CashIn)]
    [InlineData(Keys.H, TableKeyAction.Hint)]
    [InlineData(Keys.Escape, TableKeyAction.Back)]
    [InlineData(Keys.D0, TableKeyAction.None)]
    [InlineData(Keys.A, TableKeyAction.None)]
    public void Other_keys(Keys key, TableKeyAction action)
    {
        Assert.Equal(action, KeyboardPlay.Map(key).Action);
    }
}
