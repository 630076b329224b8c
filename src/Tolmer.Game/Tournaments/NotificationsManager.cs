using System.Collections;
using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.State;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The tournaments' notices: the one after an app update, the sign-in gate, and the endless
/// collection of finished tournaments (their final top, the player's rank, the medals), announced
/// in one "Catching up:" notice per batch.
/// </summary>
public sealed class NotificationsManager : Component
{
    public const string CatchingUp = "Catching up:";
    /// <summary>The pause after a pass that fetched nothing it asked for; it doubles pass by pass up to <see cref="LongestPause"/>.</summary>
    public static readonly float PassPause = 2f;
    /// <summary>
    /// The longest pause between passes. Every pass wakes the resting game for a frame, so a pass
    /// with nothing to do waits until the next tournament's results are due, but never longer than this.
    /// </summary>
    public static readonly float LongestPause = 60f;
    public static readonly float ReturnToMenuPause = 0.5f;
    /// <summary>How often a pass looks for its answer; the answer's delivery wakes the world anyway.</summary>
    public static readonly float AnswerPoll = 0.05f;

    private readonly Ports _ports;
    private readonly ILogger _log;
    private List<string>? _alreadyChecked;

    /// <summary>What the notices work with.</summary>
    public sealed record Ports(GameStores Stores, InstaTournamentsManager Tournaments, LocalHighscoreListManager Lists,
        GamecenterHandler Scores, TournamentCalendar Calendar, TournamentPopup Popup, AppSettings Settings, Func<bool> AllowTournamentPopups);

    public NotificationsManager(Ports ports, ILogger log)
    {
        _ports = ports;
        _log = log;
    }

    public bool GameHasBeenUpdated { get; private set; }

    /// <summary>True while a pass of the collection waits for an answer (tests watch it).</summary>
    public bool AwaitingAnswer { get; private set; }

    protected override void Start()
    {
        CheckForUpdate();
        StartSequence(StartUp());
    }

    private IEnumerator StartUp()
    {
        yield return UpdatePopup();
        yield return Collection();
    }

    // ---- the update notice ----

    private void CheckForUpdate()
    {
        var keys = _ports.Stores.Keys;
        var settings = _ports.Settings;
        bool firstInstall = settings.CheckIfFirstDownloadKey.Length == 0 || !_ports.Stores.Plain.HasKey(settings.CheckIfFirstDownloadKey);
        string? stored = PrefKeys.LastUpdateInfoVersion.Read(keys);
        if (stored is null && firstInstall)
        {
            PrefKeys.LastUpdateInfoVersion.Write(keys, settings.Version);
            _ports.Stores.Protected.Save();
            return;
        }
        stored ??= "";
        if (stored == settings.Version) return;
        GameHasBeenUpdated = MajorMinorDiffer(stored.Length == 0 ? "1.0" : stored, settings.Version);
    }

    /// <summary>Whether two versions differ in their first two components (where both have them).</summary>
    public static bool MajorMinorDiffer(string before, string now)
    {
        string[] a = before.Split('.'), b = now.Split('.');
        for (int i = 0; i < 2 && i < a.Length && i < b.Length; i++)
            if (a[i] != b[i]) return true;
        return false;
    }

    private IEnumerator UpdatePopup()
    {
        if (!GameHasBeenUpdated) yield break;
        string text = _ports.Settings.UpdateText;
        if (text.Length > 0)
        {
            bool closed = false;
            _ports.Popup.Show(new TournamentPopup.Notice(_ports.Settings.Version + " Update!", "", text,
                "Leave a review", () => closed = true, "Close", () => closed = true));
            yield return Wait.Until(() => closed);
        }
        PrefKeys.LastUpdateInfoVersion.Write(_ports.Stores.Keys, _ports.Settings.Version);
        _ports.Stores.Protected.Save();
    }

    // ---- the sign-in gate ----

    /// <summary>Runs <paramref name="loggedInAction"/> when signed in; otherwise asks the player to sign in first.</summary>
    public void DoActionIfLoggedInToGameCenter(Action loggedInAction, Action? gameCenterPopupDismissed = null)
    {
        var tournaments = _ports.Tournaments;
        if (tournaments.SignIn.IsSignedIn)
        {
            loggedInAction();
            return;
        }
        _ports.Popup.Show(new TournamentPopup.Notice("Google Play Required", "",
            "To play Instant Tournaments, Google Play is required. Please click Ok to log in.",
            "Ok", () =>
            {
                tournaments.AllowedGameCenterLogin = true;
                // The player asks to sign in: a sign-out chosen earlier no longer holds (as with the options' sign-in).
                PrefKeys.NoGooglePlay.Write(_ports.Stores.Keys, 0);
                _ports.Stores.Plain.Save();
                tournaments.GameCenterAuthFinished += OnGateSignIn;
                tournaments.AuthenticateGameCenter();
                gameCenterPopupDismissed?.Invoke();
            },
            "Nevermind", () => gameCenterPopupDismissed?.Invoke()));
    }

    private void OnGateSignIn(bool signedIn)
    {
        var tournaments = _ports.Tournaments;
        _ports.Scores.OnAuthFinished(signedIn, tournaments.SignIn.PlayerId, tournaments.SignIn.DisplayName);
        tournaments.GameCenterAuthFinished -= OnGateSignIn;
        tournaments.AllowedGameCenterLogin = signedIn;
    }

    // ---- finished tournaments ----

    /// <summary>The tournaments whose results were already handled.</summary>
    public List<string> AlreadyCheckedTournaments => _alreadyChecked ??=
        _ports.Stores.Records.Load<List<string>>(PrefKeys.AlreadyCheckedTournaments) ?? [];

    private void StoreCheckedUnsaved() => _ports.Stores.Protected.SetString(PrefKeys.AlreadyCheckedTournaments.Name,
        RecordSerializer.EncodeToString(AlreadyCheckedTournaments));

    private float _failedPause;

    private IEnumerator Collection()
    {
        while (true)
        {
            _failedPause = 0f;
            yield return CollectOnce();
            yield return Wait.Seconds(_failedPause > 0f ? _failedPause : PauseUntilResultsDue());
        }
    }

    /// <summary>Seconds until the next unchecked tournament's results are final (at least the short pause, at most the long one).</summary>
    private float PauseUntilResultsDue()
    {
        if (!_ports.Lists.Groups.TryGetValue(TournamentCalendar.Family, out var group)) return LongestPause;
        var now = _ports.Calendar.Now;
        double soonest = LongestPause;
        foreach (string id in group.HighscoreLists.Keys)
            if (TournamentUtils.GetDateTimeOfResults(id) is { } due && due > now && !AlreadyCheckedTournaments.Contains(id))
                soonest = Math.Min(soonest, (due - now).TotalSeconds);
        return (float)Math.Max(soonest, PassPause);
    }

    private int _failedPasses;

    /// <summary>One pass: prune, find the final and unchecked tournaments, fetch and rank each, announce the batch.</summary>
    private IEnumerator CollectOnce()
    {
        if (!_ports.Lists.Groups.TryGetValue(TournamentCalendar.Family, out var group)) yield break;
        var checkedIds = AlreadyCheckedTournaments;
        if (checkedIds.RemoveAll(id => !group.HasList(id)) > 0)
        {
            StoreCheckedUnsaved();
            _ports.Stores.Protected.Save();
        }
        var candidates = group.HighscoreLists.Keys
            .Where(id => _ports.Calendar.ResultsAreFinal(id) && !checkedIds.Contains(id)).ToList();
        if (candidates.Count == 0) yield break;

        var batch = new TournamentsCompleteInfo();
        var unplayed = new List<string>();
        bool failed = false;
        foreach (string id in candidates)
        {
            LeaderboardResults? answer = null;
            AwaitingAnswer = true;
            try
            {
                _ports.Scores.GetLeaderboardInfo(r => answer = r, TournamentCalendar.Family, id, cache: true, DownloadType.Online, 0, 10, useFriends: false);
            }
            catch (LeaderboardsManagerException e)
            {
                _log.LogWarning("The results of {Tournament} could not be asked for: {Reason}", id, e.Message);
                answer = new LeaderboardResults { Success = false, Message = e.Message };
            }
            while (answer is null) yield return Wait.Seconds(AnswerPoll);
            AwaitingAnswer = false;
            if (!answer!.Success)
            {
                _log.LogInformation("The results of {Tournament} are not in: {Reason}", id, answer.Message);
                failed = true;
                continue;
            }
            string alias = _ports.Lists.ServiceAlias;
            var list = group.GetScores(id);
            int best = alias.Length > 0 ? list?.GetBestScoreForName(alias) ?? -1 : -1;
            if (best < 0) best = list?.GetBestScoreForName(LocalHighscoreListManager.CurrentLocalUser) ?? -1;
            int? localBest = best >= 0 ? best : null;
            // A deal that was started and never finished leaves a list without a score: nothing to announce.
            if (localBest is null && !answer.Records.Exists(r => r.UserId == alias))
            {
                unplayed.Add(id);
                continue;
            }
            var (rank, medal) = TournamentsCompleteInfo.Rank(answer.Records, alias, localBest);
            batch.Add(id, rank, medal);
        }

        // Results that come while the player is at the table wait for the menu.
        if (!_ports.AllowTournamentPopups())
        {
            while (!_ports.AllowTournamentPopups()) yield return Wait.Seconds(ReturnToMenuPause);
            yield return Wait.Seconds(ReturnToMenuPause);
        }
        AlreadyCheckedTournaments.AddRange(unplayed);
        TryDisplayFinishedTournaments(batch);
        // Results that could not be fetched are asked for again soon, then less and less often.
        _failedPasses = failed ? _failedPasses + 1 : 0;
        if (failed) _failedPause = Math.Min(PassPause * (1 << Math.Min(_failedPasses - 1, 5)), LongestPause);
    }

    /// <summary>
    /// Awards and announces a batch: the medals and the list of checked tournaments are written
    /// together and flushed once, so a kill can never award a tournament's medals twice.
    /// </summary>
    public void TryDisplayFinishedTournaments(TournamentsCompleteInfo info)
    {
        bool any = info.TournamentResults.Count > 0;
        AlreadyCheckedTournaments.AddRange(info.TournamentResults.Select(r => r.TournamentId));
        // The list first: a listener of the medal keys (the achievements) may flush the store.
        StoreCheckedUnsaved();
        if (any) _ports.Tournaments.AddMedalsUnsaved(info.Gold, info.Silver, info.Bronze);
        _ports.Stores.Protected.Save();
        if (any) _ports.Popup.Show(new TournamentPopup.Notice(CatchingUp, info.GetBadges(false), info.GetInfo(), "Ok", null));
    }
}
