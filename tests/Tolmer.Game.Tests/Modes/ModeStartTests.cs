/*
 * Checks what entering a mode does to the table, the labels and the stored counters, and what is
 * left when a deal or a hand is cut short. A table has nine piles and one bonus card, which lies
 * apart from them; that is why the pile counts are 51 and 102. Dealing runs over time: Dealt
 * returns with a finished table, while the tests that interrupt something step the host themselves
 * and wait for GameReady.
 */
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
        // Written before the mode is entered, so that entering has something to read: 12345 comes
        // back as the label 12,345, and 7 started games become 8.
        f.Vm.Stores.Protected.SetInt("highscore_" + mode, 12345);
        f.Vm.Stores.Protected.SetInt("totalGamesStarted_" + mode, 7);
        f.Dealt(mode);

        Assert.Equal(mode, f.Vm.ModeName);
        Assert.Equal(hud, f.Vm.ModeLabel.Text);
        Assert.Equal(displayName, f.Vm.GetModeName());
        Assert.Equal(fifteens, f.Vm.Model!.Mode.CountsFifteens);
        Assert.Equal((2, 0, -1f, ""), (f.Vm.TrashesRemaining, f.Vm.Score, f.Vm.Time, f.Vm.HandLabel.Text));
        Assert.Equal("12,345", f.Vm.HighscoreLabel.Text);
        Assert.False(f.Vm.Paused);
        Assert.Equal(8, f.Vm.Stores.Protected.GetInt("totalGamesStarted_" + mode, 0));
        Assert.Equal(pileCards, f.Vm.Piles.Sum(p => p.Cards.Count));
        // Nine piles with one face-up card each: 9 / 9 = 1.
        Assert.Equal(1, f.Vm.Piles.Sum(p => p.Cards.Count(c => c.Revealed)) / 9);
        Assert.All(f.Vm.Piles, p => Assert.True(p.Cards[^1].Revealed));
        Assert.Single(f.Vm.BonusCard.Cards);
        Assert.Equal(f.Vm.BonusCard.Cards[0].Def.Suit, (int)f.Vm.BonusSuit!);
    }

    [Fact]
    public void ASingleDeckTableNeverHoldsTwoIdenticalCards()
    {
        var f = new TableFixture().Dealt();
        var names = f.Vm.Piles.SelectMany(p => p.Cards).Append(f.Vm.BonusCard.Cards[0]).Select(c => c.Def.ShortName).ToList();
        Assert.Equal(52, names.Distinct().Count());
    }

    [Fact]
    public void ADoubleDealRefillsTheDeckAfter52Cards()
    {
        var f = new TableFixture().Dealt(VantorManager.DoubleModeName);
        var groups = f.Vm.Piles.SelectMany(p => p.Cards).Append(f.Vm.BonusCard.Cards[0]).GroupBy(c => c.Def.ShortName).ToList();
        // 102 in the piles and the bonus card make 103. The first 52 use up a deck and the other
        // 51 come from the refilled one, so one card occurs once and 51 occur twice.
        Assert.Equal(103, groups.Sum(g => g.Count()));
        Assert.Equal(52, groups.Count);
        Assert.All(groups, g => Assert.InRange(g.Count(), 1, 2));
    }

    [Fact]
    public void EveryCardRemembersItsPileAndRow()
    {
        var f = new TableFixture().Dealt();
        for (int i = 0; i < 9; i++)
            Assert.All(f.Vm.Piles[i].Cards, c => Assert.Equal(("Pile " + i, Tolmer.Rules.DealPlan.RowOfPile(i)), (c.Def.Pile, c.Def.Row)));
        Assert.Equal(("BonusCard", -1), (f.Vm.BonusCard.Cards[0].Def.Pile, f.Vm.BonusCard.Cards[0].Def.Row));
    }

    [Fact]
    public void TheNewGameButtonClearsTheTableAwayAndDealsAgain()
    {
        var f = new TableFixture().Dealt();
        var oldCards = f.Vm.Piles.SelectMany(p => p.Cards).ToList();
        f.Host.Tap("NewGameButton");
        Assert.False(f.Vm.GameReady);
        Assert.All(f.Vm.Piles, p => Assert.Empty(p.Cards));
        // A second press while the clear runs does nothing.
        f.Host.Tap("NewGameButton");
        f.Host.RunUntil(() => f.Vm.GameReady, 6f, "the next deal");
        // The first deal and the next make 2; a second press that counted would give 3.
        Assert.Equal(2, f.Vm.Stores.Protected.GetInt("totalGamesStarted_single", 0));
        // The piles were empty at once, but the old card objects are destroyed later, hence the
        // wait.
        f.Host.Advance(4f);
        Assert.All(oldCards, c => Assert.True(c.Owner.IsDestroyed));
        Assert.Equal(51, f.Vm.Piles.Sum(p => p.Cards.Count));
    }

    [Fact]
    public void ClearingAwayWhileAHandIsStillLeavingItsPilesIsSafe()
    {
        var f = new TableFixture().Dealt();
        f.SetTops("5S 6H 7D 8C 9S - - - -");
        f.Select(0, 1, 2, 3, 4);
        f.TouchCashIn();
        f.Host.Tap("NewGameButton");
        f.Host.RunUntil(() => f.Vm.GameReady, 6f, "the next deal");
        // If the cashed-in straight still paid out or landed after the clear, the score or the
        // trash pile of the new game would show it.
        Assert.Equal(0, f.Vm.Score);
        Assert.Empty(f.Vm.TrashPile.Cards);
        Assert.Equal(51, f.Vm.Piles.Sum(p => p.Cards.Count));
    }

    [Fact]
    public void EnteringAnotherModeDuringADealLaysOnlyTheNewTable()
    {
        var f = new TableFixture();
        f.Game.EnterMode(VantorManager.SingleModeName);
        // 0.3 s is short of a full deal, so the single table is still being laid when the double
        // deal starts.
        f.Host.Advance(0.3f);
        f.Game.EnterMode(VantorManager.DoubleModeName);
        f.Host.RunUntil(() => f.Vm.GameReady, 5f, "the double deal");
        f.Host.Advance(1f);
        Assert.Equal(102, f.Vm.Piles.Sum(p => p.Cards.Count));
        Assert.Single(f.Vm.BonusCard.Cards);
        Assert.Equal([16, 16, 16, 14, 12, 10, 8, 6, 4], f.Vm.Piles.Select(p => p.Cards.Count));
    }

    [Fact]
    public void UnknownModeNamesHaveNoDisplayName()
    {
        var f = new TableFixture();
        f.Vm.ModeName = "poker";
        Assert.Equal("", f.Vm.GetModeName());
        f.Vm.ModeName = VantorManager.DoubleSeededModeName;
        // Double seeds start at 10000 and captions count from 1: 10004 - 10000 + 1 = 5, while a
        // single seed of 4 gives 4 + 1 = 5.
        f.Vm.Seed = 10004;
        Assert.Equal("Seeded Double Deck", f.Vm.GetModeName());
        Assert.Equal("D SEED \n#5", f.Vm.ModeCaption());
        f.Vm.ModeName = VantorManager.SingleSeededModeName;
        f.Vm.Seed = 4;
        Assert.Equal("S SEED \n#5", f.Vm.ModeCaption());
    }
}
