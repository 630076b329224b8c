/*
 * Checks how PayoutTable turns a hand quality into a payout and a title, in points and in dollars.
 * Qualities from -4 to 0 in these rows pay nothing and explain the refusal, 1 gives a blank title,
 * and -5 and 11 give "error".
 */
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class PayoutTableTests
{
    [Theory]
    [InlineData(-4, 0, 0, "<#ED4857><size=83%>Two Pair isn't a hand in Tolmer :(</size></color>")]
    [InlineData(-2, 0, 0, "<#ED4857><size=93%>Flushes must be 5 cards</size></color>")]
    [InlineData(-1, 0, 0, "<#ED4857><size=93%>3 or 5 card straights only</size></color>")]
    [InlineData(0, 0, 0, "<#ED4857><size=93%>You must use at least 2 rows</size></color>")]
    [InlineData(1, 0, 0, "")]
    [InlineData(2, 10, 1, "Pair")]
    [InlineData(4, 20, 2, "Fifteen")]
    [InlineData(6, 50, 5, "5 Card Straight")]
    [InlineData(7, 70, 8, "Full House")]
    [InlineData(9, 100, 20, "4 Of A Kind")]
    [InlineData(10, 150, 40, "Straight Flush")]
    [InlineData(11, 0, 0, "error")]
    [InlineData(-5, 0, 0, "error")]
    public void FiguresPointsDollarsAndTitle(int quality, int points, int dollars, string title)
    {
        // One table serves both calls, so the second must replace the first payout: quality 7 goes
        // from 70 points to 8 dollars under the same title.
        var t = new PayoutTable();
        t.Init();
        t.FigureBonuses(quality, vegas: false);
        Assert.Equal((points, title), (t.Payout, t.HandTitle));
        t.FigureBonuses(quality, vegas: true);
        Assert.Equal((dollars, title), (t.Payout, t.HandTitle));
    }
}
