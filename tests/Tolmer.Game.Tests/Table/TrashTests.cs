using Tolmer.Game.Scene;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class TrashTests
{
    private static void Trash(TableFixture f, int pile)
    {
        f.Select(pile);
        Assert.Equal("Trash", f.Vm.cashInCaption);
        f.TouchCashIn();
    }

    private static float IconX(TableFixture f, string name) => f.Host.Find(name).LocalPosition.X;

    [Fact]
    public void TrashesSpendTheReusableIconFirstAndHandsWinThemBack()
    {
        var f = new TableFixture().Dealt();
        Assert.Equal(TableLayout.TrashInPosition, IconX(f, "trash"), 3);
        Assert.Equal(TableLayout.TrashInPosition, IconX(f, "trashReusable"), 3);

        var trashed = f.Top(4);
        Trash(f, 4);
        Assert.Equal((1, 1, 1), (f.Vm.ditchesRemaining, f.Vm.numTrashes, f.Vm.numTurns));
        Assert.True(trashed.discarded);
        Assert.Same(trashed, f.Vm.trashPile.cards[^1]);
        Assert.Equal("Trash", trashed.def.Pile);
        Assert.Equal(1, f.Sounds(Sounds.Trash));
        Assert.Equal(1, f.Vm.plainPrefs.GetInt("executedTutorialTrash", 0));
        f.Host.Advance(0.3f);
        Assert.Equal(TableLayout.TrashOutPosition, IconX(f, "trashReusable"), 3);
        Assert.Equal(TableLayout.TrashInPosition, IconX(f, "trash"), 3);

        f.Settle();
        Trash(f, 5);
        f.Host.Advance(0.3f);
        Assert.Equal(0, f.Vm.ditchesRemaining);
        Assert.Equal(TableLayout.TrashOutPosition, IconX(f, "trash"), 3);
        // With no trash left a single card offers nothing.
        f.Settle();
        f.Select(6);
        Assert.Null(f.Vm.cashInCaption);
        f.Host.Advance(1f);
        f.Touch(f.Top(6));

        // A scored hand brings the plain trash icon back after a second; the next brings the reusable one.
        f.SetTops("7S - - 7H 7D - 7C - -");
        f.Select(0, 3);
        f.TouchCashIn();
        Assert.Equal(1, f.Vm.ditchesRemaining);
        f.Host.Advance(0.9f);
        Assert.Equal(TableLayout.TrashOutPosition, IconX(f, "trash"), 3);
        f.Host.Advance(0.4f);
        Assert.Equal(TableLayout.TrashInPosition, IconX(f, "trash"), 3);
        f.Settle();
        f.SetTops("- - - 7H 7D - 7C - -");
        f.Select(4, 6);
        f.TouchCashIn();
        f.Host.Advance(1.3f);
        Assert.Equal(2, f.Vm.ditchesRemaining);
        Assert.Equal(TableLayout.TrashInPosition, IconX(f, "trashReusable"), 3);
        f.Settle();
        f.SetTops("- - - 7H - 7C - - -");
        f.Select(3, 5);
        f.TouchCashIn();
        Assert.Equal(2, f.Vm.ditchesRemaining);
    }

    [Fact]
    public void TheCardBeneathTurnsOverAfter06SecondsAndShowsTheBonusMarkerAfter13()
    {
        var f = new TableFixture().Dealt();
        f.Vm.bonusSuit = CardDef.Diamond;
        TableFixture.SetCard(f.Top(4), "9S");
        f.SetBeneath(4, "QD");
        var beneath = f.Vm.piles[4].cards[^2];
        var marker = f.Vm.piles[4].bonus!.Owner;
        Trash(f, 4);
        float trashed = f.Vm.lastActionTime;
        f.AdvanceTo(trashed + 0.58f);
        Assert.False(beneath.revealed);
        f.AdvanceTo(trashed + 0.62f);
        Assert.True(beneath.revealed);
        f.AdvanceTo(trashed + 1.28f);
        Assert.False(marker.ActiveSelf);
        int shown = f.Sounds(Sounds.BonusShow);
        f.AdvanceTo(trashed + 1.32f);
        Assert.True(marker.ActiveSelf);
        Assert.Equal(shown + 1, f.Sounds(Sounds.BonusShow));
    }

    [Theory]
    // Value of the card beneath each of two trashes in a row, whether "JINX" is awarded.
    [InlineData("7S", "7H", "7D", "7C", true)]
    [InlineData("7S", "7H", "7D", "8C", false)]
    [InlineData("7S", "9H", "7D", "7C", false)]
    public void TwoTrashesInARowThatEachUncoverTheSameValueAwardJinx(string top1, string beneath1, string top2, string beneath2, bool jinx)
    {
        var f = new TableFixture().Dealt();
        TableFixture.SetCard(f.Top(3), top1);
        f.SetBeneath(3, beneath1);
        TableFixture.SetCard(f.Top(4), top2);
        f.SetBeneath(4, beneath2);
        Trash(f, 3);
        Assert.Equal(beneath1[..^1] == top1[..^1] ? 7 : -1, f.Vm.lastTrashedCard);
        f.Settle();
        Trash(f, 4);
        Assert.Equal(jinx, f.Achievements.Awarded.Contains("JINX"));
    }

    [Fact]
    public void AScoredHandBetweenTrashesBreaksTheJinxChain()
    {
        var f = new TableFixture().Dealt();
        TableFixture.SetCard(f.Top(3), "7S");
        f.SetBeneath(3, "7H");
        Trash(f, 3);
        f.Settle();
        f.SetTops("2S - - - 2H - - - -");
        f.Select(0, 4);
        f.TouchCashIn();
        Assert.Equal(-1, f.Vm.lastTrashedCard);
        f.Settle();
        TableFixture.SetCard(f.Top(5), "7D");
        f.SetBeneath(5, "7C");
        Trash(f, 5);
        Assert.DoesNotContain("JINX", f.Achievements.Awarded);
    }
}
