/*
 * Plays hands by tapping cards on a dealt table and checks what the selection shows, which sounds
 * it makes and what cashing in pays. Table deals a game and arranges its top cards and bonus suit;
 * the tests then select piles by number and read the result from the table manager. Moving cards
 * ignore touches, so tests that touch a card again first let it settle.
 */
using Tolmer.Game.Scene;
using Tolmer.Game.Table;
using Q = Tolmer.Rules.HandQuality;

namespace Tolmer.Game.Tests.Table;

public class SelectionAndPayoutTests
{
    // Piles 0-2 lie in row 2, 3-5 in row 1, 6-8 in row 0.
    private const string NoHandTops = "5S 5H 5D 2C 3S 8H 9D JC QS";

    private static TableFixture Table(string tops, int bonusSuit = CardDef.Club, string mode = VantorManager.SingleModeName)
    {
        var f = new TableFixture().Dealt(mode);
        // The tops are set before the suit because swapping in a top card can take the bonus
        // card's identity. SetBonusSuit swaps only with a card beneath the tops, so it leaves the
        // arranged tops alone.
        f.SetTops(tops);
        f.SetBonusSuit(bonusSuit);
        return f;
    }

    /// <summary>
    /// Two sevens in piles 0 and 3 span two rows and pay 10, or 20 when one of them is a club and
    /// clubs are the bonus suit. The same pair in piles 0 and 1 lies in one row and pays nothing.
    /// Two pairs over piles 0, 1, 3 and 4 meet the row rule and are still refused, with a different
    /// caption. A single card can only be trashed.
    /// </summary>
    [Theory]
    // Selected piles, bonus suit, caption, haul, cash-in caption, selector colour.
    [InlineData(NoHandTops, new[] { 0, 3 }, CardDef.Club, "", 0, null, "no")]
    [InlineData("7S - - 7H - - - - -", new[] { 0, 3 }, CardDef.Club, "Pair - 10pts", 10, "Cash In", "score")]
    [InlineData("7S - - 7C - - - - -", new[] { 0, 3 }, CardDef.Club, "Pair - 10<#FCCE38>x2</color>pts", 20, "Cash In", "bonus")]
    [InlineData("7S 7H - - - - - - -", new[] { 0, 1 }, CardDef.Club, "<#ED4857><size=93%>You must use at least 2 rows</size></color>", 0, null, "no")]
    [InlineData("4S 5H 6D - - - - - -", new[] { 0, 1, 2 }, CardDef.Club, "<#ED4857><size=93%>You must use at least 2 rows</size></color>", 0, null, "no")]
    [InlineData("7S 8S - 7H 8H - - - -", new[] { 0, 1, 3, 4 }, CardDef.Club, "<#ED4857><size=83%>Two Pair isn't a hand in Tolmer :(</size></color>", 0, null, "no")]
    [InlineData("7S - - - - - - - -", new[] { 0 }, CardDef.Club, "", 0, "Trash", "trash")]
    [InlineData("2S 3H - 4D - - - - -", new[] { 0, 1, 3 }, CardDef.Heart, "3 Card Straight - 20<#FCCE38>x2</color>pts", 40, "Cash In", "bonus")]
    public void CaptionHaulButtonAndSelectorFollowTheSelection(string tops, int[] select, int bonusSuit,
        string caption, int haul, string? button, string colour)
    {
        var f = Table(tops, bonusSuit);
        f.Select(select);
        Assert.Equal(caption, f.Vm.HandLabel.Text);
        Assert.Equal(haul, f.Vm.Haul);
        Assert.Equal(button, f.Vm.ShownCashInCaption);
        // The "trash" case is caught by the default arm, so a misspelt colour name would also be
        // compared with TrashColor.
        var expected = colour switch
        {
            "no" => TablePalette.NoColor, "score" => TablePalette.ScoreColor,
            "bonus" => TablePalette.BonusColor, _ => TablePalette.TrashColor,
        };
        // Selectors of all nine piles take the colour, including those of piles without a selected
        // card.
        Assert.All(f.Vm.Piles, p => Assert.Equal(expected, p.Selector!.Color));
        // The new-game button hides while a hand or a near miss is shown.
        Assert.Equal(haul == 0 && !caption.StartsWith('<'), f.Vm.NewGameButton.ActiveSelf);
    }

    [Fact]
    public void FifteenCaptionInFifteensMode()
    {
        // The king counts ten here: 5 + 10 = 15, which pays 20 without a club to double it.
        var f = Table("5S - - KH - - - - -", CardDef.Club, VantorManager.CribbageModeName);
        f.Select(0, 3);
        Assert.Equal(("Fifteen - 20pts", 20), (f.Vm.HandLabel.Text, f.Vm.Haul));
    }

    [Fact]
    public void SelectSoundsFollowTheSizeOfTheHand()
    {
        var f = Table("5S 9H - 5H 8C - 5D 7S 6D");
        f.Select(1);
        Assert.Single(f.Vm.SelectedCards);
        Assert.Equal(1, f.Sounds(Sounds.Select));
        // A selected card slides aside; it answers again once it has settled.
        f.Touch(f.Top(1));
        Assert.Equal(0, f.Sounds(Sounds.Deselect));
        f.Host.Advance(1f);
        f.Touch(f.Top(1));
        Assert.Equal(1, f.Sounds(Sounds.Deselect));
        // Card 1 has just been deselected, so the two fives stand alone as a pair; pile 6 then
        // adds the third five.
        f.Select(0, 3);
        Assert.Equal(1, f.Sounds(Sounds.Select2));
        Assert.True(f.Vm.ScoredA2);
        f.Select(6);
        Assert.Equal(Q.ThreeOfAKind, f.Vm.Selection.Quality);
        Assert.Equal(1, f.Sounds(Sounds.Select3));

        var g = Table("5S 9H - 6H 8C - 7D - -");
        g.Select(0, 3, 6);
        Assert.Equal(Q.ThreeCardStraight, g.Vm.Selection.Quality);
        // The sound follows the quality of the hand and not just its number of cards: 5-6-7 plays
        // Select2, while three fives played Select3.
        Assert.Equal((0, 1), (g.Sounds(Sounds.Select3), g.Sounds(Sounds.Select2)));

        var h = Table("5S 6H 7D 8C 9S - - - -");
        h.Select(0, 1, 2, 3, 4);
        Assert.Equal(Q.Straight, h.Vm.Selection.Quality);
        Assert.Equal(1, h.Sounds(Sounds.Select45));
    }

    [Fact]
    public void ScoredBonusPairAddsItsHaulAndCountsThePair()
    {
        var f = Table("7S - - 7C - - - - -");
        f.Select(0, 3);
        f.TouchCashIn();
        // The pair's 10 points are doubled by the seven of clubs. Score, hand count and turn count
        // change with the tap itself; the label is read only after another frame.
        Assert.Equal((20, 1, 1), (f.Vm.Score, f.Vm.HandsOf(Tolmer.Rules.HandQuality.OnePair), f.Vm.NumTurns));
        f.Host.Step();
        Assert.Equal("20", f.Vm.ScoreLabel.Text);
        Assert.Equal(0f, f.Vm.Time, 1);
        Assert.Empty(f.Vm.SelectedCards);
        Assert.Equal(1, f.Sounds(Sounds.Score));
        // The cards need time to reach the trash; after 0.25 s both are there, discarded and face
        // down.
        f.Host.Advance(0.25f);
        Assert.Equal(2, f.Vm.TrashPile.Cards.Count);
        Assert.All(f.Vm.TrashPile.Cards, c => Assert.True(c.Discarded && !c.Revealed));
    }

    [Fact]
    public void AFaceUpCardAnswersATouchOnlyOnceItHasSettled()
    {
        var f = new TableFixture();
        // The mode is entered directly because Dealt would wait until the top cards have settled,
        // and this test needs one that is still gliding.
        f.Game.EnterMode(VantorManager.SingleModeName);
        // Pile 8's top card leaves the deck at 0.10 s and glides in from the deal point.
        f.Host.RunUntil(() => f.Vm.Piles[8].Cards.Count == 2, 1f);
        var card = f.Top(8);
        f.Host.Step();
        Assert.True(card.Revealed && card.Moving);
        f.Touch(card);
        Assert.False(card.Selected);
        Assert.Empty(f.Vm.SelectedCards);
        f.Host.RunUntil(() => !card.Moving, 3f);
        f.Touch(card);
        Assert.True(card.Selected);
        Assert.Same(card, Assert.Single(f.Vm.SelectedCards));
        // Selecting sets the card moving again, so the touch that deselects it has to wait too.
        f.Host.RunUntil(() => !card.Moving, 3f);
        f.Touch(card);
        Assert.False(card.Selected);
        Assert.False(f.Vm.Piles[8].Selector!.Owner.ActiveSelf);
    }

    [Fact]
    public void FaceDownAndBonusCardsIgnoreTouches()
    {
        var f = new TableFixture().Dealt();
        f.Touch(f.Vm.BonusCard.Cards[0]);
        // Each card of a pile lies a little lower than the one beneath it: a strip at the head of
        // pile 0 is covered by its bottom (face-down) card only.
        var bottom = f.Vm.Piles[0].Cards[0];
        // The tap lands 1.45 above the centre of the bottom card, beyond the cards lying over it,
        // so it is the face-down card that receives the touch.
        f.Host.Tap(bottom.Owner.Position + new System.Numerics.Vector3(0, 1.45f, 0));
        Assert.Empty(f.Vm.SelectedCards);
    }
}
