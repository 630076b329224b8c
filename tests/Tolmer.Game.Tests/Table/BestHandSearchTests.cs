using Tolmer.Engine;
using Tolmer.Game.Table;
using SeededRandom = Tolmer.Rules.SeededRandom;
using Q = Tolmer.Game.Table.HandManager.HandQuality;

namespace Tolmer.Game.Tests.Table;

public class BestHandSearchTests
{
    /// <summary>Nine top cards in pile order; "-" for an empty pile. Rows follow the table: piles 0-2 row 2, 3-5 row 1, 6-8 row 0.</summary>
    private static CardDef?[] Tops(string text)
    {
        var tokens = text.Split(' ');
        var tops = new CardDef?[9];
        for (int i = 0; i < 9; i++)
            tops[i] = tokens[i] == "-" ? null : TestCards.Parse($"{tokens[i]}:{2 - i / 3}")[0];
        return tops;
    }

    private static string Best(BestHandSearch s, CardDef?[] tops) =>
        string.Join(" ", s.BestPiles.ToArray().Select(p => tops[p]!.ShortName));

    [Fact]
    public void HigherQualityWins()
    {
        var tops = Tops("2S 9H KD 2H 3C 4D JS QC 7H");
        var s = new BestHandSearch(new SeededRandom(1));
        s.Search(tops, false);
        Assert.Equal(Q.ThreeCardStraight, s.BestQuality);
        Assert.Equal(3, s.BestCount);
    }

    [Fact]
    public void TiesBetweenPairsAreSettledByTheCoin()
    {
        var tops = Tops("2S 9H KD 2H 9C 5D JS 4C 7H");
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 40; seed++)
        {
            var s = new BestHandSearch(new SeededRandom(seed));
            s.Search(tops, false);
            Assert.Equal(Q.OnePair, s.BestQuality);
            seen.Add(Best(s, tops));
        }
        Assert.Equal(["2♠ 2♥", "9♥ 9♣"], seen.Order());
    }

    [Fact]
    public void SmallerFifteenAlwaysReplacesALargerOne()
    {
        // 5♠ K♥ (two cards) beats any larger fifteen found earlier at the same quality;
        // larger ones such as 2 3 K may still take over on the coin, since sizes go upward.
        var tops = Tops("5S 2H 3D KH 9C 9D - - -");
        var sizes = new HashSet<int>();
        for (int seed = 0; seed < 60; seed++)
        {
            var s = new BestHandSearch(new SeededRandom(seed));
            s.Search(tops, true);
            Assert.Equal(Q.Fifteen, s.BestQuality);
            sizes.Add(s.BestCount);
        }
        Assert.Contains(2, sizes);
        Assert.Contains(3, sizes);
    }

    [Fact]
    public void SkipsEmptyPilesAndSingleRowHands()
    {
        // The only pair lies in row 2, which makes it a row fail; the other piles are empty.
        var tops = Tops("7S 7H 3D - - - - - -");
        var s = new BestHandSearch(new SeededRandom(3));
        s.Search(tops, false);
        Assert.Equal(Q.Nothing, s.BestQuality);
        foreach (int p in s.BestPiles) Assert.NotNull(tops[p]);
    }

    [Fact]
    public void FewerThanTwoCardsLeaveNoCombination()
    {
        var s = new BestHandSearch(new SeededRandom(3));
        s.Search(Tops("- - - - 7S - - - -"), false);
        Assert.Equal((Q.Nothing, 0), (s.BestQuality, s.BestCount));
    }

    [Fact]
    public void FindsAFiveCardHandAcrossRows()
    {
        var s = new BestHandSearch(new SeededRandom(9));
        var tops = Tops("2H 9H KH 5S 3H 4C JH QC 7H");
        s.Search(tops, false);
        Assert.Equal(Q.Flush, s.BestQuality);
        Assert.All(s.BestPiles.ToArray(), p => Assert.Equal(CardDef.Heart, tops[p]!.Suit));
    }
}
