using Microsoft.Extensions.Logging;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The tournament mode of the table: which tournament the player plays, dealing its seeded deal
/// (every player of the tournament gets the same one), resuming a deal in progress while its
/// tournament is still current, and the streak indicator.
/// </summary>
public sealed class TournamentRound
{
    public const string ModeCaption = "INSTA";

    private readonly VantorManager _table;
    private readonly TournamentCalendar _calendar;
    private readonly LocalHighscoreListManager _lists;
    private readonly StreakHud _hud;
    private readonly ILogger _log;

    public TournamentRound(VantorManager table, TournamentCalendar calendar, LocalHighscoreListManager lists, StreakHud hud, ILogger log)
    {
        _table = table;
        _calendar = calendar;
        _lists = lists;
        _hud = hud;
        _log = log;
        table.TryLoadInstaTournamentState = TryLoadInstaTournamentState;
        hud.Streak = () => _table.StreakBonus;
        hud.Visible = () => _table.ModeName == VantorManager.TournamentModeName;
    }

    /// <summary>
    /// Enters the mode: resumes the deal in progress if it may be, else deals the next tournament
    /// this player has not played. False (and nothing dealt) when there is no tournament to play:
    /// the server's length is not known, or is not a usable one.
    /// </summary>
    public bool GotoInstaTournament()
    {
        if (!_calendar.TournamentAvailable)
        {
            _log.LogInformation("No tournament to play: the tournament length is not known");
            return false;
        }
        _table.GotoTournament(NewGameInstaTournament);
        // The end of a deal leads back to the menu; without one, to the next tournament.
        _table.TryAgainTarget = () =>
        {
            if (_table.Seams.Camera is { } camera) camera.MoveCameraUp();
            else GotoInstaTournament();
        };
        _table.ModeLabel.Text = ModeCaption;
        _hud.Show(true);
        _table.Seams.Tutorial.ShowTutorialInsta();
        return true;
    }

    /// <summary>Enters the mode now, or as soon as the calendar is known (the server's settings arrive).</summary>
    public void GotoWhenAvailable()
    {
        if (GotoInstaTournament()) return;
        _table.StartSequence(EnterOnceAvailable());
    }

    private System.Collections.IEnumerator EnterOnceAvailable()
    {
        while (!_calendar.TournamentAvailable) yield return Engine.Wait.Seconds(CalendarPoll);
        GotoInstaTournament();
    }

    public static readonly float CalendarPoll = 0.5f;

    /// <summary>
    /// Deals the next tournament this player has not played. The tournament is marked as started
    /// (its list exists) before the deal, so a deal that is lost, however it is lost, is never
    /// dealt again: the next entry resumes it or moves on.
    /// </summary>
    public void NewGameInstaTournament()
    {
        string id = _calendar.GetNextAvailableTournamentId(false);
        if (TournamentCalendar.TournamentSeed(id) is null)
        {
            _log.LogWarning("No tournament deal started: no tournament is available (\"{Id}\")", id);
            return;
        }
        _lists.MarkStarted(TournamentCalendar.Family, id);
        _table.InstaTournamentId = id;
        _table.StartGameTournament();
        _table.ModeLabel.Text = ModeCaption;
    }

    /// <summary>
    /// Whether the saved deal is to be resumed: it has a tournament, the calendar runs, and its
    /// results time is not before the running tournament's close. Otherwise the present tournament
    /// is noted and a new deal follows.
    /// </summary>
    public bool TryLoadInstaTournamentState()
    {
        string saved = _calendar.GameInProgress;
        _table.InstaTournamentId = saved;
        if (saved.Length > 0 && _calendar.Current is { } current && TournamentUtils.GetDateTimeOfResults(saved) is { } results && results >= current)
            return true;
        if (saved.Length > 0 && TournamentUtils.GetDate(saved) is null)
            _log.LogWarning("The saved tournament deal names no tournament (\"{Id}\"); a new deal is dealt", saved);
        _table.InstaTournamentId = _calendar.GetPresentTournamentId();
        return false;
    }
}

/// <summary>Where a finished tournament deal's score goes: the local list of its tournament, and online from there.</summary>
public sealed class TournamentScores(LocalHighscoreListManager lists, ILogger log) : ITournamentScores
{
    public void SubmitScore(int score, string player, string mode, string tournamentId, string extra, string gameRecord)
    {
        if (TournamentUtils.GetDate(tournamentId) is null)
        {
            log.LogWarning("A {Mode} score of {Score} names no tournament (\"{Id}\") and is not entered", mode, score, tournamentId);
            return;
        }
        lists.SubmitScore(score, player, mode, tournamentId, extra, gameRecord);
    }
}
