namespace Tolmer.Game.Records;

/// <summary>
/// The notices that share the achievement banner without being achievements: the two unlocked
/// modes and the six bets that open up as the Vegas bank grows. In the notice queue they are the
/// negative entries (an achievement is queued by its index).
/// </summary>
public enum NoticeCode
{
    UnlockedVegas = -1,
    UnlockedGrit = -2,
    Bet500 = -3,
    Bet1000 = -4,
    Bet10000 = -5,
    Bet25000 = -6,
    Bet50000 = -7,
    Bet100000 = -8,
}

public static class AchievementNotices
{
    private const string MenuHint = "<#aaaaaa>Check it out in the main menu";

    /// <summary>The banner's two lines for a queue entry: an achievement's index, or a <see cref="NoticeCode"/>.</summary>
    public static string TextOf(int entry)
    {
        if (entry >= 0)
        {
            var a = AchievementCatalogue.Entries[entry];
            return "<b><#E66D81>" + a.Title + "</color></b> Achievement Complete!\n<#aaaaaa>" + a.Description;
        }
        return (NoticeCode)entry switch
        {
            NoticeCode.UnlockedVegas => "Congratulations! <b><#E66D81>You've Unlocked Vegas Mode!</color></b>\n" + MenuHint,
            NoticeCode.UnlockedGrit => "Congratulations! <b><#E66D81>You've Unlocked True Grit Mode!</color></b>\n" + MenuHint,
            NoticeCode.Bet500 => Bet("500", "1000"),
            NoticeCode.Bet1000 => Bet("1000", "1500"),
            NoticeCode.Bet10000 => Bet("10000", "10000"),
            NoticeCode.Bet25000 => Bet("25000", "25000"),
            NoticeCode.Bet50000 => Bet("50000", "50000"),
            NoticeCode.Bet100000 => Bet("100000", "100000"),
            _ => throw new ArgumentOutOfRangeException(nameof(entry), entry, "neither an achievement nor a notice"),
        };
    }

    private static string Bet(string bet, string bank) =>
        "$" + bet + " bet now available!\n<#aaaaaa>(While total bank is at least $" + bank + ")";
}
