using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>The headline and the button caption of the game-over panel.</summary>
public class GameOverPanelTests
{
    [Theory]
    // How the game ends, the mode, then the headline and the button caption.
    [InlineData("stuck before any move", VantorManager.SingleModeName, "Game Over", "Done")]
    [InlineData("stuck after a move", VantorManager.SingleModeName, "Game Over", "Done")]
    [InlineData("table cleared", VantorManager.SingleModeName, "Table Clear!", "Done")]
    [InlineData("table cleared", VantorManager.CribbageModeName, "Table Clear!", "Done")]
    [InlineData("stuck before any move", VantorManager.TournamentModeName, "Game Over", "Play Again")]
    [InlineData("table cleared", VantorManager.TournamentModeName, "Table Clear!", "Done")]
    public void ThePanelNamesHowTheGameEnded(string ending, string mode, string headline, string button)
    {
        var f = new TableFixture().Dealt(mode == VantorManager.CribbageModeName ? mode : VantorManager.SingleModeName);
        f.Vm.ModeName = mode;
        switch (ending)
        {
            case "stuck before any move":
                f.SetTops("5S 5H 5D 2C 3S 8H 9D JC QS");
                f.SetTrashesLeft(0);
                f.CheckNow();
                break;
            case "stuck after a move":
                f.SetTrashesLeft(1);
                f.SetTops("5S 5H 5D 2C 3S 8H 9D JC QS");
                f.SetBeneath(4, "3H");
                f.Select(4);
                f.TouchCashIn();
                break;
            default:
                f.KeepOnlyTops(3, 6);
                f.SetTops("- - - 7H - - 7C - -");
                f.Select(3, 6);
                f.TouchCashIn();
                break;
        }
        f.Host.RunUntil(() => f.Host.Find("GameOverPanel").ActiveSelf, 5f, "the game-over panel");
        Assert.Equal(headline, f.Host.Get<Tolmer.Engine.TextLabel>("Headline").Text);
        Assert.Equal(button, f.Host.Find("TryAgainButton").GetComponentInChildren<Tolmer.Engine.TextLabel>()!.Text);
    }
}
