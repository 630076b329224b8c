using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class DealTimingTests
{
    private static int PileCards(VantorManager vm) => vm.Piles.Sum(p => p.Cards.Count);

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
        Assert.Empty(f.Vm.BonusCard.Cards);
        f.AdvanceTo(t0 + bonus + 0.003f);
        Assert.Single(f.Vm.BonusCard.Cards);
        Assert.False(f.Vm.GameReady);
    }

    [Fact]
    public void GameIsReadyAt235Seconds()
    {
        var f = new TableFixture(frameSeconds: 0.0025f);
        float t0 = f.Host.Time;
        f.Game.EnterMode(VantorManager.SingleModeName);
        f.Host.RunUntil(() => f.Vm.GameReady, 5f, "gameIsReady");
        Assert.InRange(f.Host.Time - t0, 2.35f, 2.36f);
    }

    [Theory]
    [InlineData(VantorManager.SingleModeName, 1f / 60f)]
    [InlineData(VantorManager.SingleModeName, 0.035f)]
    [InlineData(VantorManager.SingleModeName, 0.1f)]
    [InlineData(VantorManager.SingleModeName, 0.5f)]
    [InlineData(VantorManager.DoubleModeName, 1f / 30f)]
    [InlineData(VantorManager.DoubleModeName, 0.25f)]
    public void TheSameSeedDealsTheSameTableAtAnyFrameLength(string mode, float frameSeconds)
    {
        var f = new TableFixture(frameSeconds);
        f.Game.EnterMode(mode);
        f.Host.RunUntil(() => f.Vm.GameReady, 5f, "the deal");
        // The table the rules deal for the clock's time seed, card for card and in order.
        var dealt = Tolmer.Rules.TableModel.Deal(VantorManager.RulesOf(mode), Tolmer.Rules.Deck.TimeSeed(f.Clock.LocalNow));
        for (int i = 0; i < 9; i++)
            Assert.Equal(dealt.Piles[i].Select(c => c.Card.ShortName), f.Vm.Piles[i].Cards.Select(c => c.Def.ShortName));
        Assert.Equal(dealt.Bonus.Card.ShortName, f.Vm.BonusCard.Cards.Single().Def.ShortName);
    }
}
