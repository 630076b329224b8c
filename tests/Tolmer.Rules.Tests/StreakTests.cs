/*
 * Shows the streak rule on a table whose first five piles uncover a new flush each time the one
 * above is cashed in. Each test restores its own model, selects piles to read the value with the
 * multiplier already in it, then cashes in or trashes to move the streak. The loop index doubles
 * as the game clock, which may not run backwards.
 */
using Tolmer.Rules;

namespace Tolmer.Rules.Tests;

/// <summary>The tournament's streak: hands in a row multiply what a hand of more than three cards adds.</summary>
public sealed class StreakTests
{
    // Piles 0-4 hold six flushes, one per level from the top down (spades, hearts, diamonds,
    // clubs, spades, hearts); piles 5-7 three queens (two rows); pile 8 a card to trash.
    private static readonly string[] Flushes =
    [
        "3H 3S 2C 2D 2H 2S",
        "5H 5S 4C 4D 4H 4S",
        "7H 7S 6C 6D 6H 6S",
        "9H 9S 8C 8D 8H 8S",
        "JH JS 10C 10D 10H 10S",
        "QS", "QH", "QD",
        "9D",
    ];

    private static TableModel Table(string bonus = "KC") => TableModel.Restore(Tables.State(GameMode.Tournament, Flushes, bonus));

    private static SelectionValue Select(TableModel model, params int[] piles)
    {
        // Every Select returns the value of the whole selection so far, so the last one counts;
        // with no piles the result is the default value.
        SelectionValue value = default;
        foreach (int p in piles) value = model.Select(p);
        return value;
    }

    [Fact]
    public void HandsInARowMultiplyOneToFiveAndStayAtFive()
    {
        var model = Table();
        var seen = new List<int>();
        for (int hand = 0; hand < 6; hand++)
        {
            var value = Select(model, 0, 1, 2, 3, 4);
            Assert.Equal(HandQuality.Flush, value.Quality);
            // The scoring knows nothing of the streak, so this is the hand's value before
            // multiplying. The fourth flush is in clubs, the suit of the bonus card, so its bonus
            // is already in the plain value when the multiplier 4 is applied.
            var plain = model.Mode.Scoring.ValueOf(value.Quality, value.HoldsBonusSuit);
            Assert.Equal(plain.Added * value.Value.StreakMultiplier, value.Value.Added);
            int before = model.Score;
            model.CashIn(hand);
            // At least, not exactly: the sixth flush empties piles 0 to 4, and their row bonuses
            // come on top.
            Assert.True(model.Score >= before + value.Value.Added);
            seen.Add(value.Value.StreakMultiplier);
        }
        // Only the multiplier stops at 5; the streak itself counts on to 6.
        Assert.Equal([1, 2, 3, 4, 5, 5], seen);
        Assert.Equal(6, model.Streak);
    }

    [Fact]
    public void ATrashSendsTheNextHandBackToOne()
    {
        var model = Table();
        Select(model, 0, 1, 2, 3, 4);
        model.CashIn(1);
        Select(model, 0, 1, 2, 3, 4);
        model.CashIn(2);
        Select(model, 8);
        model.Trash(3);
        Assert.Equal(0, model.Streak);
        // Pile 8 is no part of the flushes, so the third one is intact. Without the trash it would
        // have been multiplied by 3.
        Assert.Equal(1, Select(model, 0, 1, 2, 3, 4).Value.StreakMultiplier);
    }

    [Fact]
    public void AThreeCardHandIsNeverMultiplied()
    {
        var model = Table();
        for (int hand = 0; hand < 4; hand++)
        {
            Select(model, 0, 1, 2, 3, 4);
            model.CashIn(hand);
        }
        // After four flushes the streak stands at 4, so another flush would be multiplied by 5
        // here.
        var three = Select(model, 5, 6, 7);
        Assert.Equal(HandQuality.ThreeOfAKind, three.Quality);
        Assert.Equal(1, three.Value.StreakMultiplier);
        Assert.Equal(model.Mode.Scoring.ValueOf(three.Quality, three.HoldsBonusSuit).Added, three.Value.Added);
    }

    [Fact]
    public void OtherModesNeverCountAStreak()
    {
        var piles = Flushes.ToArray();
        // The same cards as in the tournament tests, so only the mode can account for the
        // multiplier staying at 1.
        var model = TableModel.Restore(Tables.State(GameMode.Single, piles, "KC"));
        for (int hand = 0; hand < 5; hand++)
        {
            var value = Select(model, 0, 1, 2, 3, 4);
            Assert.Equal(1, value.Value.StreakMultiplier);
            model.CashIn(hand);
        }
        Assert.Equal(0, model.Streak);
    }

    [Fact]
    public void TheStreakIsPartOfTheStateAndOfAReplay()
    {
        var model = Table();
        for (int hand = 0; hand < 3; hand++)
        {
            Select(model, 0, 1, 2, 3, 4);
            model.CashIn(hand);
        }
        var restored = TableModel.Restore(model.Export());
        Assert.Equal(3, restored.Streak);
        // The restored model has made no move of its own, so the 4 can only come from the streak
        // of 3 in the state.
        Assert.Equal(4, Select(restored, 0, 1, 2, 3, 4).Value.StreakMultiplier);
    }
}
