/*
 * Checks when a new game asks for confirmation: after a card has been trashed it does, on an
 * untouched deal it does not. Each test starts from a dealt table and tells a new deal from the
 * old one by the identity of the table's Model.
 */
using Tolmer.Engine;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Ui;

public class NewGameConfirmationTests
{
    [Fact]
    public void NewGameAsksBeforeItThrowsAwayAGameInProgressAndEscapeKeepsIt()
    {
        var f = new MenuFixture().Dealt();
        f.Trash();
        var model = f.Vm.Model;

        f.Host.Tap("NewGameButton");
        Assert.True(f.Menus.Confirmation.IsOpen);
        f.Host.PressBack();
        Assert.False(f.Menus.Confirmation.IsOpen);
        // Back closes the question and nothing more; the pause menu must not open from the same
        // press.
        Assert.True(f.Menus.Pause.Hidden);
        // Two seconds give a wrongly started deal time to show itself before the model is
        // compared.
        f.Host.Advance(2f);
        Assert.Same(model, f.Vm.Model);
        Assert.Equal(1, f.Vm.NumTurns);

        f.Menus.RequestNewGame();
        Assert.True(f.Menus.Confirmation.IsOpen);
        f.Host.PressKey(Key.Enter);
        Assert.False(f.Menus.Confirmation.IsOpen);
        f.Host.RunUntil(() => f.Vm.GameReady && f.Vm.Model != model, 6f, "the new deal");
        Assert.Equal(0, f.Vm.NumTurns);
    }

    [Fact]
    public void AnUntouchedDealIsReplacedWithoutAsking()
    {
        var f = new MenuFixture().Dealt();
        var model = f.Vm.Model;
        f.Host.Tap("NewGameButton");
        Assert.False(f.Menus.Confirmation.IsOpen);
        f.Host.RunUntil(() => f.Vm.GameReady && f.Vm.Model != model, 6f, "the new deal");
    }

    [Fact]
    public void ThePauseMenusNewGameAsksToo()
    {
        var f = new MenuFixture().Dealt();
        f.Trash();
        f.Host.PressBack();
        // Lets the pause menu come to rest before its entry is tapped.
        f.Host.Advance(0.5f);
        f.Host.Tap("PauseNewGameEntry");
        Assert.True(f.Menus.Pause.Hidden);
        Assert.True(f.Menus.Confirmation.IsOpen);
        f.Host.Tap("KeepPlaying");
        Assert.False(f.Menus.Confirmation.IsOpen);
        Assert.Equal(1, f.Vm.NumTurns);
    }
}
