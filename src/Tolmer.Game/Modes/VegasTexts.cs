using Tolmer.Game.Util;

namespace Tolmer.Game.Modes;

/// <summary>
/// Every text the Vegas and True Grit screens show, written from the numbers they describe:
/// the bet window, the HUD, the table's reset button and the main-menu lines. Kept apart from
/// the controller so each wording can be checked on its own.
/// </summary>
public static class VegasTexts
{
    public const string ResetBox = "<size=74%>Reset Vegas Total Winnings to $500";
    public const string ResetConfirmation = "<size=74%>Tap again to confirm permanent reset.";
    public const string JackpotCaption = "<size=80%>MULTIPLIER</size>";
    public const string StartingMultiplier = "x0";
    public const string GritDeadEntry = "<#383838><s>True Grit Mode</s>";

    /// <summary>What each hand pays in the money modes, best first, as the hand list writes it: "$40" … "$1".</summary>
    public static readonly string VegasHandValues = HandValues(Rules.GameMode.Vegas);

    /// <summary>What each hand pays in the point modes, best first: "150&lt;size=70%&gt;pts&lt;/size&gt;" … "10…".</summary>
    public static readonly string PointHandValues = HandValues(Rules.GameMode.Single);

    private static string HandValues(Rules.GameMode mode) =>
        string.Join("\n", Table.HandListContent.MainHands.Select(q => Table.HandListContent.Value(mode, q)));

    /// <summary>
    /// The bet button: "BET $500", "BET $10,000". One format for every level, whichever button
    /// chose it (the bet used to read "BET $50" on opening and "BET $500.00" after a press).
    /// </summary>
    public static string Bet(int cost) => "BET $" + cost.ToCommaString();

    public static string BetBonus(float tableClear) => "Multiplier Clear Bonus: <#FCCD32>+" + tableClear.ToCommaStringDecimal();

    /// <summary>A pile's line in the bet window, coloured by what clearing it does to the multiplier.</summary>
    public static string PileInfo(float bonus) => bonus switch
    {
        > 1f => "+<#FCCD32>" + bonus.ToCommaStringDecimal(),
        > 0f => "+<#94B77B>" + bonus.ToCommaStringDecimal(),
        0f => "+<#BE3A46>" + bonus.ToCommaStringDecimal(),
        _ => "-<#BE3A46>" + (-bonus).ToCommaStringDecimal(),
    };

    /// <summary>The label under a pile on the table: what clearing it adds to (or takes from) the multiplier.</summary>
    public static string PileBonus(float bonus) =>
        bonus >= 0f ? "+" + bonus.ToCommaStringDecimal() : "-" + (-bonus).ToCommaStringDecimal();

    /// <summary>The multiplier label: red below 1, grey at 1, green up to 3, plain above.</summary>
    public static string Multiplier(float multiplier)
    {
        string prefix = multiplier switch
        {
            < 1f => "<#BE3A46>",
            1f => "<#aaaaaa>",
            > 3f => "",
            _ => "<#94B77B>",
        };
        return prefix + "x" + multiplier.ToCommaStringDecimal();
    }

    /// <summary>The colour (six hex digits) of a tournament streak multiplier.</summary>
    public static string StreakBonusColor(int multiplier) => multiplier switch
    {
        1 => "BE3A46",
        5 => "E7B25E",
        _ => "94B77B",
    };

    /// <summary>The HUD bank label's text and which of its three colours it takes.</summary>
    public static (string Text, int Sign) Bank(int bank) => bank switch
    {
        < 0 => ("-$" + (-bank).ToCommaString(), -1),
        > 0 => ("$" + bank.ToCommaString(), 1),
        _ => ("$0", 0),
    };

    /// <summary>The Vegas teaser of the main menu while the mode is locked.</summary>
    public static string VegasTeaser(int singleDeckClears) => singleDeckClears == 2
        ? "Get " + 1 + " more Clear in Single Deck to Unlock<#ffffff><b> Vegas Mode"
        : "Get " + (3 - singleDeckClears) + " more Clears in Single Deck to Unlock<#ffffff><b> Vegas Mode";

    /// <summary>The True Grit teaser of the main menu once Vegas is open and True Grit is not.</summary>
    public const string GritTeaser = "Reach a Best Bank of $800 in Vegas to Unlock<#ffffff><b> True Grit Mode";

    /// <summary>A main-menu bank line: the bank, and the best bank once there is one.</summary>
    public static string BankLine(int bank, int best, bool grit)
    {
        string line = bank switch
        {
            > 0 => "Current Bank: <#94B77B>$" + bank.ToCommaString(),
            < 0 => (grit ? "Current Bank: <#5b0e15>-$" : "Current Bank: <#BE3A46>-$") + (-bank).ToCommaString(),
            _ => "Current Bank: <#393939>$" + 0,
        };
        return best > 0 ? line + BestSuffix(best) : line;
    }

    /// <summary>True Grit's line once its bank is gone.</summary>
    public static string FinalBankLine(int bank, int best) => "Final Bank: <#5b0e15>-$" + (-bank).ToCommaString() + BestSuffix(best);

    private static string BestSuffix(int best) => "</color>  <#aaaaaa>/</color>  Best: <#94B77B>$" + best.ToCommaString();
}
