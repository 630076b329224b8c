using Tolmer.Engine.Time;
using Tolmer.Game.State;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The schedule every installation derives from the clock and the server's tournament length:
/// the running tournament, the next one this player has not played, and when results are final
/// or due for deletion. It keeps no state; each answer is worked out at the call.
/// </summary>
public sealed class TournamentCalendar(IClock clock, OnlineLink online, LocalHighscoreListManager lists, PrefStores keys)
{
    public const string LengthKey = "tournamentLength";
    public const string Family = "tournament";

    /// <summary>The length from the server settings; null when it gives no schedule (missing, negative, zero, 100 days or more).</summary>
    public TimeSpan? TournamentLength => online.Settings is { } settings ? TournamentUtils.UsableLength(settings.GetInt(LengthKey, -1)) : null;

    public bool TournamentAvailable => TournamentLength.HasValue;

    /// <summary>Now, in UTC.</summary>
    public DateTime Now => clock.UtcNow;

    /// <summary>The close of the running tournament; null without a length (or at the calendar's end).</summary>
    public DateTime? Current => TournamentLength is { } length ? TournamentUtils.RoundUp(clock.UtcNow, length) : null;

    public string GetPresentTournamentId() =>
        Current is { } close && TournamentLength is { } length ? TournamentUtils.FormatId(close, length) : "";

    /// <summary>The identifier of the tournament game in progress ("" when none).</summary>
    public string GameInProgress => PrefKeys.TournamentSeedName.Read(keys) ?? "";

    /// <summary>
    /// The first tournament from the running one on that this player has no list for (or, with
    /// <paramref name="includeMidGames"/>, the one in progress); "" without a schedule.
    /// </summary>
    public string GetNextAvailableTournamentId(bool includeMidGames)
    {
        if (Current is not { } close || TournamentLength is not { } length || !lists.Groups.TryGetValue(Family, out var group)) return "";
        string inProgress = includeMidGames ? GameInProgress : "";
        // Each step passes a played tournament, so the walk ends within the count of lists.
        for (int step = 0; step <= group.HighscoreLists.Count; step++)
        {
            string id = TournamentUtils.FormatId(close, length);
            if (!group.HasList(id) || (includeMidGames && id == inProgress)) return id;
            if (close.Ticks > DateTime.MaxValue.Ticks - length.Ticks) return "";
            close += length;
        }
        return "";
    }

    /// <summary>Whether a tournament's local results are due for deletion; null when its identifier does not parse.</summary>
    public bool? ShouldDeleteResults(string tournamentId) =>
        TournamentUtils.GetDeleteDateTimeOfResults(tournamentId) is { } deleteAt ? clock.UtcNow > deleteAt : null;

    /// <summary>Whether a tournament's results are final now; false for an identifier that does not parse.</summary>
    public bool ResultsAreFinal(string tournamentId) =>
        TournamentUtils.GetDateTimeOfResults(tournamentId) is { } finalAt && finalAt <= clock.UtcNow;

    /// <summary>The deal seed of a tournament; null for an identifier that is not one (such a deal is never started).</summary>
    public static int? TournamentSeed(string tournamentId) =>
        TournamentUtils.TryParse(tournamentId, out _, out _) ? TournamentUtils.GetTournamentSeed(tournamentId) : null;

    public int GetCurrentTournamentSeed() => TournamentUtils.GetTournamentSeed(GetPresentTournamentId());
}
