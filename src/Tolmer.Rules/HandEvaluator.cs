namespace Tolmer.Rules;

/// <summary>
/// The rules that decide what a set of cards is. Works on a span and keeps no state, so the
/// best-hand search, which runs it hundreds of times per table check, allocates nothing.
/// </summary>
public static class HandEvaluator
{
    public const int FifteenTotal = 15;

    /// <summary>Classifies <paramref name="cards"/>; <paramref name="fifteens"/> turns the Fifteens rules on.</summary>
    public static HandQuality Evaluate(ReadOnlySpan<TableCard> cards, bool fifteens)
    {
        int n = cards.Length;
        bool singleRow = true;
        for (int i = 1; i < n; i++)
            if (cards[i].Row != cards[0].Row) { singleRow = false; break; }

        HandQuality quality = n <= 5 ? ClassifyPoker(cards) : HandQuality.Nothing;

        if (fifteens && quality <= HandQuality.ThreeCardStraight && FifteenCount(cards) == FifteenTotal)
            quality = HandQuality.Fifteen;

        // Every cashable hand must reach across rows; a near miss from one row says so instead.
        if (quality != HandQuality.Nothing && singleRow)
            quality = HandQuality.RowFail;

        return quality;
    }

    /// <summary>The cribbage count of the cards: an ace is 1, faces are 10.</summary>
    public static int FifteenCount(ReadOnlySpan<TableCard> cards)
    {
        int total = 0;
        foreach (var c in cards) total += c.Card.FifteenCount;
        return total;
    }

    /// <summary>Whether any of the cards has <paramref name="suit"/>.</summary>
    public static bool ContainsSuit(ReadOnlySpan<TableCard> cards, Suit suit)
    {
        foreach (var c in cards)
            if (c.Card.Suit == suit) return true;
        return false;
    }

    private static HandQuality ClassifyPoker(ReadOnlySpan<TableCard> cards)
    {
        int n = cards.Length;
        // Cards by the size of the group of equal values they belong to (five of a value, only
        // possible with two decks, belongs to no group that counts).
        int pairs = 0, trips = 0, quads = 0;
        for (int i = 0; i < n; i++)
        {
            int same = 0;
            for (int j = 0; j < n; j++)
                if (cards[j].Card.Value == cards[i].Card.Value) same++;
            if (same == 2) pairs++;
            else if (same == 3) trips++;
            else if (same == 4) quads++;
        }

        bool straight = IsStraight(cards);
        bool flush = true;
        for (int i = 1; i < n; i++)
            if (cards[i].Card.Suit != cards[0].Card.Suit) { flush = false; break; }

        HandQuality quality;
        if (straight && flush && n == 5) quality = HandQuality.StraightFlush;
        else if (quads == 4 && n == 4) quality = HandQuality.FourOfAKind;
        else if (straight && n == 5) quality = HandQuality.Straight;
        else if (straight && n == 3) quality = HandQuality.ThreeCardStraight;
        else if (straight && n == 4) quality = HandQuality.Nothing;
        else if (trips == 3 && pairs == 2 && n == 5) quality = HandQuality.FullHouse;
        else if (flush && n == 5) quality = HandQuality.Flush;
        else if (trips == 3 && n == 3) quality = HandQuality.ThreeOfAKind;
        else if (pairs == 2 && n == 2) quality = HandQuality.OnePair;
        else quality = HandQuality.Nothing;

        if (quality == HandQuality.Nothing)
        {
            if (n == 4)
            {
                if (pairs == 4) quality = HandQuality.TwoPairFail;
                else if (flush) quality = HandQuality.CardFlush4Fail;
                else if (straight) quality = HandQuality.CardStraight4Fail;
            }
            else if (n == 3 && flush)
            {
                quality = HandQuality.CardFlush3Fail;
            }
        }
        return quality;
    }

    /// <summary>
    /// Three or more cards in sequence, ace high; the ace may also stand below a 2, taking the
    /// place of the missing top step. Duplicated values leave a step missing and fail.
    /// </summary>
    private static bool IsStraight(ReadOnlySpan<TableCard> cards)
    {
        int n = cards.Length;
        if (n < 3) return false;
        int low = int.MaxValue;
        bool hasAce = false;
        foreach (var c in cards)
        {
            if (c.Card.Value < low) low = c.Card.Value;
            if (c.Card.Value == Card.Ace) hasAce = true;
        }

        int missing = 0, lastMissing = 0;
        for (int step = 1; step < n; step++)
        {
            int wanted = low + step;
            bool found = false;
            foreach (var c in cards)
                if (c.Card.Value == wanted) { found = true; break; }
            if (!found) { missing++; lastMissing = wanted; }
        }
        if (missing == 0) return true;
        return missing == 1 && low == 2 && hasAce && lastMissing == low + n - 1;
    }
}
