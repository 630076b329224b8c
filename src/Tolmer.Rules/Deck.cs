namespace Tolmer.Rules;

/// <summary>
/// One standard deck of 52 cards as every mode deals it, and its seeded shuffle. A deal is a pure
/// function of its seed: seeded deals and tournament deals are compared between players, so the
/// same seed must give the same cards on every machine and in every build.
/// </summary>
public sealed class Deck
{
    public const int Size = 52;

    private static readonly Suit[] CreationSuits = [Suit.Heart, Suit.Spade, Suit.Diamond, Suit.Club];

    /// <summary>The deck in creation order: Heart A … K, Spade A … K, Diamond A … K, Club A … K.</summary>
    public static IReadOnlyList<Card> CreationOrder { get; } = CreateOrder();

    private readonly SeededRandom _random;
    private readonly Card[] _cards = new Card[Size];
    private int _count;
    private int _dealSeed;
    private int _refills;

    /// <param name="random">The game's shared generator: every shuffle reseeds it, and the best-hand search draws its ties from where the shuffle left it.</param>
    public Deck(SeededRandom random) => _random = random;

    /// <summary>Cards still to be dealt.</summary>
    public int Count => _count;

    /// <summary>Fills the deck and shuffles it with <paramref name="seed"/>, used as it stands.</summary>
    public void StartDeal(int seed)
    {
        _dealSeed = seed;
        _refills = 0;
        FillAndShuffle(seed);
    }

    /// <summary>
    /// The next card, from the top (the end of the shuffled order). A double deal runs the deck
    /// dry after 52 cards; it is then refilled and shuffled again with <see cref="RefillSeed"/>.
    /// </summary>
    public Card DealNext()
    {
        if (_count == 0)
        {
            _refills++;
            FillAndShuffle(RefillSeed(_dealSeed, _refills));
        }
        return _cards[--_count];
    }

    /// <summary>
    /// The seed of the <paramref name="refill"/>-th refill (from 1) of a deal shuffled with
    /// <paramref name="dealSeed"/>: the two mixed by the SplitMix64 finaliser. Adding the refill
    /// number to the seed would make the second deck of deal N the first deck of deal N + 1;
    /// mixing keeps neighbouring deals apart and is still a pure function of the seed.
    /// </summary>
    public static int RefillSeed(int dealSeed, int refill)
    {
        ulong z = ((ulong)(uint)dealSeed << 32) | (uint)refill;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return unchecked((int)(uint)z);
    }

    /// <summary>
    /// The seed of a deal that is not numbered, from the local date and time, in 32-bit
    /// arithmetic with wrap-around. Hour, minute and second are added unweighted on purpose:
    /// deals have always been seeded this way.
    /// </summary>
    public static int TimeSeed(DateTime localNow) => unchecked(
        (localNow.Year + localNow.Millisecond) * 1000000 + localNow.DayOfYear * 1000
        + localNow.Hour + localNow.Minute + localNow.Second - 2016000000);

    /// <summary>
    /// A swap with an arbitrary position at every step (not Fisher–Yates): one draw per position,
    /// ascending, always over the full range. Every seeded deal depends on this exact sequence
    /// of draws.
    /// </summary>
    private void FillAndShuffle(int seed)
    {
        for (int i = 0; i < Size; i++) _cards[i] = CreationOrder[i];
        _count = Size;
        _random.Reseed(seed);
        for (int i = 0; i < Size; i++)
        {
            int j = _random.Range(0, Size);
            if (j != i) (_cards[i], _cards[j]) = (_cards[j], _cards[i]);
        }
    }

    private static Card[] CreateOrder()
    {
        var cards = new Card[Size];
        int n = 0;
        foreach (var suit in CreationSuits)
        {
            cards[n++] = new Card(Card.Ace, suit);
            for (int value = 2; value <= Card.King; value++) cards[n++] = new Card(value, suit);
        }
        return cards;
    }
}
