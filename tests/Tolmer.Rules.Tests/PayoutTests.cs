/*
 * Pins the payout figures as literals: points, dollars and title for a hand quality, the bonus
 * suit's doubling, and what an emptied pile pays by row and mode. These theories ask the scoring
 * objects directly, without a table, so a changed payout has to be changed here too. The last test
 * instead deals a tournament game from a fixed seed and shows that its exported state is tied to
 * the mode it names.
 */
using Tolmer.Rules;
using Q = Tolmer.Rules.HandQuality;

namespace Tolmer.Rules.Tests;

public class PayoutTests
{
    /// <summary>
    /// The failed qualities pay nothing, but their titles carry the reason and its colour markup,
    /// so the text is compared to the letter. Values without an entry, here 11 and -5, give 0, 0
    /// and "error" instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(Q.TwoPairFail, 0, 0, "<#ED4857><size=83%>Two Pair isn't a hand in Tolmer :(</size></color>")]
    [InlineData(Q.CardFlush3Fail, 0, 0, "<#ED4857><size=93%>Flushes must be 5 cards</size></color>")]
    [InlineData(Q.CardFlush4Fail, 0, 0, "<#ED4857><size=93%>Flushes must be 5 cards</size></color>")]
    [InlineData(Q.CardStraight4Fail, 0, 0, "<#ED4857><size=93%>3 or 5 card straights only</size></color>")]
    [InlineData(Q.RowFail, 0, 0, "<#ED4857><size=93%>You must use at least 2 rows</size></color>")]
    [InlineData(Q.Nothing, 0, 0, "")]
    [InlineData(Q.OnePair, 10, 1, "Pair")]
    [InlineData(Q.ThreeCardStraight, 20, 2, "3 Card Straight")]
    [InlineData(Q.Fifteen, 20, 2, "Fifteen")]
    [InlineData(Q.ThreeOfAKind, 30, 3, "3 Of A Kind")]
    [InlineData(Q.Straight, 50, 5, "5 Card Straight")]
    [InlineData(Q.FullHouse, 70, 8, "Full House")]
    [InlineData(Q.Flush, 90, 10, "Flush")]
    [InlineData(Q.FourOfAKind, 100, 20, "4 Of A Kind")]
    [InlineData(Q.StraightFlush, 150, 40, "Straight Flush")]
    [InlineData((Q)11, 0, 0, "error")]
    [InlineData((Q)(-5), 0, 0, "error")]
    public void PointsDollarsAndTitle(Q quality, int points, int dollars, string title) =>
        Assert.Equal((points, dollars, title), (Payouts.Points(quality), Payouts.Dollars(quality), Payouts.Title(quality)));

    [Theory]
    [InlineData(Q.OnePair, false, 10, 10)]
    [InlineData(Q.OnePair, true, 10, 20)]
    [InlineData(Q.StraightFlush, true, 150, 300)]
    [InlineData(Q.Fifteen, false, 20, 20)]
    public void APointHandAddsItsPayoutDoubledWithTheBonusSuit(Q quality, bool bonusSuit, int payout, int added) =>
        Assert.Equal(new HandValue(payout, bonusSuit, added), PointScoring.Standard.ValueOf(quality, bonusSuit));

    /// <summary>
    /// Each row up adds 50, so row 2 pays 50 + 2 × 50 = 150.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 100)]
    [InlineData(2, 150)]
    public void AnEmptiedPilePaysByItsRow(int row, int points) => Assert.Equal(points, PointScoring.Standard.RowBonus(row));

    [Theory]
    // Emptied piles move the multiplier in the money modes, not the score; a tournament pays twice the usual.
    [InlineData("vegas", 0, 0)]
    [InlineData("grit", 2, 0)]
    [InlineData("tournament", 0, 100)]
    [InlineData("tournament", 2, 300)]
    public void AnEmptiedPilePaysByTheMode(string mode, int row, int points) =>
        Assert.Equal(points, GameMode.Find(mode)!.Scoring.RowBonus(row));

    [Fact]
    public void AStateRestoresOnlyAsTheModeItWasSavedIn()
    {
        var state = TableModel.Deal(GameMode.Tournament, 7).Export();
        // With no mode given, Restore goes by the name inside the state; a mode passed in must
        // agree with that name, or the state is refused.
        Assert.Equal(state.Layout(), TableModel.Restore(state).Export().Layout());
        Assert.Equal(state.Layout(), TableModel.Restore(state, GameMode.Tournament).Export().Layout());
        Assert.Equal("it is a game of \"tournament\", not \"single\"", TableModel.Problem(state, GameMode.Single));
        Assert.Throws<ArgumentException>(() => TableModel.Restore(state, GameMode.Single));
    }
}
