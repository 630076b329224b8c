using System.Numerics;

namespace Tolmer.Rules;

/// <summary>
/// The rules that decide what a set of cards is. A hand is reduced to its shape (how many cards
/// of each value, which suits and rows, the fifteen count) and classified from that, so the
/// best-hand search, which classifies hundreds of combinations per table check, allocates
/// nothing and spends a few nanoseconds on each.
/// </summary>
public static class HandEvaluator
{
    public const int FifteenTotal = 15;

    /// <summary>Classifies <paramref name="cards"/>; <paramref name="fifteens"/> turns the Fifteens rules on.</summary>
    public static HandQuality Evaluate(ReadOnlySpan<TableCard> cards, bool fifteens)
    {
        var shape = new HandShape();
        foreach (var c in cards) shape.Add(c.Card, c.Row);
        return Evaluate(shape, fifteens);
    }

    internal static HandQuality Evaluate(in HandShape hand, bool fifteens)
    {
        HandQuality quality = hand.Count <= 5 ? ClassifyPoker(hand) : HandQuality.Nothing;

        if (fifteens && quality <= HandQuality.ThreeCardStraight && hand.FifteenCount == FifteenTotal)
            quality = HandQuality.Fifteen;

        // Every cashable hand must reach across rows; a near miss from one row says so instead.
        if (quality != HandQuality.Nothing && BitOperations.PopCount((uint)hand.RowMask) <= 1)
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

    private static HandQuality ClassifyPoker(in HandShape hand)
    {
        int n = hand.Count;
        int distinct = BitOperations.PopCount((uint)hand.ValueMask);
        // Cards by the size of the group of equal values they belong to (five of a value, only
        // possible with two decks, belongs to no group that counts). Most hands have no two
        // cards of a value and skip the count.
        int pairs = 0, trips = 0, quads = 0;
        if (distinct != n)
        {
            for (uint values = (uint)hand.ValueMask; values != 0; values &= values - 1)
            {
                int same = hand.CountOf(BitOperations.TrailingZeroCount(values));
                if (same == 2) pairs += 2;
                else if (same == 3) trips += 3;
                else if (same == 4) quads += 4;
            }
        }

        // A straight needs as many values as cards, so a hand with two of a value never is one.
        bool straight = distinct == n && IsStraight(hand);
        bool flush = BitOperations.PopCount((uint)hand.SuitMask) <= 1;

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
    /// Three or more cards in sequence from the lowest value up, ace high; the ace may also stand
    /// below a 2, taking the place of the missing top step.
    /// </summary>
    private static bool IsStraight(in HandShape hand)
    {
        int n = hand.Count;
        if (n < 3) return false;
        int low = BitOperations.TrailingZeroCount(hand.ValueMask);
        // The n − 1 values above the lowest that a straight needs, and those the hand lacks.
        long steps = ((1L << (n - 1)) - 1) << (low + 1);
        long missing = steps & ~(long)hand.ValueMask;
        if (missing == 0) return true;
        return BitOperations.PopCount((ulong)missing) == 1 && low == 2 && (hand.ValueMask & (1 << Card.Ace)) != 0
            && BitOperations.Log2((ulong)missing) == low + n - 1;
    }
}

/// <summary>
/// What the hand rules look at in a set of cards: how many there are, how many of each value
/// (four bits per value), which values, suits and rows occur, and the fifteen count.
/// </summary>
internal struct HandShape
{
    public int Count;
    public int ValueMask;
    public ulong ValueCounts;
    public int SuitMask;
    public int RowMask;
    public int FifteenCount;

    public void Add(Card card, int row) => Add(new HandShapePart(card, row));

    public void Add(in HandShapePart part)
    {
        Count++;
        ValueMask |= part.ValueBit;
        ValueCounts += part.ValueCount;
        SuitMask |= part.SuitBit;
        RowMask |= part.RowBit;
        FifteenCount += part.FifteenCount;
    }

    public readonly int CountOf(int value) => (int)((ValueCounts >> (value * 4)) & 0xF);
}

/// <summary>What one card adds to a <see cref="HandShape"/>, worked out once per table check rather than per combination.</summary>
internal readonly struct HandShapePart(Card card, int row)
{
    public readonly int ValueBit = 1 << card.Value;
    public readonly ulong ValueCount = 1UL << (card.Value * 4);
    public readonly int SuitBit = 1 << (int)card.Suit;
    public readonly int RowBit = 1 << row;
    public readonly int FifteenCount = card.FifteenCount;
}
