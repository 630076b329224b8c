/*
 * Holds the wording, inline markup and format strings that the tournament screens put into their
 * labels. The numbered placeholders are filled by the callers, so their order is a contract with
 * each string.Format call.
 */
namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>The tournament screens' own words, exactly as shown.</summary>
public static class TournamentScreenTexts
{
    public const string Incomplete = "Incomplete";
    public const string NotFinished = "Tournament not finished";
    /// <summary>
    /// Shown for three scores or fewer, matching the row's rule that medal bullets need at least
    /// four.
    /// </summary>
    public const string NotEnoughPlayers = "Not Enough Players";
    public const string TapForResults = "Tap Here For Results";
    public const string Syncing = "----- Syncing -----";
    public const string NeedInternet = "Need Internet for Results";
    public const string NoInternetTitle = "No Internet";
    public const string InternetRequired = "Internet is required for this feature.";
    public const string Ok = "Ok";
    public const string Cancel = "Cancel";
    public const string Bullet = "<space=-1em>•";
    /// <summary>
    /// The three medal bullets share one sprite and size and differ only in colour.
    /// </summary>
    public const string GoldBullet = "<space=-1em><size=70%><sprite=1 color=#EFE267>";
    public const string SilverBullet = "<space=-1em><size=70%><sprite=1 color=#CCE2E2>";
    public const string BronzeBullet = "<space=-1em><size=70%><sprite=1 color=#BAA479>";
    public const string Current = "Current";
    public const string Next = "Next";
    public const string Resume = "Resume";
    public const string Play = "Play";
    /// <summary>
    /// Arguments are name, action, time left and label, while PlayFormat has no time, so its label
    /// is {2}. Name 12 with Next reads "Next Deal: #12", then the bullet and "Play".
    /// </summary>
    public const string ResumeFormat = "{3} Deal: #{0}        •        {1} {2}";
    public const string PlayFormat = "{2} Deal: #{0}        •        {1}";
    /// <summary>
    /// The closing space matters: the duration is appended directly.
    /// </summary>
    public const string LengthPrefix = "Tournaments currently running every ";
    public const string ContactingServer = "Contacting Server";

    // The row's configured formats.
    public const string IdFormat = "#{0}";
    /// <summary>
    /// Groups thousands and keeps at least one digit: 1234 becomes 1,234 and 0 stays 0.
    /// </summary>
    public const string ScoreFormat = "{0:#,###0}";
    public const string CompleteInFormat = "Results in {0}";
}
