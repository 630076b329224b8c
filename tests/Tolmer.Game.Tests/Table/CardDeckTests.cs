using Tolmer.Engine;
using Tolmer.Engine.Time;
using Tolmer.Game.Table;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game.Tests.Table;

public class CardDeckTests
{
    private static readonly FixedClock Clock = new(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero);

    private static CardDeck Fresh(bool dbl, SeededRandom? random = null)
    {
        random ??= new SeededRandom(0);
        CardDeck deck = dbl ? new DeckDouble(random, Clock) : new DeckStandard(random, Clock);
        deck.Initialize();
        deck.Reset();
        return deck;
    }

    [Theory]
    [InlineData("10", "Heart", 10, 10, 3)]
    [InlineData("A", "Club", 1, 14, 1)]
    [InlineData("K", "Spade", 0, 13, 0)]
    [InlineData("J", "Diamond", 0, 11, 2)]
    [InlineData("1", "Star", 0, 0, 0)]
    public void CardDefDerivesValueAndSuit(string text, string symbol, int pattern, int value, int suit)
    {
        var c = new CardDef(text, symbol, pattern);
        Assert.Equal((value, suit, pattern, -99, ""), (c.Value, c.Suit, c.Pattern, c.Row, c.Pile));
    }

    [Fact]
    public void StandardDeckPopsInReverseCreationOrderThenNothing()
    {
        var deck = Fresh(dbl: false);
        Assert.Equal(52, deck.Count);
        var popped = Enumerable.Range(0, 52).Select(_ => deck.Pop()!).ToList();
        Assert.Equal("K♣", popped[0].ShortName);
        Assert.Equal("A♥", popped[^1].ShortName);
        Assert.Equal("C-King", popped[0].Image);
        Assert.Equal("H-Queen", popped.Single(c => c.ShortName == "Q♥").Image);
        Assert.Equal("", popped.Single(c => c.ShortName == "10♥").Image);
        Assert.Equal(52, popped.Select(c => c.ShortName).Distinct().Count());
        Assert.Null(deck.Pop());
    }

    [Fact]
    public void DoubleDeckHoldsEveryCardTwiceAsSeparateRecords()
    {
        var deck = Fresh(dbl: true);
        Assert.Equal(104, deck.Count);
        foreach (var group in deck.Cards.GroupBy(c => c.ShortName))
        {
            Assert.Equal(2, group.Count());
            Assert.NotSame(group.First(), group.Last());
        }
    }

    [Fact]
    public void SameSeedGivesSameOrderAndDifferentSeedsDiffer()
    {
        string Order(int seed, bool dbl) { var d = Fresh(dbl); d.Shuffle(seed); return string.Join(" ", d.Cards); }
        Assert.Equal(Order(42, false), Order(42, false));
        Assert.Equal(Order(7, true), Order(7, true));
        Assert.NotEqual(Order(42, false), Order(43, false));
        Assert.NotEqual(Order(42, false), string.Join(" ", Fresh(false).Cards));
    }

    [Fact]
    public void ShuffleIsTheSwapWalkOverTheSharedGenerator()
    {
        var deck = Fresh(dbl: false);
        var expected = deck.Cards.ToList();
        var reference = new SeededRandom(5);
        for (int i = 0; i < expected.Count; i++)
        {
            int j = reference.Range(0, expected.Count);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }
        var shared = new SeededRandom(123);
        var deck2 = Fresh(false, shared);
        deck2.Shuffle(5);
        Assert.Equal(expected.Select(c => c.ShortName), deck2.Cards.Select(c => c.ShortName));
        // The shuffle leaves the shared generator exactly 52 draws past the seed.
        var after = new SeededRandom(5);
        for (int i = 0; i < 52; i++) after.Range(0, 52);
        Assert.Equal(after.NextUInt(), shared.NextUInt());
    }

    [Fact]
    public void TimeSeedAddsHourMinuteSecondUnweighted()
    {
        Assert.Equal(510352029, CardDeck.TimeSeedFor(new DateTime(2026, 12, 18, 1, 25, 3, 500)));
        var a = Fresh(false); a.Shuffle(CardDeck.TimeSeed);
        var b = Fresh(false); b.Shuffle(510352029);
        Assert.Equal(a.Cards.Select(c => c.ShortName), b.Cards.Select(c => c.ShortName));
    }

    /// <summary>103 cards of a double deal from one standard deck, in the order they leave it.</summary>
    private static List<string> DoubleDeal(int seed, IClock clock, Action? midway = null)
    {
        var deck = new DeckStandard(new SeededRandom(0), clock);
        deck.StartDeal(seed);
        var cards = new List<string>();
        for (int i = 0; i < 103; i++)
        {
            if (i == 52) midway?.Invoke();
            cards.Add(deck.DealNext()!.ShortName);
        }
        return cards;
    }

    [Theory]
    [InlineData(10004)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    [InlineData(CardDeck.TimeSeed)]
    public void ADoubleDealRefillsWithAReshuffledSecondDeck(int seed)
    {
        var cards = DoubleDeal(seed, Clock);
        Assert.Equal(52, cards.Take(52).Distinct().Count());
        Assert.Equal(51, cards.Skip(52).Distinct().Count());
        // The refill is shuffled anew, so card k+52 is not card k all the way through.
        int repeated = Enumerable.Range(0, 51).Count(k => cards[k] == cards[k + 52]);
        Assert.InRange(repeated, 0, 10);

        int dealSeed = seed == CardDeck.TimeSeed ? CardDeck.TimeSeedFor(Clock.LocalNow) : seed;
        var refill = Fresh(false);
        refill.Shuffle(CardDeck.RefillSeed(dealSeed, 1));
        Assert.Equal(Enumerable.Range(0, 51).Select(_ => refill.Pop()!.ShortName), cards.Skip(52));
    }

    [Theory]
    [InlineData(10004)]
    [InlineData(CardDeck.TimeSeed)]
    public void ADoubleDealIsAFunctionOfItsSeedAloneWhateverTheClockDoesMeanwhile(int seed)
    {
        var clock = new FixedClock(Clock.LocalNow, TimeSpan.Zero);
        var expected = DoubleDeal(seed, Clock);
        // The clock moves on while the deal runs: the refill must not read it again.
        Assert.Equal(expected, DoubleDeal(seed, clock, midway: () => clock.Advance(TimeSpan.FromSeconds(1.5))));
        if (seed != CardDeck.TimeSeed)
            Assert.Equal(expected, DoubleDeal(seed, new FixedClock(new DateTime(2031, 5, 2, 17, 0, 0), TimeSpan.Zero)));
    }

    [Fact]
    public void ARefillSeedThatEqualsTheTimeSeedIsUsedAsItStands()
    {
        var clock = new FixedClock(Clock.LocalNow, TimeSpan.Zero);
        var a = DoubleDeal(CardDeck.TimeSeed - 1, clock);
        clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(a, DoubleDeal(CardDeck.TimeSeed - 1, clock));
    }
}
