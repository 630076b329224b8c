using System.Collections;
using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Services;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tournaments;

/// <summary>
/// The instant tournaments put together: the local lists, the calendar, the score tables, the
/// medals and their boards, the notices and the round on the table. The online managers join
/// through <see cref="Connect"/> once the leaderboard server answers.
/// </summary>
public sealed class TournamentSystem
{
    private TournamentSystem(OnlineLink online, LocalHighscoreListManager lists, TournamentCalendar calendar, GamecenterHandler scores,
        InstaTournamentsManager tournaments, ScoresManager medalBoards, NotificationsManager notifications, TournamentRound round,
        TournamentPopup popup, LocalListPruner pruner)
    {
        Online = online;
        Lists = lists;
        Calendar = calendar;
        Scores = scores;
        Tournaments = tournaments;
        MedalBoards = medalBoards;
        Notifications = notifications;
        Round = round;
        Popup = popup;
        Pruner = pruner;
    }

    public OnlineLink Online { get; }
    public LocalHighscoreListManager Lists { get; }
    public TournamentCalendar Calendar { get; }
    public GamecenterHandler Scores { get; }
    public InstaTournamentsManager Tournaments { get; }
    public ScoresManager MedalBoards { get; }
    public NotificationsManager Notifications { get; }
    public TournamentRound Round { get; }
    public TournamentPopup Popup { get; }
    public LocalListPruner Pruner { get; }

    public static TournamentSystem Build(GameContext context, VantorManager table, IPlatformSignIn signIn, IPlatformGameService platform, AppSettings settings)
    {
        var world = context.World;
        var stores = context.Stores;
        var log = context.Logs.CreateLogger("Tournaments");
        var online = new OnlineLink();
        var tournaments = new InstaTournamentsManager(stores, signIn);
        var scoresHandler = (GamecenterHandler?)null;
        var lists = new LocalHighscoreListManager(stores, [LocalHighscoreListPrefixConfig.Tournament],
            () => online.Leaderboards, () => scoresHandler?.LoggedIntoGameCenter ?? false, log);
        var calendar = new TournamentCalendar(context.Clock, online, lists, stores.Keys);
        var host = world.CreateObject("Tournaments");
        scoresHandler = host.AddComponent(new GamecenterHandler(lists, online, log));
        var popup = TournamentScene.BuildPopup(world, settings.Color, table.PlayButtonDownSound);
        var round = new TournamentRound(table, calendar, lists, TournamentScene.BuildStreakHud(world, table.Table), log);
        bool DealInPlay() => table.ModeName == VantorManager.TournamentModeName && table.GameReady && !table.GameOverManager.GameOver;
        var notifications = host.AddComponent(new NotificationsManager(new NotificationsManager.Ports(stores, tournaments, lists, scoresHandler,
            calendar, popup, settings, () => table.Seams.Camera is null ? !DealInPlay() : !table.CameraOnGame), log));
        var pruner = host.AddComponent(new LocalListPruner(lists, calendar));
        var medalBoards = new ScoresManager(stores, tournaments, platform, log);

        table.Seams.TournamentStreak = new TournamentStreak(table.Seams.Achievements);
        table.Seams.TournamentScores = new TournamentScores(lists, log);
        table.Seams.TournamentSeed = TournamentCalendar.TournamentSeed;

        var handler = scoresHandler;
        tournaments.GameCenterAuthFinished += ok => handler.OnAuthFinished(ok, signIn.PlayerId, signIn.DisplayName);
        tournaments.AuthenticateGameCenter();
        return new TournamentSystem(online, lists, calendar, scoresHandler, tournaments, medalBoards, notifications, round, popup, pruner);
    }

    public const string InternetRequiredText = "Internet is required for this feature.";

    /// <summary>
    /// The tournament list's play button, past the sign-in gate: the deal of the tournament this
    /// player is due (resumed where it may be, else dealt). While the calendar is not known (the
    /// server has not answered yet) a notice says so, rather than a wait the player cannot see.
    /// </summary>
    public void PlayDeal()
    {
        if (!Round.GotoInstaTournament())
            Popup.Show(new TournamentPopup.Notice(GamecenterHandler.NoInternet, "", InternetRequiredText, "Ok", null));
    }

    /// <summary>Whether any tournament list is kept: its results are yet to be collected, or its scores may be unposted.</summary>
    public bool HasTournamentsToFollow => Lists.Groups.TryGetValue(TournamentCalendar.Family, out var group) && group.HighscoreLists.Count > 0;

    /// <summary>Raised when the server's settings come in (at connection, and at every later arrival).</summary>
    public event Action? SettingsArrived;

    /// <summary>The leaderboard server answers: the lists publish through it and hear its acknowledgements; unposted scores go again once it is ready.</summary>
    public void Connect(LeaderboardsManager leaderboards, IServerSettings settings)
    {
        Online.Leaderboards = leaderboards;
        Online.Settings = settings;
        leaderboards.LocalHighscoreManager = Lists;
        if (settings is ServerSettingsManager fetched) fetched.SettingsReceived += () => SettingsArrived?.Invoke();
        SettingsArrived?.Invoke();
        Scores.StartSequence(ResubmitWhenReady(leaderboards));
    }

    private IEnumerator ResubmitWhenReady(LeaderboardsManager leaderboards)
    {
        while (!leaderboards.LoggedIn()) yield return Wait.Seconds(0.5f);
        Lists.CheckForScoresToReSubmit();
    }
}
