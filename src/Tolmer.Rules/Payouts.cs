namespace Tolmer.Rules;

/// <summary>What every hand is worth in points and in dollars, and the title shown for every result.</summary>
public static class Payouts
{
    private static readonly int[] PointsByQuality = [0, 0, 10, 20, 20, 30, 50, 70, 90, 100, 150];
    private static readonly int[] DollarsByQuality = [0, 0, 1, 2, 2, 3, 5, 8, 10, 20, 40];

    /// <summary>Points of a hand in the point modes; 0 for anything that is no hand.</summary>
    public static int Points(HandQuality quality) => Lookup(PointsByQuality, quality);

    /// <summary>Dollars of a hand in the money modes; 0 for anything that is no hand.</summary>
    public static int Dollars(HandQuality quality) => Lookup(DollarsByQuality, quality);

    private static int Lookup(int[] table, HandQuality quality) =>
        (int)quality is >= 0 and var q && q < table.Length ? table[q] : 0;

    /// <summary>The title of a result as the hand caption shows it, rich-text tags included.</summary>
    public static string Title(HandQuality quality) => quality switch
    {
        HandQuality.TwoPairFail => "<#ED4857><size=83%>Two Pair isn't a hand in Tolmer :(</size></color>",
        HandQuality.CardFlush3Fail => "<#ED4857><size=93%>Flushes must be 5 cards</size></color>",
        HandQuality.CardFlush4Fail => "<#ED4857><size=93%>Flushes must be 5 cards</size></color>",
        HandQuality.CardStraight4Fail => "<#ED4857><size=93%>3 or 5 card straights only</size></color>",
        HandQuality.RowFail => "<#ED4857><size=93%>You must use at least 2 rows</size></color>",
        HandQuality.Nothing => "",
        HandQuality.OnePair => "Pair",
        HandQuality.ThreeCardStraight => "3 Card Straight",
        HandQuality.Fifteen => "Fifteen",
        HandQuality.ThreeOfAKind => "3 Of A Kind",
        HandQuality.Straight => "5 Card Straight",
        HandQuality.FullHouse => "Full House",
        HandQuality.Flush => "Flush",
        HandQuality.FourOfAKind => "4 Of A Kind",
        HandQuality.StraightFlush => "Straight Flush",
        _ => "error",
    };
}
