/*
 * Runs TableCheck on hand-written piles to show which best hand it finds, when it ends the game
 * and which shapes it sees in the top cards. No TableModel takes part: a state is built just for
 * its parsed piles, while the trashes, the fifteens flag and a generator go to Run as arguments.
 * In the pile strings the last card is the top one and "-" is an empty pile.
 */
using Tolmer.Rules;
using Q = Tolmer.Rules.HandQuality;

namespace Tolmer.Rules.Tests;

public class TableCheckTests
{
    private static TableCheckResult Check(string[] piles, int trashesLeft, bool fifteens = false)
    {
        var state = Tables.State(fifteens ? GameMode.Fifteens : GameMode.Single, piles, "KC", trashesLeft);
        return new TableCheck().Run(state.Piles, trashesLeft, fifteens, new SeededRandom(1));
    }

    // No pair, no three values in a row, no five of a suit among these eight tops (pile 8 is empty).
    private static readonly string[] NoHand = ["2S", "3H", "5D", "KD 6C", "8S", "9H", "JD", "QC", "-"];

    [Fact]
    public void WithoutAHandTheGameEndsOnlyWhenNoTrashIsLeft()
    {
        var withTrash = Check(NoHand, trashesLeft: 1);
        Assert.Equal((Q.Nothing, false), (withTrash.BestQuality, withTrash.IsOver));
        var without = Check(NoHand, trashesLeft: 0);
        // Eight top cards and the king under the 6C make 9; cards left on the piles mean the game
        // is over but not cleared.
        Assert.Equal((true, false, 9), (without.IsOver, without.IsCleared, without.CardsOnPiles));
    }

    [Fact]
    public void AHandKeepsTheGameGoingWithNoTrashLeft()
    {
        // The spread makes a copy, so the shared NoHand keeps its empty pile for the other tests.
        // The 2H then pairs with the 2S of pile 0, which lies in another row.
        string[] piles = [.. NoHand];
        piles[8] = "2H";
        var check = Check(piles, trashesLeft: 0);
        Assert.Equal((Q.OnePair, false, PileSet.Of(0, 8)), (check.BestQuality, check.IsOver, check.BestHand));
    }

    [Fact]
    public void AnEmptyTableIsClearedWhateverTheTrashes()
    {
        var check = Check(["-", "-", "-", "-", "-", "-", "-", "-", "-"], trashesLeft: 2);
        Assert.Equal((true, true, 0, PileSet.Empty), (check.IsOver, check.IsCleared, check.CardsOnPiles, check.BestHand));
    }

    /// <summary>
    /// Every row but the first has a pile of two cards, which rules out NineSingles. An ace counts
    /// as low in a row, so A to 9 passes, but it does not stand in for the king after 5 to Q. The
    /// last row has only eight top cards and so no shape.
    /// </summary>
    [Theory]
    [InlineData(new[] { "2S", "4H", "6D", "8C", "10H", "QD", "KS", "5C", "7H" }, TopCardPatterns.NineSingles)]
    [InlineData(new[] { "2S", "4S", "6S", "8S", "10S", "3H QS", "KS", "5S", "7S" }, TopCardPatterns.NineOfOneSuit)]
    [InlineData(new[] { "3C 2S", "3H", "4D", "5C", "6S", "7H", "8D", "9C", "AS" }, TopCardPatterns.NineInARow)]
    [InlineData(new[] { "3C 5S", "6H", "7D", "8C", "9S", "10H", "JD", "QC", "KS" }, TopCardPatterns.NineInARow)]
    [InlineData(new[] { "3C 5S", "6H", "7D", "8C", "9S", "10H", "JD", "QC", "AS" }, TopCardPatterns.None)]
    [InlineData(new[] { "3C 2S", "4H", "6D", "8C", "10H", "QD", "KS", "5C", "-" }, TopCardPatterns.None)]
    public void FindsTheTopCardShapes(string[] piles, TopCardPatterns expected) =>
        Assert.Equal(expected, Check(piles, trashesLeft: 2).Patterns);

    [Fact]
    public void FindsFiveTopCardsOfOneValueWithTwoDecks()
    {
        // Five cards of one value need a second deck, as the repeated 7S shows. Three piles are
        // empty, so this shape does not ask for nine top cards.
        var state = Tables.State(GameMode.Double, ["7S", "7H", "7D", "7C", "7S", "2H", "-", "-", "-"], "KC");
        var check = new TableCheck().Run(state.Piles, 2, false, new SeededRandom(1));
        Assert.Equal(TopCardPatterns.FiveOfAValue, check.Patterns);
    }
}
