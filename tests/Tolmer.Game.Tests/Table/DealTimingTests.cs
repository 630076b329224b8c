using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class DealTimingTests
{
    private static int PileCards(VantorManager vm) => vm.piles.Sum(p => p.cards.Count);

    [Theory]
    [InlineData(VantorManager.SingleModeName, 51, 0.50f, 0.52f)]
    [InlineData(VantorManager.DoubleModeName, 102, 1.01f, 1.02f)]
    public void LaysThePilesThenTheBonusCardOnTime(string mode, int pileCards, float lastPileCard, float bonus)
    {
        var f = new TableFixture(frameSeconds: 0.0025f);
        float t0 = f.Host.Time;
        f.Game.EnterMode(mode);
        f.AdvanceTo(t0 + lastPileCard - 0.004f);
        Assert.Equal(pileCards - 1, PileCards(f.Vm));
        f.AdvanceTo(t0 + lastPileCard + 0.003f);
        Assert.Equal(pileCards, PileCards(f.Vm));
        f.AdvanceTo(t0 + bonus - 0.004f);
        Assert.Empty(f.Vm.bonusCard.cards);
        f.AdvanceTo(t0 + bonus + 0.003f);
        Assert.Single(f.Vm.bonusCard.cards);
        Assert.False(f.Vm.gameReady);
    }

    [Fact]
    public void GameIsReadyAt235Seconds()
    {
        var f = new TableFixture(frameSeconds: 0.0025f);
        float t0 = f.Host.Time;
        f.Game.EnterMode(VantorManager.SingleModeName);
        f.Host.RunUntil(() => f.Vm.gameReady, 5f, "gameIsReady");
        Assert.InRange(f.Host.Time - t0, 2.35f, 2.36f);
    }
}
