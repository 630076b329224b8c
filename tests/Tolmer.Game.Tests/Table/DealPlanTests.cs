using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class DealPlanTests
{
    [Theory]
    [InlineData(1, new[] { 8, 8, 8, 7, 6, 5, 4, 3, 2 }, 0.50f)]
    [InlineData(2, new[] { 16, 16, 16, 14, 12, 10, 8, 6, 4 }, 1.01f)]
    public void LaysEachPileItsSizeWithOnlyTheTopCardFaceUp(int factor, int[] sizes, float lastDelay)
    {
        var steps = DealPlan.Steps(factor).ToList();
        Assert.Equal(sizes.Sum(), steps.Count);
        for (int pile = 0; pile < 9; pile++)
        {
            var onPile = steps.Where(s => s.Pile == pile).ToList();
            Assert.Equal(sizes[pile], onPile.Count);
            Assert.Equal(sizes[pile], DealPlan.PileSize(pile, factor));
            Assert.True(onPile[^1].FaceUp);
            Assert.All(onPile.SkipLast(1), s => Assert.False(s.FaceUp));
            Assert.All(onPile, s => Assert.Equal(DealPlan.RowOfPile(pile), s.Row));
        }
        Assert.Equal(Enumerable.Range(0, steps.Count), steps.Select(s => s.Index));
        Assert.Equal(lastDelay, steps[^1].Delay, 4);
        Assert.True(DealPlan.BonusDelay(factor) > steps[^1].Delay);
    }

    [Fact]
    public void FirstPassStartsAtPileEight()
    {
        Assert.Equal([8, 7, 6, 5, 4, 3, 2, 1, 0, 8, 7], DealPlan.Steps(1).Take(11).Select(s => s.Pile));
        Assert.Equal([0, 0, 0, 1, 1, 1, 2, 2, 2], Enumerable.Range(0, 9).Select(p => DealPlan.RowOfPile(8 - p)));
    }
}
