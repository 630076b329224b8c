using System.Globalization;
using Tolmer.Rules.Tournaments;

namespace Tolmer.Game.Tournaments;

/// <summary>The medals of a finished tournament, and the combined medal score.</summary>
public enum MedalType
{
    Combined = -1,
    Gold = 0,
    Silver = 1,
    Bronze = 2,
}

/// <summary>
/// The tournament identifier every installation derives from the clock: the closing instant in
/// UTC as 14 digits, "-", and the length as days, hours, minutes and seconds of two digits each
/// ("20180412160000-00040000"). It names the deal (its seed is a hash of it), the leaderboard and
/// the local list, so its format and hash must never change.
/// </summary>
public static class TournamentUtils
{
    public static readonly TimeSpan ResultsBuffer = TimeSpan.FromMinutes(30);
    public static readonly TimeSpan DeleteBuffer = TimeSpan.FromDays(7);

    public const string GoldColor = "EFE267";
    public const string SilverColor = "CCE2E2";
    public const string BronzeColor = "BAA479";

    /// <summary>The identifier's length: 14 digits, "-", 8 digits.</summary>
    public const int IdLength = TournamentIds.IdLength;

    /// <summary>Lengths from this on no longer fit the identifier's two day digits.</summary>
    public static readonly TimeSpan LongestLength = TimeSpan.FromDays(100);

    /// <summary>
    /// A tournament length from the settings value in seconds, or null when it gives no schedule:
    /// negative (tournaments off), zero (a zero step has no boundaries), 100 days or more (the
    /// identifier keeps two day digits).
    /// </summary>
    public static TimeSpan? UsableLength(long seconds) =>
        seconds > 0 && seconds < (long)LongestLength.TotalSeconds ? TimeSpan.FromSeconds(seconds) : null;

    /// <summary>The smallest whole multiple of <paramref name="step"/> (in ticks) not earlier than the instant; null when it would pass the calendar's end.</summary>
    public static DateTime? RoundUp(DateTime dateTime, TimeSpan step)
    {
        if (step.Ticks <= 0) throw new ArgumentOutOfRangeException(nameof(step), step, "a tournament length must be positive");
        long t = dateTime.Ticks, s = step.Ticks;
        long periods = t / s + (t % s == 0 ? 0 : 1);
        if (periods > DateTime.MaxValue.Ticks / s) return null;
        return new DateTime(periods * s, DateTimeKind.Unspecified);
    }

    /// <summary>The identifier of the period of length <paramref name="step"/> that holds the instant; "" when its close is past the calendar's end.</summary>
    public static string GetTournamentId(DateTime dateTime, TimeSpan step) =>
        RoundUp(dateTime, step) is { } close ? FormatId(close, step) : "";

    /// <summary>The identifier of the tournament closing at <paramref name="close"/> (already on a boundary).</summary>
    public static string FormatId(DateTime close, TimeSpan length) =>
        string.Format(CultureInfo.InvariantCulture, "{0:yyyyMMddHHmmss}-{1:00}{2:00}{3:00}{4:00}",
            close, length.Days, length.Hours, length.Minutes, length.Seconds);

    /// <summary>Reads an identifier back into its closing instant (UTC) and length (see <see cref="TournamentIds.TryParse"/>).</summary>
    public static bool TryParse(string? tournamentId, out DateTime close, out TimeSpan length) =>
        TournamentIds.TryParse(tournamentId, out close, out length);

    /// <summary>The closing instant; null for an identifier that does not parse.</summary>
    public static DateTime? GetDate(string tournamentId) => TryParse(tournamentId, out var close, out _) ? close : null;

    /// <summary>When the results count as final (the close + 30 minutes); null for an identifier that does not parse.</summary>
    public static DateTime? GetDateTimeOfResults(string tournamentId) => GetDate(tournamentId) + ResultsBuffer;

    /// <summary>When the local results are dropped (the close + 7 days); null for an identifier that does not parse.</summary>
    public static DateTime? GetDeleteDateTimeOfResults(string tournamentId) => GetDate(tournamentId) + DeleteBuffer;

    /// <summary>The deal number the screens show: day, hour, minute and second of the close ("12160000").</summary>
    public static string GetDisplayName(string tournamentId) =>
        tournamentId.Length >= 14 ? tournamentId.Substring(6, 8) : tournamentId;

    /// <summary>The deal seed of an identifier (see <see cref="TournamentIds.Seed"/>).</summary>
    public static int GetTournamentSeed(string tournamentId) => TournamentIds.Seed(tournamentId);

    public static int GetTournamentSeed(DateTime dateTime, TimeSpan step) => GetTournamentSeed(GetTournamentId(dateTime, step));
}
