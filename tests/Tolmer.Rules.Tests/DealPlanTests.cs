/*
 * Checks the deal in two stages: first the bare plan of steps from DealPlan, then a whole table
 * dealt from that plan's sizes by TableModel. The plan fixes pile, row, face and running index of
 * a step without naming a card. The dealt table must then use up the pile cards and one bonus
 * card.
 */
using Tolmer.Rules;

namespace Tolmer.Rules.Tests;

public class DealPlanTests
{
    [Theory]
    [InlineData(1, new[] { 8, 8, 8, 7, 6, 5, 4, 3, 2 })]
    [InlineData(2, new[] { 16, 16, 16, 14, 12, 10, 8, 6, 4 })]
    public void LaysEachPileItsSizeWithOnlyTheTopCardFaceUp(int decks, int[] sizes)
    {
        var steps = DealPlan.Steps(decks).ToList();
        Assert.Equal(sizes.Sum(), steps.Count);
        Assert.Equal(DealPlan.PileCards(decks), steps.Count);
        for (int pile = 0; pile < 9; pile++)
        {
            var onPile = steps.Where(s => s.Pile == pile).ToList();
            Assert.Equal(sizes[pile], onPile.Count);
            Assert.Equal(sizes[pile], DealPlan.PileSize(pile, decks));
            Assert.True(onPile[^1].FaceUp);
            Assert.All(onPile.SkipLast(1), s => Assert.False(s.FaceUp));
            Assert.All(onPile, s => Assert.Equal(DealPlan.RowOfPile(pile), s.Row));
        }
        // Indexes run from 0 without gaps across the piles, in dealing order.
        Assert.Equal(Enumerable.Range(0, steps.Count), steps.Select(s => s.Index));
    }

    [Fact]
    public void FirstPassStartsAtPileEightAndRowsRunUpTheTable()
    {
        // One pass gives a card to piles 8 down to 0, so the tenth step is back at pile 8.
        Assert.Equal([8, 7, 6, 5, 4, 3, 2, 1, 0, 8, 7], DealPlan.Steps(1).Take(11).Select(s => s.Pile));
        Assert.Equal([2, 2, 2, 1, 1, 1, 0, 0, 0], Enumerable.Range(0, 9).Select(DealPlan.RowOfPile));
    }

    [Theory]
    [InlineData("single", 51)]
    [InlineData("double", 102)]
    [InlineData("cribbage", 51)]
    public void ADealUsesEveryPileCardAndTheBonusCardLast(string mode, int pileCards)
    {
        var game = TableModel.Deal(GameMode.Find(mode)!, 42);
        var all = game.Piles.SelectMany(p => p).Append(game.Bonus).ToList();
        Assert.Equal(pileCards + 1, all.Count);
        Assert.Equal(Enumerable.Range(0, pileCards + 1), all.Select(c => c.Id).Order());
        // Ids count from 0, so with 51 pile cards the bonus card, dealt last, has id 51.
        Assert.Equal(pileCards, game.Bonus.Id);
        Assert.Equal(TableCard.BonusRow, game.Bonus.Row);
        Assert.All(all.GroupBy(c => c.Card), g => Assert.InRange(g.Count(), 1, game.Mode.Decks));
        Assert.Equal((0, 2, -1f, false), (game.Score, game.TrashesLeft, game.Clock, game.IsOver));
    }
}
