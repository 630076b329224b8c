using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;

namespace Tolmer.Game.Tests.Modes;

public class CompleteGameTests
{
    [Theory]
    [InlineData(VantorManager.SingleModeName)]
    [InlineData(VantorManager.DoubleModeName)]
    [InlineData(VantorManager.CribbageModeName)]
    public void TheBotPlaysAWholeGameThroughTouchesAndStartsTheNext(string mode)
    {
        var f = new TableFixture().Dealt(mode);
        var bot = new TableBot(f.Host, f.Vm, seed: 4);
        var result = bot.PlayGame();

        Assert.True(f.Vm.gameOverManager.gameover);
        Assert.True(result.Cleared || f.Vm.ditchesRemaining == 0);
        Assert.True(result.Hands > 0);
        Assert.Equal(result.Hands + result.Trashes, f.Vm.numTurns);
        int onTable = f.Vm.piles.Sum(p => p.cards.Count);
        int dealt = mode == VantorManager.DoubleModeName ? 102 : 51;
        Assert.Equal(dealt, onTable + f.Vm.trashPile.cards.Count);

        bot.StartNextGame();
        Assert.Equal(mode, f.Vm.modeName);
        Assert.Equal(0, f.Vm.score);
        Assert.Equal(dealt, f.Vm.piles.Sum(p => p.cards.Count));
        Assert.False(f.Vm.gameOverManager.gameover);
    }
}
