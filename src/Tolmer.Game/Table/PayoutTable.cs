using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;

namespace Tolmer.Game.Table;

/// <summary>What every hand is worth in points and in dollars, and the caption for each result.</summary>
public sealed class PayoutTable
{
    public readonly int[] Payouts = new int[12];
    public readonly int[] VegasPayouts = new int[12];
    public int Payout;
    public string HandTitle = "";

    public void Init()
    {
        int[] points = [0, 0, 10, 20, 20, 30, 50, 70, 90, 100, 150, 0];
        int[] dollars = [0, 0, 1, 2, 2, 3, 5, 8, 10, 20, 40, 0];
        points.CopyTo(Payouts, 0);
        dollars.CopyTo(VegasPayouts, 0);
    }

    public void FigureBonuses(int quality, bool vegas)
    {
        Payout = quality < 0 || quality >= Payouts.Length ? 0 : vegas ? VegasPayouts[quality] : Payouts[quality];
        HandTitle = TitleOf(quality);
    }

    public static string TitleOf(int quality) => (HandQuality)quality switch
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
