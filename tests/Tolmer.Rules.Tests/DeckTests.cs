using Tolmer.Rules;

namespace Tolmer.Rules.Tests;

public class DeckTests
{
    /// <summary>The first <paramref name="count"/> cards a deal takes from the deck, in order.</summary>
    private static List<Card> Dealt(int seed, int count)
    {
        var deck = new Deck(new SeededRandom(0));
        deck.StartDeal(seed);
        return Enumerable.Range(0, count).Select(_ => deck.DealNext()).ToList();
    }

    [Fact]
    public void ShuffleIsTheSwapWalkOverTheSharedGenerator()
    {
        var expected = Deck.CreationOrder.ToList();
        var reference = new SeededRandom(5);
        for (int i = 0; i < expected.Count; i++)
        {
            int j = reference.Range(0, expected.Count);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }
        var shared = new SeededRandom(123);
        var deck = new Deck(shared);
        deck.StartDeal(5);
        // The deck deals from its end.
        Assert.Equal(Enumerable.Reverse(expected), Enumerable.Range(0, 52).Select(_ => deck.DealNext()));
        // The shuffle leaves the shared generator exactly 52 draws past the seed: the search's ties go on from there.
        var after = new SeededRandom(5);
        for (int i = 0; i < 52; i++) after.Range(0, 52);
        Assert.Equal(after.NextUInt(), shared.NextUInt());
    }

    // Pinned deals: if these change, every seeded and tournament deal changes with them.
    [Theory]
    [InlineData("single", 5, 0, "J♣ 10♠ 8♥ 3♦ 6♦ 6♣ Q♠ A♥")]
    [InlineData("single", 5, 8, "J♦ 9♣")]
    [InlineData("single", 5, -1, "5♣")]
    [InlineData("double", 10004, 0, "8♥ 3♥ 5♥ 9♥ 7♠ A♣ K♥ 5♠ 6♦ 5♦ 6♠ 4♣ J♦ A♥ A♣ 6♥")]
    [InlineData("double", 10004, 8, "A♥ 10♦ Q♥ 2♣")]
    [InlineData("double", 10004, -1, "K♠")]
    public void ASeedDealsThePinnedTable(string mode, int seed, int pile, string cards)
    {
        var game = TableModel.Deal(GameMode.Find(mode)!, seed);
        var dealt = pile < 0 ? [game.Bonus] : game.Piles[pile];
        Assert.Equal(cards, string.Join(" ", dealt.Select(c => c.Card.ShortName)));
    }

    [Fact]
    public void ADoubleDealsSecondDeckIsNotTheNextSeedsFirstDeck()
    {
        // Seeding the refill with seed + 1 made cards 53-103 of deal 10000 the cards 1-51 of deal 10001.
        var second = Dealt(10000, 103).Skip(52).ToList();
        var next = Dealt(10001, 51);
        Assert.NotEqual(next, second);
        Assert.InRange(Enumerable.Range(0, 51).Count(i => second[i] == next[i]), 0, 5);
        Assert.Equal(51, second.Distinct().Count());
        Assert.Equal(second, Dealt(10000, 103).Skip(52));
    }

    [Theory]
    [InlineData(10000)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    [InlineData(-99)]
    public void TheRefillSeedIsMixedNotCounted(int seed)
    {
        int refill = Deck.RefillSeed(seed, 1);
        Assert.NotEqual(unchecked(seed + 1), refill);
        Assert.NotEqual(seed, refill);
        Assert.Equal(refill, Deck.RefillSeed(seed, 1));
        Assert.NotEqual(refill, Deck.RefillSeed(seed, 2));
    }

    [Fact]
    public void TimeSeedAddsHourMinuteSecondUnweighted() =>
        Assert.Equal(510352029, Deck.TimeSeed(new DateTime(2026, 12, 18, 1, 25, 3, 500)));
}
