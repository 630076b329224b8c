namespace Tolmer.Rules;

/// <summary>
/// What a set of cards is. The numeric order is the order of merit (the best-hand search compares
/// them) and indexes the payout tables; everything below <see cref="Nothing"/> is a near miss
/// that explains why a selection cannot be cashed in.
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

public static class HandQualities
{
    /// <summary>The hands that score, lowest first: the order of the per-kind counters.</summary>
    public static IReadOnlyList<HandQuality> Scoring { get; } =
    [
        HandQuality.OnePair, HandQuality.ThreeCardStraight, HandQuality.Fifteen, HandQuality.ThreeOfAKind,
        HandQuality.Straight, HandQuality.FullHouse, HandQuality.Flush, HandQuality.FourOfAKind, HandQuality.StraightFlush,
    ];

    /// <summary>A selection of this quality can be cashed in.</summary>
    public static bool IsHand(this HandQuality quality) => quality > HandQuality.Nothing;

    /// <summary>Why a selection of this quality cannot be cashed in, in plain words; null for a hand.</summary>
    public static string? Refusal(this HandQuality quality) => quality switch
    {
        HandQuality.TwoPairFail => "two pair is not a hand",
        HandQuality.CardFlush3Fail or HandQuality.CardFlush4Fail => "a flush must have 5 cards",
        HandQuality.CardStraight4Fail => "a straight must have 3 or 5 cards",
        HandQuality.RowFail => "its cards all come from one row",
        HandQuality.Nothing => "it is no hand",
        _ => null,
    };
}
