namespace Tolmer.Rules;

/// <summary>Shapes of the nine top cards that the achievements look for.</summary>
[Flags]
public enum TopCardPatterns
{
    None = 0,
    /// <summary>Five top cards share one value (only two decks allow it).</summary>
    FiveOfAValue = 1,
    /// <summary>All nine piles hold exactly one card.</summary>
    NineSingles = 2,
    /// <summary>All nine piles have a top card, all of one suit.</summary>
    NineOfOneSuit = 4,
    /// <summary>Nine top cards in an unbroken run: 2 … 10 up to 6 … A, or A, 2 … 9.</summary>
    NineInARow = 8,
}

/// <summary>
/// What the table check found after a move: the best hand the top cards allow (the hint, and
/// what decides whether a move is left), whether the game is over, and the top-card shapes.
/// </summary>
/// <param name="BestHand">Piles of the best hand, ascending; when <paramref name="BestQuality"/> is no hand, some combination of no worth (or none).</param>
/// <param name="CardsOnPiles">Cards left on the nine piles.</param>
public readonly record struct TableCheckResult(
    HandQuality BestQuality, PileSet BestHand, int CardsOnPiles, bool IsOver, TopCardPatterns Patterns)
{
    /// <summary>The game ended with every pile empty.</summary>
    public bool IsCleared => IsOver && CardsOnPiles == 0;

    /// <summary>A hand is left on the table (the hint shows it).</summary>
    public bool HasHand => BestQuality.IsHand();
}

/// <summary>
/// The check the table makes after every move: the best-hand search over the top cards, the end
/// of the game (no hand and no trash left, or no card left), and the top-card shapes. It keeps its
/// scratch space, so a check allocates nothing.
/// </summary>
public sealed class TableCheck
{
    private readonly BestHandSearch _search = new();
    private readonly TableCard?[] _tops = new TableCard?[DealPlan.PileCount];
    private readonly int[] _topValues = new int[DealPlan.PileCount];

    /// <param name="piles">The nine piles, bottom card first.</param>
    /// <param name="random">The shared generator the search's ties draw from.</param>
    public TableCheckResult Run(IReadOnlyList<IReadOnlyList<TableCard>> piles, int trashesLeft, bool fifteens, SeededRandom random)
    {
        int cards = 0, nonEmpty = 0;
        bool allSingles = true, oneSuit = true;
        Suit firstSuit = default;
        for (int i = 0; i < DealPlan.PileCount; i++)
        {
            var pile = piles[i];
            int n = pile.Count;
            cards += n;
            if (n != 1) allSingles = false;
            if (n == 0)
            {
                _tops[i] = null;
                continue;
            }
            var top = pile[n - 1];
            _tops[i] = top;
            if (nonEmpty == 0) firstSuit = top.Card.Suit;
            else if (top.Card.Suit != firstSuit) oneSuit = false;
            _topValues[nonEmpty++] = top.Card.Value;
        }

        _search.Search(_tops, fifteens, random);
        bool noMove = !_search.BestQuality.IsHand() && trashesLeft < 1;
        var patterns = Patterns(_topValues.AsSpan(0, nonEmpty), allSingles, oneSuit);
        return new TableCheckResult(_search.BestQuality, _search.BestPiles, cards, noMove || cards == 0, patterns);
    }

    private static TopCardPatterns Patterns(Span<int> values, bool allSingles, bool oneSuit)
    {
        values.Sort();
        int largestGroup = 0, run = 0;
        for (int i = 0; i < values.Length; i++)
        {
            run = i > 0 && values[i] == values[i - 1] ? run + 1 : 1;
            largestGroup = Math.Max(largestGroup, run);
        }
        var found = largestGroup == 5 ? TopCardPatterns.FiveOfAValue : TopCardPatterns.None;
        if (values.Length != DealPlan.PileCount) return found;
        if (allSingles) found |= TopCardPatterns.NineSingles;
        if (oneSuit) found |= TopCardPatterns.NineOfOneSuit;
        int spread = values[8] - values[0];
        if (largestGroup == 1 && (spread == 8 || (spread == 12 && values[7] == 9)))
            found |= TopCardPatterns.NineInARow;
        return found;
    }
}
