using System.Globalization;
using System.Text;

namespace Tolmer.Game.Tournaments;

/// <summary>The texts every tournament screen uses: the time left, place colours and the medal counters with their icons.</summary>
public static class TournamentTexts
{
    /// <summary>
    /// The time left as the screens write it: days, hours and minutes (two digits after the
    /// first piece, zero pieces skipped, minutes rounded up unless the seconds are written too),
    /// under a minute the seconds, under ten seconds with one decimal ("2h 06m", "45s", "9.5s").
    /// </summary>
    public static string TimeSpanToString(TimeSpan timeSpan, bool fullTimeName, bool removeSpaces, bool alwaysIncludeSeconds)
    {
        string days = fullTimeName ? "days " : "d ", hours = fullTimeName ? "hours " : "h ",
            minutes = fullTimeName ? "minutes " : "m ", seconds = fullTimeName ? "seconds " : "s ";
        var text = new StringBuilder();
        void Piece(int value, string unit) =>
            text.Append(string.Format(CultureInfo.InvariantCulture, text.Length == 0 ? "{0:0}{1}" : "{0:00}{1}", value, unit));

        if (timeSpan >= TimeSpan.FromMinutes(1))
        {
            if (timeSpan.Days >= 1) text.Append(string.Format(CultureInfo.InvariantCulture, "{0:0}{1}", timeSpan.Days, days));
            if (timeSpan.Hours >= 1) Piece(timeSpan.Hours, hours);
            if (timeSpan.Minutes >= 1)
                Piece(!alwaysIncludeSeconds && timeSpan.Seconds > 0 ? timeSpan.Minutes + 1 : timeSpan.Minutes, minutes);
            if (alwaysIncludeSeconds) Piece(timeSpan.Seconds, seconds);
        }
        else if (timeSpan.Seconds >= 10)
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0:0}{1}", timeSpan.Seconds, seconds));
        }
        else
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0:0.0}{1}", timeSpan.TotalSeconds, seconds));
        }
        string result = text.ToString().Trim();
        return removeSpaces ? result.Replace(" ", "", StringComparison.Ordinal) : result;
    }

    /// <summary>The colour of a place: gold, silver, bronze for 1 to 3, white for any other.</summary>
    public static string PlaceToHexColor(int place) => place switch
    {
        1 => TournamentUtils.GoldColor,
        2 => TournamentUtils.SilverColor,
        3 => TournamentUtils.BronzeColor,
        _ => "FFFFFF",
    };

    private static int SpriteIndex(bool border) => border ? 1 : 0;

    private static string Format(string format, int count) => string.Format(CultureInfo.InvariantCulture, format, count);

    public static string GetGoldDisplayText(int gold, string format, bool border) =>
        $"<sprite={SpriteIndex(border)} color=#{TournamentUtils.GoldColor}> {Format(format, gold)}";

    public static string GetSilverDisplayText(int silver, string format, bool border) =>
        $"<sprite={SpriteIndex(border)} color=#{TournamentUtils.SilverColor}> {Format(format, silver)}";

    public static string GetBronzeDisplayText(int bronze, string format, bool border) =>
        $"<sprite={SpriteIndex(border)} color=#{TournamentUtils.BronzeColor}> {Format(format, bronze)}";

    /// <summary>The combined score, formatted, without an icon.</summary>
    public static string GetCombinedScoreDisplayText(MedalCounts medals, string format) => Format(format, medals.CombinedScore);

    public static string GetMedalDisplayText(MedalCounts medals, MedalType medalType, string format, bool border) => medalType switch
    {
        MedalType.Gold => GetGoldDisplayText(medals.Gold, format, border),
        MedalType.Silver => GetSilverDisplayText(medals.Silver, format, border),
        MedalType.Bronze => GetBronzeDisplayText(medals.Bronze, format, border),
        MedalType.Combined => GetCombinedScoreDisplayText(medals, format),
        _ => throw new ArgumentOutOfRangeException(nameof(medalType), medalType, null),
    };

    /// <summary>All three counters of a player, each formatted with <paramref name="format"/>.</summary>
    public static string GetMedalsDisplayText(MedalCounts medals, string format, bool border) =>
        GetMedalsDisplayText(Format(format, medals.Gold), Format(format, medals.Silver), Format(format, medals.Bronze), border);

    /// <summary>Three given texts, each behind its medal's icon.</summary>
    public static string GetMedalsDisplayText(string gold, string silver, string bronze, bool border)
    {
        int s = SpriteIndex(border);
        return $"<sprite={s} color=#{TournamentUtils.GoldColor}> {gold}   <sprite={s} color=#{TournamentUtils.SilverColor}> {silver}   <sprite={s} color=#{TournamentUtils.BronzeColor}> {bronze}";
    }
}

/// <summary>A player's lifetime medals.</summary>
public readonly record struct MedalCounts(int Gold, int Silver, int Bronze)
{
    /// <summary>Gold × 100 + silver × 10 + bronze.</summary>
    public int CombinedScore => Gold * 100 + Silver * 10 + Bronze;
}
