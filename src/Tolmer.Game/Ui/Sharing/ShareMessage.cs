/*
 * Picks one sentence by the kind of mode and the share style. In a money mode the Score style
 * gives an empty string, which TweetAScreenshot passes on as a share without text.
 */
using System.Globalization;
using Tolmer.Game.Util;

namespace Tolmer.Game.Ui.Sharing;

/// <summary>The boast that goes with a shared picture; numbers in plain decimal.</summary>
public static class ShareMessage
{
    public const string Tag = " in #TolmerSolitaire!";

    public static string For(ShareFacts facts, ShareStyle style)
    {
        string m = facts.ModeDisplayName;
        if (facts.MoneyMode)
        {
            return style switch
            {
                ShareStyle.Clears => "I'm worth $" + Plain(facts.Bank) + " in " + m + Tag,
                ShareStyle.Time => "I earned $" + Plain(facts.Winnings) + " in " + m + Tag,
                _ => "",
            };
        }
        // The time drops trailing zeros and uses a point in any culture: 83.50 reads "83.5" and
        // 80.00 reads "80".
        return style switch
        {
            ShareStyle.Time => "I cleared " + m + " in " + facts.Time.ToString("0.##", CultureInfo.InvariantCulture) + " seconds" + Tag,
            ShareStyle.Clears => "Just got my " + Plain(facts.TotalClears) + Ordinals.GetEndingForNumber(facts.TotalClears) + " clear on " + m + Tag,
            _ => "I scored " + Plain(facts.Score) + " points in " + m + Tag,
        };
    }

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
