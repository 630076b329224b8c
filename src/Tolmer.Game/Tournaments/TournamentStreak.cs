using Tolmer.Game.Table;
using Tolmer.Rules;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The tournament's streak as the table shows it: the caption of a hand of more than three cards
/// with its multiplier, the indicator's text, and the achievements of a long streak. The table
/// model counts the streak and multiplies the score; this only shows it.
/// </summary>
public sealed class TournamentStreak(IAchievements achievements) : ITournamentStreak
{
    /// <summary>The multiplier a streak gives the next hand of more than three cards (1 to 5).</summary>
    public static int GetStreakBonusMult(int streakBonus) => GameMode.StreakMultiplier(streakBonus);

    /// <summary>The multiplier's colour: red for none, green while it grows, gold at its top.</summary>
    public static string StreakColor(int streakBonus) => streakBonus switch
    {
        <= 0 => "BE3A46",
        >= 4 => "E7B25E",
        _ => "94B77B",
    };

    /// <summary>The indicator: "x" and the multiplier in its colour.</summary>
    public static string StreakText(int streakBonus) => "<#" + StreakColor(streakBonus) + ">x" + GetStreakBonusMult(streakBonus);

    /// <summary>The caption of a selected hand of more than three cards: title, base payout, the bonus suit's x2, the streak's multiplier.</summary>
    public static string Caption(string title, int payout, bool holdsBonusSuit, int streakBonus) =>
        title + " - " + payout + (holdsBonusSuit ? "<#FCCE38>x2</color>" : "") +
        "<#" + StreakColor(streakBonus) + ">x" + GetStreakBonusMult(streakBonus) + "</color>pts";

    public int ApplyStreakToCaption(VantorManager table)
    {
        var value = table.Selection;
        table.HandLabel.Text = Caption(value.Title, value.Value.Payout, value.HoldsBonusSuit, table.StreakBonus);
        return GetStreakBonusMult(table.StreakBonus);
    }

    public void AwardStreakAchievements(VantorManager table)
    {
        if (table.Model?.LastHand is not { Count: > 3 } hand || table.StreakBonus < 4) return;
        achievements.Achieve("X5ANY");
        if (hand.Quality == HandQuality.StraightFlush && hand.HoldsBonusSuit) achievements.Achieve("X5STRAIGHTFLUSH");
        if (hand.Quality == HandQuality.FourOfAKind) achievements.Achieve("X5FOUROFAKIND");
    }
}
