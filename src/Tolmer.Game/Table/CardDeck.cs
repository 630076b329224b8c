using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Engine.Time;
using Microsoft.Extensions.Logging.Abstractions;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game.Table;

/// <summary>
/// A deck: a fixed composition (<see cref="Items"/>) and the cards still to be dealt
/// (<see cref="Cards"/>, whose end is the top of the deck). The shuffle is a pure function of
/// the seed so seeded and tournament deals come out the same on every machine.
/// </summary>
public class CardDeck
{
    /// <summary>Seed value that asks for a seed derived from the local date and time.</summary>
    public const int TimeSeed = -99;

    public sealed class DeckItem
    {
        public int Count = 1;
        public required CardDef Card;
    }

    public DeckItem[] Items = [];
    public readonly List<CardDef> Cards = new(104);

    private readonly SeededRandom _random;
    private readonly IClock _clock;

    /// <param name="random">The game's shared generator; the shuffle reseeds it.</param>
    public CardDeck(SeededRandom random, IClock clock)
    {
        _random = random;
        _clock = clock;
    }

    public int Count => Cards.Count;

    public virtual void Initialize() { }

    public void Reset()
    {
        Cards.Clear();
        foreach (var item in Items)
            for (int i = 0; i < item.Count; i++)
                Cards.Add(item.Card);
    }

    /// <summary>
    /// A swap with an arbitrary position at every step (not Fisher–Yates): one draw per position,
    /// ascending, always over the full range. Seeded deals depend on this exact sequence of draws.
    /// </summary>
    public void Shuffle(int seed) => ShuffleWith(seed == TimeSeed ? TimeSeedFor(_clock.LocalNow) : seed);

    /// <summary>The seed the current deal was shuffled with (a time seed already turned into its number).</summary>
    public int DealSeed { get; private set; }

    private int _refills;

    /// <summary>Prepares a deal: builds the deck, fills it and shuffles it with <paramref name="seed"/>.</summary>
    public void StartDeal(int seed)
    {
        Initialize();
        Reset();
        DealSeed = seed == TimeSeed ? TimeSeedFor(_clock.LocalNow) : seed;
        _refills = 0;
        ShuffleWith(DealSeed);
    }

    /// <summary>
    /// The next card of the deal. A deck that runs dry (a double deal from one standard deck) is
    /// refilled and reshuffled with a seed taken from the deal's seed and the number of refills:
    /// reusing the deal's own seed would repeat the first deck card for card, and reading the
    /// clock again would make a seeded deal depend on when it was played. Null only when even a
    /// refilled deck is empty.
    /// </summary>
    public CardDef? DealNext()
    {
        var card = Pop();
        if (card != null) return card;
        Reset();
        _refills++;
        ShuffleWith(RefillSeed(DealSeed, _refills));
        return Pop();
    }

    /// <summary>Seed of the <paramref name="refill"/>-th refill (from 1) of a deal shuffled with <paramref name="dealSeed"/>.</summary>
    public static int RefillSeed(int dealSeed, int refill) => unchecked(dealSeed + refill);

    /// <summary>The swap walk itself; <paramref name="seed"/> is used as it stands, even if it happens to equal <see cref="TimeSeed"/>.</summary>
    private void ShuffleWith(int seed)
    {
        _random.Reseed(seed);
        int count = Cards.Count;
        for (int i = 0; i < count; i++)
        {
            int j = _random.Range(0, count);
            if (j != i) (Cards[i], Cards[j]) = (Cards[j], Cards[i]);
        }
    }

    /// <summary>Null when the deck is empty; the dealer decides what to do then.</summary>
    public CardDef? Pop()
    {
        if (Cards.Count == 0) return null;
        var card = Cards[^1];
        Cards.RemoveAt(Cards.Count - 1);
        return card;
    }

    /// <summary>
    /// The seed of an unseeded deal, in 32-bit arithmetic with wrap-around. Hour, minute and second
    /// are added unweighted on purpose: existing deals were made this way.
    /// </summary>
    public static int TimeSeedFor(DateTime now) => unchecked(
        (now.Year + now.Millisecond) * 1000000 + now.DayOfYear * 1000 + now.Hour + now.Minute + now.Second - 2016000000);

    private static readonly string[] SuitOrder = ["Heart", "Spade", "Diamond", "Club"];
    private static readonly string[] Ranks = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    /// <summary>One 52-card sequence in creation order: Heart A…K, Spade A…K, Diamond A…K, Club A…K.</summary>
    protected static IEnumerable<CardDef> CreateStandardSequence()
    {
        foreach (var suit in SuitOrder)
        {
            string prefix = suit[0] + "-";
            for (int r = 0; r < Ranks.Length; r++)
            {
                string text = Ranks[r];
                int pattern = r < 10 ? r + 1 : 0;
                var card = new CardDef(text, suit, pattern);
                if (r >= 10) card.Image = prefix + (text switch { "J" => "Jack", "Q" => "Queen", _ => "King" });
                yield return card;
            }
        }
    }
}

/// <summary>The 52-card deck.</summary>
public sealed class DeckStandard(SeededRandom random, IClock clock) : CardDeck(random, clock)
{
    /// <summary>Card geometry for the card art; the deal does not read it.</summary>
    public CardAtlas Atlas { get; init; } = CardAtlas.Default;
    public CardStock Stock { get; init; } = CardStock.Default;

    public override void Initialize() =>
        Items = CreateStandardSequence().Select(c => new DeckItem { Card = c }).ToArray();
}

/// <summary>Two standard decks in one: 104 distinct records, each card twice.</summary>
public sealed class DeckDouble(SeededRandom random, IClock clock, ILogger? log = null) : CardDeck(random, clock)
{
    private readonly ILogger log = log ?? NullLogger.Instance;

    /// <summary>Card geometry for the card art; the deal only logs the atlas's name.</summary>
    public CardAtlas Atlas { get; init; } = CardAtlas.Default;
    public CardStock Stock { get; init; } = CardStock.Default;

    public override void Initialize()
    {
        log.LogInformation("Atlas = {Atlas}", Atlas.Name);
        Items = CreateStandardSequence().Concat(CreateStandardSequence())
            .Select(c => new DeckItem { Card = c }).ToArray();
    }
}
