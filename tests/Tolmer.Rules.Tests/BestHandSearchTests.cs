using Tolmer.Rules;
using Q = Tolmer.Rules.HandQuality;

namespace Tolmer.Rules.Tests;

public class BestHandSearchTests
{
    /// <summary>Nine top cards in pile order, "-" for an empty pile, each in its pile's row.</summary>
    private static TableCard?[] Tops(string text)
    {
        var tokens = text.Split(' ');
        var tops = new TableCard?[9];
        for (int i = 0; i < 9; i++)
            tops[i] = tokens[i] == "-" ? null : new TableCard(i, Card.Parse(tokens[i]), DealPlan.RowOfPile(i));
        return tops;
    }

    private static BestHandSearch Search(string tops, bool fifteens, int seed)
    {
        var s = new BestHandSearch();
        s.Search(Tops(tops), fifteens, new SeededRandom(seed));
        return s;
    }

    private static string Best(BestHandSearch s, string tops)
    {
        var cards = Tops(tops);
        return string.Join(" ", s.BestPiles.ToArray().Select(p => cards[p]!.Value.Card.ShortName));
    }

    [Fact]
    public void HigherQualityWins()
    {
        var s = Search("2S 9H KD 2H 3C 4D JS QC 7H", false, 1);
        Assert.Equal((Q.ThreeCardStraight, 3), (s.BestQuality, s.BestPiles.Count));
    }

    [Fact]
    public void TiesBetweenPairsAreSettledByTheCoin()
    {
        const string tops = "2S 9H KD 2H 9C 5D JS 4C 7H";
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 40; seed++)
        {
            var s = Search(tops, false, seed);
            Assert.Equal(Q.OnePair, s.BestQuality);
            seen.Add(Best(s, tops));
        }
        Assert.Equal(["2♠ 2♥", "9♥ 9♣"], seen.Order());
    }

    [Fact]
    public void ASmallerFifteenAlwaysReplacesALargerOne()
    {
        // 5♠ K♥ beats any larger fifteen found before it at the same quality; larger ones such
        // as 2 3 K may still take over on the coin, since the sizes go upward.
        var sizes = new HashSet<int>();
        for (int seed = 0; seed < 60; seed++)
        {
            var s = Search("5S 2H 3D KH 9C 9D - - -", true, seed);
            Assert.Equal(Q.Fifteen, s.BestQuality);
            sizes.Add(s.BestPiles.Count);
        }
        Assert.Equal([2, 3], sizes.Order());
    }

    [Fact]
    public void SkipsEmptyPilesAndSingleRowHands()
    {
        // The only pair lies in row 2, which makes it a row fail; the other piles are empty.
        var s = Search("7S 7H 3D - - - - - -", false, 3);
        Assert.Equal(Q.Nothing, s.BestQuality);
        Assert.All(s.BestPiles.ToArray(), p => Assert.InRange(p, 0, 2));
    }

    [Fact]
    public void FewerThanTwoCardsLeaveNoCombination()
    {
        var s = Search("- - - - 7S - - - -", false, 3);
        Assert.Equal((Q.Nothing, 0), (s.BestQuality, s.BestPiles.Count));
    }

    [Fact]
    public void FindsAFiveCardHandAcrossRows()
    {
        const string tops = "2H 9H KH 5S 3H 4C JH QC 7H";
        var s = Search(tops, false, 9);
        Assert.Equal(Q.Flush, s.BestQuality);
        Assert.All(Best(s, tops).Split(' '), c => Assert.EndsWith("♥", c));
    }

    [Fact]
    public void SixCardFifteensAreSearchedOnlyWithTheFifteensRules()
    {
        // A A 2 2 4 5 count 15 only all together; without the rules the best is a pair.
        const string tops = "AS 2C 4D AH 2D 5S - - -";
        var withRules = Search(tops, true, 4);
        Assert.Equal((Q.Fifteen, 6), (withRules.BestQuality, withRules.BestPiles.Count));
        Assert.Equal(Q.OnePair, Search(tops, false, 4).BestQuality);
    }
}
