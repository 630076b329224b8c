/*
 * Plays a deal to its end with the table and menus built together, then returns to the main menu
 * by the game-over button or by the back key. ClearWithAPair supplies the ending for both tests
 * and must run only after the deal has settled, because it replaces the cards on the table.
 */
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.Ui;

public class GameEndToMenuTests
{
    /// <summary>Clears the table with one last pair across two rows.</summary>
    private static void ClearWithAPair(TableFixture f)
    {
        // The nine entries are positions 0 to 8, so the fives lie at 0 and 4. Only these two are
        // kept, so cashing them in clears the table.
        f.SetTops("5S - - - 5H - - - -");
        f.KeepOnlyTops(0, 4);
        f.Select(0, 4);
        f.TouchCashIn();
        f.Host.RunUntil(() => f.Vm.GameOverManager.PanelShown, 8f, "the game-over panel");
    }

    [Fact]
    public void PageCompleteLeadsBackToTheMainMenu()
    {
        var f = new TableFixture(menus: new MenuSetup());
        // The 20th deal is the last of the first page.
        f.Game.PlaySeededDeal(VantorManager.SingleSeededModeName, 20);
        f.Host.RunUntil(() => f.Vm.GameReady && !f.Vm.CheckPending && f.AllTopCardsSettled(), 6f, "the deal");
        ClearWithAPair(f);
        Assert.Equal(Tolmer.Game.Records.GameOverLines.PageCompleteLabel, f.Vm.GameOverManager.ButtonLabel.Text);

        f.Host.Tap("TryAgainButton");
        // CameraOnGame does not tell whether the slide has finished, so Moving is awaited too
        // before the height is compared.
        f.Host.RunUntil(() => !f.Vm.CameraOnGame && !f.Game.Menus!.Camera.Moving, 6f, "the way back up");
        Assert.Equal(VantorManager.MenuCameraY, f.Host.World.MainCamera!.Owner.Position.Y, 3);
        Assert.False(f.Vm.GameOverManager.Text.ActiveSelf);
        Assert.Same(f.Game.Menus!.Main.Panel, f.Game.Menus.CurrentPanel);
    }

    [Fact]
    public void AfterTheGameTheBackKeyGoesToTheMainMenuInsteadOfPausing()
    {
        var f = new TableFixture(menus: new MenuSetup());
        f.Game.EnterMode(VantorManager.SingleModeName);
        f.Host.RunUntil(() => f.Vm.GameReady && !f.Vm.CheckPending && f.AllTopCardsSettled(), 6f, "the deal");
        ClearWithAPair(f);
        f.Host.PressBack();
        Assert.True(f.Game.Menus!.Pause.Hidden);
        Assert.False(f.Vm.CameraOnGame);
    }
}
