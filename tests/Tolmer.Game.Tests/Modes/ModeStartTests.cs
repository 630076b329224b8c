using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;

namespace Tolmer.Game.Tests.Modes;

public class ModeStartTests
{
    [Theory]
    [InlineData(VantorManager.SingleModeName, "SINGLE", "Single Deck", false, 51)]
    [InlineData(VantorManager.DoubleModeName, "DOUBLE", "Double Deck", false, 102)]
    [InlineData(VantorManager.CribbageModeName, "FIFTEENS", "Fifteens Mode", true, 51)]
    public void EnteringAModeDealsAFreshGame(string mode, string hud, string displayName, bool fifteens, int pileCards)
    {
        var f = new TableFixture();
        f.Vm.Stores.Protected.SetInt("highscore_" + mode, 12345);
        f.Vm.Stores.Protected.SetInt("totalGamesStarted_" + mode, 7);
        f.Dealt(mode);

        Assert.Equal(mode, f.Vm.modeName);
        Assert.Equal(hud, f.Vm.txt_mode.Text);
        Assert.Equal(displayName, f.Vm.getModeName());
        Assert.Equal(fifteens, f.Vm.scoringHand.cribbageMode);
        Assert.Equal((2, 0, -1f, ""), (f.Vm.ditchesRemaining, f.Vm.score, f.Vm.time, f.Vm.txt_hand.Text));
        Assert.Equal("12,345", f.Vm.txt_highscore.Text);
        Assert.False(f.Vm.paused);
        Assert.Equal(8, f.Vm.Stores.Protected.GetInt("totalGamesStarted_" + mode, 0));
        Assert.Equal(pileCards, f.Vm.piles.Sum(p => p.cards.Count));
        Assert.Equal(1, f.Vm.piles.Sum(p => p.cards.Count(c => c.revealed)) / 9);
        Assert.All(f.Vm.piles, p => Assert.True(p.cards[^1].revealed));
        Assert.Single(f.Vm.bonusCard.cards);
        Assert.Equal(f.Vm.bonusCard.cards[0].def.Suit, f.Vm.bonusSuit);
    }

    [Fact]
    public void ASingleDeckTableNeverHoldsTwoIdenticalCards()
    {
        var f = new TableFixture().Dealt();
        var names = f.Vm.piles.SelectMany(p => p.cards).Append(f.Vm.bonusCard.cards[0]).Select(c => c.def.ShortName).ToList();
        Assert.Equal(52, names.Distinct().Count());
    }

    [Fact]
    public void ADoubleDealRefillsTheDeckAfter52Cards()
    {
        var f = new TableFixture().Dealt(VantorManager.DoubleModeName);
        var groups = f.Vm.piles.SelectMany(p => p.cards).Append(f.Vm.bonusCard.cards[0]).GroupBy(c => c.def.ShortName).ToList();
        Assert.Equal(103, groups.Sum(g => g.Count()));
        Assert.Equal(52, groups.Count);
        Assert.All(groups, g => Assert.InRange(g.Count(), 1, 2));
    }

    [Fact]
    public void EveryCardRemembersItsPileAndRow()
    {
        var f = new TableFixture().Dealt();
        for (int i = 0; i < 9; i++)
            Assert.All(f.Vm.piles[i].cards, c => Assert.Equal(("Pile " + i, DealPlan.RowOfPile(i)), (c.def.Pile, c.def.Row)));
        Assert.Equal(("BonusCard", -1), (f.Vm.bonusCard.cards[0].def.Pile, f.Vm.bonusCard.cards[0].def.Row));
    }

    [Fact]
    public void TheNewGameButtonClearsTheTableAwayAndDealsAgain()
    {
        var f = new TableFixture().Dealt();
        var oldCards = f.Vm.piles.SelectMany(p => p.cards).ToList();
        f.Host.Tap("NewGameButton");
        Assert.False(f.Vm.gameReady);
        Assert.All(f.Vm.piles, p => Assert.Empty(p.cards));
        // A second press while the clear runs does nothing.
        f.Host.Tap("NewGameButton");
        f.Host.RunUntil(() => f.Vm.gameReady, 6f, "the next deal");
        Assert.Equal(2, f.Vm.Stores.Protected.GetInt("totalGamesStarted_single", 0));
        f.Host.Advance(4f);
        Assert.All(oldCards, c => Assert.True(c.Owner.IsDestroyed));
        Assert.Equal(51, f.Vm.piles.Sum(p => p.cards.Count));
    }

    [Fact]
    public void ClearingAwayWhileAHandIsStillLeavingItsPilesIsSafe()
    {
        var f = new TableFixture().Dealt();
        f.SetTops("5S 6H 7D 8C 9S - - - -");
        f.Select(0, 1, 2, 3, 4);
        f.TouchCashIn();
        f.Host.Tap("NewGameButton");
        f.Host.RunUntil(() => f.Vm.gameReady, 6f, "the next deal");
        Assert.Equal(0, f.Vm.score);
        Assert.Empty(f.Vm.trashPile.cards);
        Assert.Equal(51, f.Vm.piles.Sum(p => p.cards.Count));
    }

    [Fact]
    public void EnteringAnotherModeDuringADealLaysOnlyTheNewTable()
    {
        var f = new TableFixture();
        f.Game.EnterMode(VantorManager.SingleModeName);
        f.Host.Advance(0.3f);
        f.Game.EnterMode(VantorManager.DoubleModeName);
        f.Host.RunUntil(() => f.Vm.gameReady, 5f, "the double deal");
        f.Host.Advance(1f);
        Assert.Equal(102, f.Vm.piles.Sum(p => p.cards.Count));
        Assert.Single(f.Vm.bonusCard.cards);
        Assert.Equal([16, 16, 16, 14, 12, 10, 8, 6, 4], f.Vm.piles.Select(p => p.cards.Count));
    }

    [Fact]
    public void UnknownModeNamesHaveNoDisplayName()
    {
        var f = new TableFixture();
        f.Vm.modeName = "poker";
        Assert.Equal("", f.Vm.getModeName());
        f.Vm.modeName = VantorManager.DoubleSeededModeName;
        f.Vm.seed = 10004;
        Assert.Equal("Seeded Double Deck", f.Vm.getModeName());
        Assert.Equal("D SEED \n#5", f.Vm.ModeLabel());
        f.Vm.modeName = VantorManager.SingleSeededModeName;
        f.Vm.seed = 4;
        Assert.Equal("S SEED \n#5", f.Vm.ModeLabel());
    }
}
