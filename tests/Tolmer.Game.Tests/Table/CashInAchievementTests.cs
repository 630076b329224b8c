using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class CashInAchievementTests
{
    [Theory]
    // Top cards of piles 0..8, the piles selected, the bonus suit, the mode, and what is awarded.
    [InlineData("2S 9H 3S KD 4S 8C 5S QH 6S", new[] { 0, 2, 4, 6, 8 }, CardDef.Heart, "single", "PINWHEEL_1")]
    [InlineData("9H 2S KD 3S 4S 5S QH 6S 8C", new[] { 1, 3, 4, 5, 7 }, CardDef.Heart, "single", "PINWHEEL_2")]
    [InlineData("2S 9H 3S KD 4S 8C 5S QH 6S", new[] { 0, 2, 4, 6, 8 }, CardDef.Spade, "single", "PINWHEEL_1,LUCKY")]
    [InlineData("2S 2H 3S 3D 5C 9H AS 8D QC", new[] { 0, 1, 2, 3, 4 }, CardDef.Heart, "cribbage", "WASTEFUL")]
    [InlineData("AS 2H 2D 3S 3D 4C 9H 8D QC", new[] { 0, 1, 2, 3, 4, 5 }, CardDef.Heart, "cribbage", "REALLYWASTEFUL")]
    public void FiveCardShapesAndLongFifteens(string tops, int[] select, int bonusSuit, string mode, string expected)
    {
        var f = new TableFixture().Dealt(mode);
        f.SetTops(tops);
        f.SetBonusSuit(bonusSuit);
        f.Select(select);
        Assert.Equal("Cash In", f.Vm.ShownCashInCaption);
        f.Achievements.Awarded.Clear();
        f.TouchCashIn();
        Assert.Equal(expected, string.Join(",", f.Achievements.Awarded));
    }

    [Fact]
    public void HintWigglesTheBestHandOrTheTrash()
    {
        var f = new TableFixture().Dealt();
        f.SetTops("7S 9D KD 7H 5C JS 2H 2C 4H");
        f.CheckNow();
        Assert.Equal(Tolmer.Rules.HandQuality.OnePair, f.Vm.Model!.LastCheck.BestQuality);
        f.Host.Tap("HintButton");
        f.Host.Advance(0.3f);
        Assert.NotEqual(1f, f.Top(0).Owner.LocalScale.X);
        Assert.Equal(1f, f.Top(1).Owner.LocalScale.X);
        // The next cash-in stops every wiggle.
        f.Select(2);
        f.TouchCashIn();
        Assert.Equal(1f, f.Top(0).Owner.LocalScale.X);

        f.Settle();
        f.SetTops("5S 5H 5D 2C 3S 8H 9D JC QS");
        f.CheckNow();
        f.Host.Tap("HintButton");
        f.Host.Advance(0.3f);
        Assert.NotEqual(1f, f.Host.Find("trash").LocalScale.X);
    }
}
