/*
 * Pins the pure functions behind the tournament schedule: turning a time and a period length into
 * an identifier, reading it back, hashing it into a deal seed, and writing times, places and
 * medals as text. An identifier is the closing time as yyyyMMddHHmmss, a dash, and the length as
 * ddhhmmss, so identifier, display name and seed all follow from the clock and the length.
 * Unusable input is answered with null, false or an empty string, except an undefined medal type,
 * which throws.
 */
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Tests.Tournaments;

public sealed class TournamentUtilsTests
{
    private static DateTime Utc(int y, int mo, int d, int h = 0, int mi = 0, int s = 0) => new(y, mo, d, h, mi, s, DateTimeKind.Utc);

    /// <summary>
    /// With four hours, 13:27:05 rounds up to 16:00, giving 20180412160000-00040000; the display
    /// name keeps the day and time, 12160000. Weekly periods close on Mondays because DateTime
    /// counts from 1 January of year 1, a Monday.
    /// </summary>
    public static TheoryData<DateTime, int, string, string, int> Identifiers => new()
    {
        { Utc(2018, 4, 12, 13, 27, 5), 4 * 3600, "20180412160000-00040000", "12160000", -403333072 },
        { Utc(2018, 4, 12, 13, 27, 5), 3600, "20180412140000-00010000", "12140000", 1645414645 },
        { Utc(2018, 4, 12, 13, 27, 5), 86400, "20180413000000-01000000", "13000000", 779683293 },
        // Exactly on a boundary the closing tournament is still the current one.
        { Utc(2018, 4, 12, 16), 4 * 3600, "20180412160000-00040000", "12160000", -403333072 },
        // Seven days: the periods close on Mondays at midnight.
        { Utc(2018, 4, 12), 7 * 86400, "20180416000000-07000000", "16000000", TournamentUtils.GetTournamentSeed("20180416000000-07000000") },
    };

    [Theory, MemberData(nameof(Identifiers))]
    public void IdentifiersDisplayNamesAndSeeds(DateTime now, int seconds, string id, string displayName, int seed)
    {
        var length = TournamentUtils.UsableLength(seconds)!.Value;
        Assert.Equal(id, TournamentUtils.GetTournamentId(now, length));
        Assert.Equal(displayName, TournamentUtils.GetDisplayName(id));
        Assert.Equal(seed, TournamentUtils.GetTournamentSeed(id));
        Assert.True(TournamentUtils.TryParse(id, out var close, out var parsedLength));
        Assert.Equal(length, parsedLength);
        Assert.Equal(id, TournamentUtils.FormatId(close, parsedLength));
        // DateTime equality ignores Kind, so the parsed close needs its own check that it is UTC.
        Assert.Equal(DateTimeKind.Utc, close.Kind);
    }

    [Fact]
    public void OneTickPastTheCloseIsTheNextTournament()
    {
        var length = TimeSpan.FromHours(4);
        // Rounding up leaves an exact boundary alone, so a single tick of 100 ns moves the close
        // from 16:00 to 20:00.
        Assert.Equal("20180412200000-00040000", TournamentUtils.GetTournamentId(Utc(2018, 4, 12, 16).AddTicks(1), length));
        Assert.Equal(DayOfWeek.Monday, TournamentUtils.RoundUp(Utc(2018, 4, 12), TimeSpan.FromDays(7))!.Value.DayOfWeek);
    }

    [Fact]
    public void ResultsAreFinalHalfAnHourAfterTheCloseAndDroppedAWeekAfter()
    {
        Assert.Equal(Utc(2018, 4, 12, 16, 30), TournamentUtils.GetDateTimeOfResults("20180412160000-00040000"));
        // The week runs from the close, not from the results half an hour later.
        Assert.Equal(Utc(2018, 4, 19, 16), TournamentUtils.GetDeleteDateTimeOfResults("20180412160000-00040000"));
    }

    /// <summary>
    /// Among the rejected forms are month 13, hour 25, a zero length and a length of 24 hours,
    /// since a full day has to be written 01000000.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("20180412160000-0004000")]
    [InlineData("20180412160000_00040000")]
    [InlineData("2018041216000a-00040000")]
    [InlineData("20181312160000-00040000")]
    [InlineData("20180412250000-00040000")]
    [InlineData("20180412160000-00000000")]
    [InlineData("20180412160000-00240000")]
    [InlineData("20180412160000-00040000x")]
    public void AMalformedIdentifierDoesNotParse(string id)
    {
        Assert.False(TournamentUtils.TryParse(id, out _, out _));
        Assert.Null(TournamentUtils.GetDateTimeOfResults(id));
    }

    /// <summary>
    /// The length has two digits for days, so 8639999 seconds (99 days 23:59:59) is the longest
    /// that fits. The largest long must be refused without overflowing.
    /// </summary>
    [Theory]
    [InlineData(-1L, false)]
    [InlineData(0L, false)]
    [InlineData(1L, true)]
    [InlineData(14400L, true)]
    [InlineData(100L * 86400 - 1, true)]
    [InlineData(100L * 86400, false)]
    [InlineData(long.MaxValue, false)]
    public void OnlyAPositiveLengthUnderAHundredDaysMakesASchedule(long seconds, bool usable) =>
        Assert.Equal(usable, TournamentUtils.UsableLength(seconds).HasValue);

    /// <summary>
    /// The next multiple of 99 days is day 3652110, past the 3652059 days a DateTime can hold, and
    /// that must give an empty identifier, not an exception.
    /// </summary>
    [Fact]
    public void RoundingPastTheCalendarsEndGivesNoTournament() =>
        Assert.Equal("", TournamentUtils.GetTournamentId(DateTime.MaxValue.AddDays(-1), TimeSpan.FromDays(99)));

    /// <summary>
    /// With no characters to mix in, only the final combination is left; it wraps at 32 bits, hence
    /// unchecked.
    /// </summary>
    [Fact]
    public void TheEmptyIdentifierHashesFromTheStartValues() =>
        Assert.Equal(unchecked((int)(5381u + 5381u * 1566083941u)), TournamentUtils.GetTournamentSeed(""));

    /// <summary>
    /// The last unit shown is rounded without carrying, so 59:30 reads 60m, not 1h. Zero units in
    /// between are dropped (1d 03m), later units are padded to two digits, and below ten seconds a
    /// decimal appears.
    /// </summary>
    public static TheoryData<TimeSpan, bool, bool, bool, string> Times => new()
    {
        { new TimeSpan(2, 5, 30), false, false, false, "2h 06m" },
        { TimeSpan.FromSeconds(45), false, false, false, "45s" },
        { TimeSpan.FromSeconds(9.5), false, false, false, "9.5s" },
        { TimeSpan.FromSeconds(0.4), false, false, false, "0.4s" },
        { new TimeSpan(3, 4, 0, 0), false, false, false, "3d 04h" },
        { new TimeSpan(1, 0, 3, 0), false, false, false, "1d 03m" },
        { new TimeSpan(0, 59, 30), false, false, false, "60m" },
        { new TimeSpan(2, 0, 0), false, false, true, "2h 00s" },
        { new TimeSpan(2, 5, 0, 0), true, false, false, "2days 05hours" },
        { new TimeSpan(2, 5, 30), false, false, true, "2h 05m 30s" },
        { new TimeSpan(2, 5, 30), false, true, false, "2h06m" },
    };

    [Theory, MemberData(nameof(Times))]
    public void TimeSpanToStringWritesTheTimeLeft(TimeSpan left, bool fullNames, bool removeSpaces, bool seconds, string expected) =>
        Assert.Equal(expected, TournamentTexts.TimeSpanToString(left, fullNames, removeSpaces, seconds));

    /// <summary>
    /// Places outside 1 to 3 fall back to white.
    /// </summary>
    [Theory]
    [InlineData(0, "FFFFFF")]
    [InlineData(1, "EFE267")]
    [InlineData(2, "CCE2E2")]
    [InlineData(3, "BAA479")]
    [InlineData(4, "FFFFFF")]
    public void PlacesHaveTheirColours(int place, string colour) => Assert.Equal(colour, TournamentTexts.PlaceToHexColor(place));

    [Fact]
    public void MedalTextsCarryTheirIcons()
    {
        var medals = new MedalCounts(2, 1, 0);
        Assert.Equal("<sprite=1 color=#EFE267> 2   <sprite=1 color=#CCE2E2> 1   <sprite=1 color=#BAA479> 0",
            TournamentTexts.GetMedalsDisplayText(medals, "{0}", border: true));
        // Combined sets the counts side by side, 2, 1 and 0, and does not add them up to 3.
        Assert.Equal("210", TournamentTexts.GetMedalDisplayText(medals, MedalType.Combined, "{0}", false));
        Assert.Throws<ArgumentOutOfRangeException>(() => TournamentTexts.GetMedalDisplayText(medals, (MedalType)7, "{0}", false));
    }
}
