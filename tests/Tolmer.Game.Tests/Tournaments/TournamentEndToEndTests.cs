/*
 * Plays whole tournaments between TournamentFixture installations and a loopback leaderboard
 * server, from login to the medal notices. Install wires one player to the server, and RunAllUntil
 * steps the given worlds while real network answers come in. Two clocks matter: Host.Step advances
 * the world's time, while the pinned clock changes only through SetTime, which is how a test moves
 * past a tournament's end. Log in and let the settings arrive before entering a tournament online.
 */
using Tolmer.Client;
using Tolmer.Engine.Time;
using Tolmer.Game.Services;
using Tolmer.Game.Table;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Tests.Tournaments;

/// <summary>Installations with data folders of their own playing against one leaderboard server on loopback.</summary>
public sealed class TournamentEndToEndTests
{
    /// <summary>
    /// Accepts every report and calls done before returning, so no test has to wait for it. Reports
    /// keeps them in order, which lets a test see which medal board was told which count.
    /// </summary>
    private sealed class MedalBoardRecorder : IPlatformGameService
    {
        public List<(string Board, long Score)> Reports { get; } = [];
        public bool IsSignedIn => true;
        public void ReportAchievement(string storeId, double percent, Action<bool> done) => done(true);
        public void LoadAchievements(Action<IReadOnlyList<PlatformAchievement>> done) => done([]);
        public void ReportScore(string leaderboardId, long score, Action<bool> done)
        {
            Reports.Add((leaderboardId, score));
            done(true);
        }
        public void LoadScores(string leaderboardId, ScoreWindow window, int count, Action<BoardScores> done) =>
            done(BoardScores.Unreadable(leaderboardId, "no boards here"));
        public void ShowAchievementsScreen() { }
    }

    private sealed record Player(TournamentFixture Game, MedalBoardRecorder Boards, LeaderboardsManager Leaderboards);

    private static Player Install(LoopbackLeaderboards lb, int n)
    {
        var clock = new FixedClock(new DateTime(2018, 4, 12, 13, 27, 5), TimeSpan.Zero);
        var boards = new MedalBoardRecorder();
        var services = GameServices.InMemory(clock) with
        {
            PlatformSignIn = new TestSignIn("player-" + n + "-id", "Player " + n),
            PlatformGameService = boards,
        };
        // Empty settings keep the fixture from installing its fixed ones, so the tournament length
        // has to come from the server. The clock is handed over as well as the services, because
        // SetTime moves the fixture's Clock and must move the one the services read.
        var f = new TournamentFixture(services: services, clock: clock, settings: "");
        var (leaderboards, settings) = OnlineServices.AddTo(f.Host.World.CreateObject("Online"), lb.Server.Address, lb.Http,
            services.ProtectedPrefs, new Rules.SeededRandom(n));
        f.T.Connect(leaderboards, settings);
        return new Player(f, boards, leaderboards);
    }

    /// <summary>Steps every installation's world (a tenth of a second each) until the condition holds; the server answers in real time.</summary>
    private static async Task RunAllUntil(IEnumerable<Player> players, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            // A timeout throws with the name of what was awaited, so callers need no assertion
            // after the wait.
            if (DateTime.UtcNow > deadline) throw new TimeoutException(what);
            foreach (var p in players) p.Game.Host.Step(0.1f);
            await Task.Delay(2);
        }
    }

    [Fact]
    public async Task FourPlayersFinishOneTournamentAndEachGetsTheMedalOfItsRank()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var players = Enumerable.Range(1, 4).Select(n => Install(lb, n)).ToList();
        // Login lets scores be sent; the calendar offers a tournament only once the server's
        // settings have arrived. Entering earlier would find none.
        await RunAllUntil(players, () => players.All(p => p.Leaderboards.LoggedIn() && p.Game.T.Calendar.TournamentAvailable), "the server");

        // Player n cashes in n hands of the same deal, so their scores rise with n.
        var scores = new List<int>();
        foreach (var (p, n) in players.Select((p, i) => (p, i + 1)))
        {
            var f = p.Game;
            f.Enter();
            Assert.Equal(TournamentFixture.Four, f.Vm.InstaTournamentId);
            for (int hand = 0; hand < n; hand++) Assert.True(f.PlayBestHand());
            scores.Add(f.Vm.Score);
            // Submits the score as it stands, without playing the deal out, so the number of hands
            // alone sets the ranking.
            f.FinishDeal();
            f.Game.EnterMode(VantorManager.SingleModeName);
        }
        // Rising order alone would accept ties, and a tie would make the ranks below ambiguous,
        // hence the distinct count as well.
        Assert.True(scores.SequenceEqual(scores.Order()) && scores.Distinct().Count() == 4, string.Join(", ", scores));
        // Posted turns true only when the server has acknowledged the score. Reading the
        // leaderboard sooner could miss a player.
        await RunAllUntil(players, () => players.All(p =>
            p.Game.T.Lists.GetScores("tournament", TournamentFixture.Four)!.Scores.Single(e => e.Name == "!").Posted), "every score acknowledged");

        // Each sees the others on the deal's leaderboard, by their shown names.
        LeaderboardResults? seen = null;
        players[0].Game.T.Scores.GetLeaderboardInfo(r => seen = r, "tournament", TournamentFixture.Four, false, DownloadType.Online, 0, 10, false);
        await RunAllUntil(players, () => seen is not null, "the leaderboard");
        Assert.Equal(["Player 4", "Player 3", "Player 2", "Player 1"], seen!.Records.Select(r => r.UserName));
        Assert.Equal(scores.AsEnumerable().Reverse(), seen.Records.Select(r => r.Score));

        // The paged table of the deal shows the player as "You" in its colour and the others by name.
        ScoreTable? table = null;
        players[1].Game.T.Scores.HighscoresSetCallback = t => table = t;
        // A page of three out of four records: player 2 ranks third and so fills its last row, and
        // the fourth record is why MorePages is true.
        players[1].Game.T.Scores.GetAndDisplayLeaderboard("tournament", TournamentFixture.Four, "FCCD32", 0, 3);
        await RunAllUntil(players, () => table is not null, "the paged table");
        Assert.Equal(["Player 4", "Player 3", "<#FCCD32>You</color>"], table!.Scores.Select(s => s.Name));
        Assert.True(players[1].Game.T.Scores.MorePages);
        Assert.False(players[1].Game.T.Scores.IdlerVisible);

        // Nothing is final before half past four; after it, one notice each.
        foreach (var p in players) p.Game.SetTime(new DateTime(2018, 4, 12, 16, 29, 0));
        // Gives the notice checks 70 seconds of world time while the pinned clock stays at 16:29,
        // so any notice now would be too early.
        foreach (var p in players) p.Game.Host.Step(70f);
        Assert.All(players, p => Assert.False(p.Game.T.Popup.Showing));
        foreach (var p in players) p.Game.SetTime(new DateTime(2018, 4, 12, 16, 31, 0));
        await RunAllUntil(players, () => players.All(p => p.Game.T.Popup.Showing), "the notices");

        // Indexed by player, not by rank: player 1 has the lowest score and comes fourth, with a
        // plain line and no medal. The counts below run gold, silver, bronze, so player 4 gets (1,
        // 0, 0).
        string[] lines =
        [
            "#12160000 - You ranked #4\n",
            "<color=#BAA479><b>#12160000 - You ranked #3\n</b></color>",
            "<color=#CCE2E2><b>#12160000 - You ranked #2\n</b></color>",
            "<color=#EFE267><b>#12160000 - You ranked #1\n</b></color>",
        ];
        MedalCounts[] medals = [new(0, 0, 0), new(0, 0, 1), new(0, 1, 0), new(1, 0, 0)];
        for (int i = 0; i < 4; i++)
        {
            var t = players[i].Game.T;
            Assert.Equal(NotificationsManager.CatchingUp, t.Popup.Current!.Title);
            Assert.Equal(lines[i], t.Popup.Current.Body);
            Assert.Equal(medals[i], t.Tournaments.Medals);
            Assert.Contains(TournamentFixture.Four, t.Notifications.AlreadyCheckedTournaments);
        }
        // The medal boards hear of the new counts.
        Assert.Contains((ScoresManager.GoldTournament, 1L), players[3].Boards.Reports);
        // One gold medal counts 100 on the combined board, while the gold board gets the plain
        // count of 1.
        Assert.Contains((ScoresManager.CombinedTournament, 100L), players[3].Boards.Reports);
        Assert.Contains((ScoresManager.SilverTournament, 1L), players[2].Boards.Reports);
        Assert.Contains((ScoresManager.BronzeTournament, 1L), players[1].Boards.Reports);
        // Player 1 won nothing, so the only report allowed is a combined score of 0.
        Assert.DoesNotContain(players[0].Boards.Reports, r => r.Board != ScoresManager.CombinedTournament || r.Score != 0);

        // One notice only: the next passes find nothing new.
        foreach (var p in players) p.Game.T.Popup.PressFirst();
        foreach (var p in players) p.Game.Host.Step(70f);
        Assert.All(players, p => Assert.False(p.Game.T.Popup.Showing));
        // Still one gold: the later pass did not award the same tournament again.
        Assert.Equal(new MedalCounts(1, 0, 0), players[3].Game.T.Tournaments.Medals);
    }

    [Fact]
    public async Task AScoreEnteredWhileTheServerIsAwayIsSentOnceItAnswers()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var clock = new FixedClock(new DateTime(2018, 4, 12, 13, 27, 5), TimeSpan.Zero);
        var f = new TournamentFixture(services: GameServices.InMemory(clock) with { PlatformSignIn = new TestSignIn("solo-id", "Solo") }, clock: clock);
        f.Enter();
        f.PlayBestHand();
        f.FinishDeal();
        var entry = f.T.Lists.GetScores("tournament", TournamentFixture.Four)!.Scores.Single();
        // No online services are connected yet, so the score exists only in the local list.
        Assert.False(entry.Posted);

        var (leaderboards, settings) = OnlineServices.AddTo(f.Host.World.CreateObject("Online"), lb.Server.Address, lb.Http,
            f.Services.ProtectedPrefs, new Rules.SeededRandom(9));
        f.T.Connect(leaderboards, settings);
        var player = new Player(f, new MedalBoardRecorder(), leaderboards);
        // This polls the entry object taken before the connection, so the resubmission must mark
        // that same entry as posted and not replace it in the list.
        await RunAllUntil([player], () => entry.Posted, "the resubmitted score");
    }

    [Fact]
    public async Task AStartedDealWithoutAScoreIsCheckedSilentlyAndAnUnansweredOneWaits()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var player = Install(lb, 1);
        var f = player.Game;
        await RunAllUntil([player], () => player.Leaderboards.LoggedIn() && f.T.Calendar.TournamentAvailable, "the server");
        f.Enter();
        // Leaves without FinishDeal, so the tournament counts as started but has no score in the
        // list.
        f.Game.EnterMode(VantorManager.SingleModeName);
        f.SetTime(new DateTime(2018, 4, 12, 16, 31, 0));
        // Being listed as checked is the only visible sign of this pass, so the wait is on that;
        // the absence of a notice and medals can be asserted only afterwards.
        await RunAllUntil([player], () => f.T.Notifications.AlreadyCheckedTournaments.Contains(TournamentFixture.Four), "the silent check");
        Assert.False(f.T.Popup.Showing);
        Assert.Equal(new MedalCounts(0, 0, 0), f.T.Tournaments.Medals);

        // Signed out, the results of a played tournament cannot be fetched: nothing is awarded or checked, and it is tried again.
        var offline = new TournamentFixture("p-2", "Two", signedIn: false);
        offline.T.Lists.SubmitScore(500, "!", "tournament", TournamentFixture.Four, "");
        offline.SetTime(new DateTime(2018, 4, 12, 16, 31, 0));
        // Advances the world by 130 seconds in one step, leaving time for a check to be tried and
        // fail.
        offline.Host.Step(130f);
        Assert.Empty(offline.T.Notifications.AlreadyCheckedTournaments);
        Assert.False(offline.T.Popup.Showing);
    }

    [Fact]
    public async Task AFriendsDownloadMergesOnlyTheFriendsScoresUnderTheirNames()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        // The server's records carry each player's shown name ("name of f1"), which replaces what was recorded here.
        await lb.SeedAsync([("f1", 700), ("stranger", 650), ("f2", 600)]);
        var player = Install(lb, 1);
        var f = player.Game;
        await RunAllUntil([player], () => player.Leaderboards.LoggedIn(), "the server");
        f.T.Lists.AddNameToFriendsList("f1", "Robin");
        f.T.Lists.AddNameToFriendsList("f2", "Sam");
        f.T.Lists.SubmitScore(100, "!", "tournament", LoopbackLeaderboards.Board, "");
        var list = f.T.Lists.GetScores("tournament", LoopbackLeaderboards.Board)!;
        // Only the ids f1 and f2 are asked for. The stranger's 650 lies between their 700 and 600,
        // so an unfiltered download would show up in the middle of the list.
        list.LoadFriendScores(player.Leaderboards, f.T.Lists.FriendsList.GetFriendsList());
        // Relies on the loading flag being set before LoadFriendScores returns; otherwise the wait
        // would end at once, with nothing merged.
        await RunAllUntil([player], () => !list.CurrentlyLoadingFromCloud, "the friends' scores");
        Assert.Equal("name of f1 700\nname of f2 600\nYou 100", list.ToStringNamesAndScores(" ", "", 0, 10));
    }

    [Fact]
    public async Task ASyncThatFailsAtTheServerDeliversNoInternetAndHidesTheIndicator()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var player = Install(lb, 1);
        await RunAllUntil([player], () => player.Leaderboards.LoggedIn(), "the server");
        // The server stops only after the login, so the failure comes from the request itself and
        // not from being signed out.
        await lb.Server.DisposeAsync();
        var handler = player.Game.T.Scores;
        ScoreTable? delivered = null;
        handler.HighscoresSetCallback = t => delivered = t;
        handler.GetAndSyncLeaderboard("tournament", TournamentFixture.Four, "", 10, useFriends: false);
        // No step has run since the request, so it is still open and the indicator shows. The
        // failure is delivered during the steps below, which must also hide it.
        Assert.True(handler.IdlerVisible);
        await RunAllUntil([player], () => delivered is not null, "the failure");
        Assert.Equal(GamecenterHandler.NoInternet, delivered!.ErrorTitle);
        Assert.False(handler.IdlerVisible);
    }
}
