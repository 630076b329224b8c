/*
 * Lets a seeded bot play a whole game by touch in three modes, then checks that turns and cards
 * add up and that the next game starts from score 0 in the same mode.
 */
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

        Assert.True(f.Vm.GameOverManager.GameOver);
        Assert.True(result.Cleared || f.Vm.TrashesRemaining == 0);
        Assert.True(result.Hands > 0);
        Assert.Equal(result.Hands + result.Trashes, f.Vm.NumTurns);
        int onTable = f.Vm.Piles.Sum(p => p.Cards.Count);
        // One card of each deal is the bonus card: 52 - 1 = 51, and 103 - 1 = 102. Cards that
        // leave the piles land on the trash pile, so the sum still holds.
        int dealt = mode == VantorManager.DoubleModeName ? 102 : 51;
        Assert.Equal(dealt, onTable + f.Vm.TrashPile.Cards.Count);

        bot.StartNextGame();
        Assert.Equal(mode, f.Vm.ModeName);
        Assert.Equal(0, f.Vm.Score);
        Assert.Equal(dealt, f.Vm.Piles.Sum(p => p.Cards.Count));
        Assert.False(f.Vm.GameOverManager.GameOver);
    }
}
