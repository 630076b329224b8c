using Tolmer.Game.Scene;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class TrashTests
{
    private static void Trash(TableFixture f, int pile)
    {
        f.Select(pile);
        Assert.Equal("Trash", f.Vm.ShownCashInCaption);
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
        Assert.Equal((1, 1, 1), (f.Vm.TrashesRemaining, f.Vm.NumTrashes, f.Vm.NumTurns));
        Assert.True(trashed.Discarded);
        Assert.Same(trashed, f.Vm.TrashPile.Cards[^1]);
        Assert.Equal("Trash", trashed.Def.Pile);
        Assert.Equal(1, f.Sounds(Sounds.Trash));
        Assert.Equal(1, f.Vm.Stores.Plain.GetInt("executedTutorialTrash", 0));
        f.Host.Advance(0.3f);
        Assert.Equal(TableLayout.TrashOutPosition, IconX(f, "trashReusable"), 3);
        Assert.Equal(TableLayout.TrashInPosition, IconX(f, "trash"), 3);

        f.Settle();
        Trash(f, 5);
        f.Host.Advance(0.3f);
        Assert.Equal(0, f.Vm.TrashesRemaining);
        Assert.Equal(TableLayout.TrashOutPosition, IconX(f, "trash"), 3);
        // With no trash left a single card offers nothing.
        f.Settle();
        f.Select(6);
        Assert.Null(f.Vm.ShownCashInCaption);
        f.Host.Advance(1f);
        f.Touch(f.Top(6));

        // A scored hand brings the plain trash icon back after a second; the next brings the reusable one.
        f.SetTops("7S - - 7H 7D - 7C - -");
        f.Select(0, 3);
        f.TouchCashIn();
        Assert.Equal(1, f.Vm.TrashesRemaining);
        f.Host.Advance(0.9f);
        Assert.Equal(TableLayout.TrashOutPosition, IconX(f, "trash"), 3);
        f.Host.Advance(0.4f);
        Assert.Equal(TableLayout.TrashInPosition, IconX(f, "trash"), 3);
        f.Settle();
        f.SetTops("- - - 7H 7D - 7C - -");
        f.Select(4, 6);
        f.TouchCashIn();
        f.Host.Advance(1.3f);
        Assert.Equal(2, f.Vm.TrashesRemaining);
        Assert.Equal(TableLayout.TrashInPosition, IconX(f, "trashReusable"), 3);
        f.Settle();
        f.SetTops("- - - 7H - 7C - - -");
        f.Select(3, 5);
        f.TouchCashIn();
        Assert.Equal(2, f.Vm.TrashesRemaining);
    }

    [Fact]
    public void TheCardBeneathTurnsOverAfter06SecondsAndShowsTheBonusMarkerAfter13()
    {
        var f = new TableFixture().Dealt();
        f.SetBonusSuit(CardDef.Diamond);
        f.SetCard(f.Top(4), "9S");
        f.SetBeneath(4, "QD");
        var beneath = f.Vm.Piles[4].Cards[^2];
        var marker = f.Vm.Piles[4].Bonus!.Owner;
        // The arranged table's own marker checks (1.3 s after it was laid out) come first.
        f.Host.Advance(TableTimings.BonusMarkerCheckDelay);
        Trash(f, 4);
        float trashed = f.Vm.LastActionTime;
        f.AdvanceTo(trashed + 0.58f);
        Assert.False(beneath.Revealed);
        f.AdvanceTo(trashed + 0.62f);
        Assert.True(beneath.Revealed);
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
        f.SetCard(f.Top(3), top1);
        f.SetBeneath(3, beneath1);
        f.SetCard(f.Top(4), top2);
        f.SetBeneath(4, beneath2);
        Trash(f, 3);
        Assert.Equal(beneath1[..^1] == top1[..^1] ? 7 : -1, f.Vm.LastTrashedCard);
        f.Settle();
        Trash(f, 4);
        Assert.Equal(jinx, f.Achievements.Awarded.Contains("JINX"));
    }

    [Fact]
    public void AScoredHandBetweenTrashesBreaksTheJinxChain()
    {
        var f = new TableFixture().Dealt();
        f.SetCard(f.Top(3), "7S");
        f.SetBeneath(3, "7H");
        Trash(f, 3);
        f.Settle();
        f.SetTops("2S - - - 2H - - - -");
        f.Select(0, 4);
        f.TouchCashIn();
        Assert.Equal(-1, f.Vm.LastTrashedCard);
        f.Settle();
        f.SetCard(f.Top(5), "7D");
        f.SetBeneath(5, "7C");
        Trash(f, 5);
        Assert.DoesNotContain("JINX", f.Achievements.Awarded);
    }

    [Theory]
    [InlineData("trashed")]
    [InlineData("scored")]
    [InlineData("laid from a saved game")]
    public void APressOnTheTrashReachesTheTrashOverTheCardsOnIt(string how)
    {
        var f = new TableFixture().Dealt();
        switch (how)
        {
            case "trashed":
                Trash(f, 4);
                break;
            case "scored":
                f.SetTops("5S - - 5C - - - - -");
                f.Select(0, 3);
                f.TouchCashIn();
                break;
            case "laid from a saved game":
                f.KeepOnlyTops(0, 1, 2, 3, 4, 5, 6, 7, 8);
                break;
        }
        f.Host.Advance(1.5f);
        Assert.NotEmpty(f.Vm.TrashPile.Cards);
        var centre = f.Vm.TrashPile.Owner.Position;
        Assert.Equal("Trash", f.Host.World.Input.HitTestWorld(centre)?.Owner.Name);
        f.Host.PointerDown(centre);
        f.Host.Step();
        Assert.True(f.Vm.TrashPile.TouchDownOnCard);
        f.Host.PointerUp(centre);
        f.Host.Step();
        Assert.False(f.Vm.TrashPile.TouchDownOnCard);
    }

    /// <summary>Waits until the deal's top cards can be touched, which is before the trash icons slide in.</summary>
    private static TableFixture DealtUntilPlayable()
    {
        var f = new TableFixture();
        f.Game.EnterMode(VantorManager.SingleModeName);
        f.Host.RunUntil(() => f.Vm.BonusCard.Cards.Count == 1 && f.AllTopCardsSettled(), 2f, "playable top cards");
        Assert.False(f.Vm.GameReady);
        return f;
    }

    private static void ScorePair(TableFixture f)
    {
        f.SetTops("5S - - 5C - - - - -");
        f.Select(0, 3);
        f.TouchCashIn();
    }

    public static TheoryData<string> IconScenarios => new()
    {
        "a trash within a second of winning the first back",
        "a trash within a second of winning the second back",
        "a trash before the deal's icons slide in",
        "both trashes before the deal's icons slide in",
    };

    [Theory]
    [MemberData(nameof(IconScenarios))]
    public void TheIconsAlwaysEndUpShowingTheTrashesLeft(string scenario)
    {
        TableFixture f;
        switch (scenario)
        {
            case "a trash within a second of winning the first back":
                f = new TableFixture().Dealt();
                Trash(f, 4); f.Settle();
                Trash(f, 5); f.Settle();
                ScorePair(f);
                f.Host.Advance(0.2f);
                Assert.Equal(1, f.Vm.TrashesRemaining);
                Trash(f, 7);
                break;
            case "a trash within a second of winning the second back":
                f = new TableFixture().Dealt();
                Trash(f, 4); f.Settle();
                ScorePair(f);
                f.Host.Advance(0.2f);
                Assert.Equal(2, f.Vm.TrashesRemaining);
                Trash(f, 7);
                break;
            case "a trash before the deal's icons slide in":
                f = DealtUntilPlayable();
                Trash(f, 4);
                break;
            default:
                f = DealtUntilPlayable();
                Trash(f, 4);
                f.Host.RunUntil(f.AllTopCardsSettled, 2f);
                Trash(f, 5);
                break;
        }
        f.Host.Advance(2.5f);
        Assert.True(f.Vm.GameReady);
        int left = f.Vm.TrashesRemaining;
        Assert.Equal(left >= 1 ? TableLayout.TrashInPosition : TableLayout.TrashOutPosition, IconX(f, "trash"), 3);
        Assert.Equal(left == 2 ? TableLayout.TrashInPosition : TableLayout.TrashOutPosition, IconX(f, "trashReusable"), 3);
    }
}

public class TrashIconTests
{
    [Fact]
    public void A_trash_icon_clicked_with_one_card_selected_trashes_it_and_with_two_or_none_does_nothing()
    {
        var f = new TableFixture().Dealt();
        f.Host.Tap(f.Vm.TrashIcon);
        Assert.Equal(0, f.Vm.NumTrashes);
        f.Select(0, 3);
        f.Host.Tap(f.Vm.TrashIcon);
        Assert.Equal(0, f.Vm.NumTrashes);
        f.Vm.DeselectPile(3);
        f.Host.Tap(f.Vm.TrashIcon);
        Assert.Equal(1, f.Vm.NumTrashes);
        Assert.Empty(f.Vm.SelectedCards);
    }
}
