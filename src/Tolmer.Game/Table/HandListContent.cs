using Tolmer.Rules;

namespace Tolmer.Game.Table;

/// <summary>One line of the hand list: the hand's title, what makes it, and what it pays in the mode.</summary>
public sealed record HandListRow(HandQuality Quality, string Title, string Description, string Value);

/// <summary>
/// What the hand list says, written from the rules: the titles are the hand captions' own, the
/// values come from the mode's scoring (points or dollars) and the pile line from its row bonuses,
/// so the list can never disagree with what a cash-in pays.
/// </summary>
public static class HandListContent
{
    /// <summary>The hands of the main list, best first. A Fifteen counts only in Fifteens, which lists it apart.</summary>
    public static IReadOnlyList<HandQuality> MainHands { get; } =
    [
        HandQuality.StraightFlush, HandQuality.FourOfAKind, HandQuality.Flush, HandQuality.FullHouse,
        HandQuality.Straight, HandQuality.ThreeOfAKind, HandQuality.ThreeCardStraight, HandQuality.OnePair,
    ];

    public const string Heading = "<b>Hands</b>";
    public const string FifteensHeading = "<b>Fifteens</b>";

    /// <summary>The money modes' note: hands pay dollars only with the bonus suit, yet every hand helps.</summary>
    public const string VegasNote =
        "Only hands holding the <#FCCE38>bonus suit</color> win their dollars. Every hand still uncovers cards: clear piles to raise the multiplier.";

    public static IReadOnlyList<HandListRow> MainRows(GameMode mode) => MainHands.Select(q => Row(mode, q)).ToArray();

    public static HandListRow FifteenRow(GameMode mode) => Row(mode, HandQuality.Fifteen);

    public static HandListRow Row(GameMode mode, HandQuality quality) =>
        new(quality, Payouts.Title(quality), Description(quality), Value(mode, quality));

    /// <summary>What the hand pays in the mode as the list writes it: "150pts" (the unit smaller) or "$40".</summary>
    public static string Value(GameMode mode, HandQuality quality)
    {
        int payout = mode.Scoring.ValueOf(quality, holdsBonusSuit: false).Payout;
        string digits = payout.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return mode.Money is null ? digits + "<size=70%>pts</size>" : "$" + digits;
    }

    public static string Description(HandQuality quality) => quality switch
    {
        HandQuality.StraightFlush => "5 cards in sequence, all of one suit",
        HandQuality.FourOfAKind => "4 cards of the same rank",
        HandQuality.Flush => "5 cards of the same suit",
        HandQuality.FullHouse => "3 cards of one rank and 2 of another",
        HandQuality.Straight => "5 cards in sequence (an ace is high or low)",
        HandQuality.ThreeOfAKind => "3 cards of the same rank",
        HandQuality.ThreeCardStraight => "3 cards in sequence (an ace is high or low)",
        HandQuality.OnePair => "2 cards of the same rank",
        HandQuality.Fifteen => "Any cards that add up to 15: an ace counts 1, a face 10",
        _ => "",
    };

    /// <summary>The rule every hand keeps, and in the point modes what the bonus suit does to it.</summary>
    public static string RulesLine(GameMode mode) => mode.Money is null
        ? "Take cards from at least 2 rows. The bonus suit pays <#FCCE38>x2</color>."
        : "Take cards from at least 2 rows.";

    /// <summary>What an emptied pile pays by row in the point modes; the money modes move the multiplier instead, and say nothing here.</summary>
    public static string PileLine(GameMode mode) => mode.Money is null
        ? "Empty a pile: +" + mode.Scoring.RowBonus(2) + " top row, +" + mode.Scoring.RowBonus(1) + " middle, +" + mode.Scoring.RowBonus(0) + " bottom"
        : "";
}
