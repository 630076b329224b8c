namespace Tolmer.Game.Table;

public sealed partial class HandManager
{
    /// <summary>
    /// Result of evaluating a hand. The numeric order is the order of merit (the best-hand search
    /// compares them) and indexes the payout tables; everything below <see cref="Nothing"/> is a
    /// near miss that explains why a selection cannot be cashed.
    /// </summary>
    public enum HandQuality
    {
        TwoPairFail = -4,
        CardFlush3Fail = -3,
        CardFlush4Fail = -2,
        CardStraight4Fail = -1,
        RowFail = 0,
        Nothing = 1,
        OnePair = 2,
        ThreeCardStraight = 3,
        Fifteen = 4,
        ThreeOfAKind = 5,
        Straight = 6,
        FullHouse = 7,
        Flush = 8,
        FourOfAKind = 9,
        StraightFlush = 10,
    }
}
