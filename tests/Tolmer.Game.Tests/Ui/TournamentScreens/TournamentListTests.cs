using Tolmer.Engine;
using Tolmer.Game.State;
using Tolmer.Game.Tournaments;
using Tolmer.Game.Ui.TournamentScreens;
using T = Tolmer.Game.Ui.TournamentScreens.TournamentScreenTexts;

namespace Tolmer.Game.Tests.Ui.TournamentScreens;

/// <summary>The tournament list: its rows through a tournament's life, its medal bullets, its play caption and the tidying of closed deals.</summary>
public class TournamentListTests
{
    [Fact]
    public void Rows_go_newest_first_and_show_each_state_of_a_tournament()
    {
        var f = new ScreensFixture();
        f.AddList(ScreensFixture.Four, myScore: 300, others: 5);        // running: results at 16:30
        f.AddList(ScreensFixture.Earlier, myScore: 200, others: 5);     // over at 12:30, not yet collected
        f.AddList("20180412080000-00040000", myScore: -1, others: 5);   // played by others only
        f.OpenList();

        Assert.Equal([ScreensFixture.Four, ScreensFixture.Earlier, "20180412080000-00040000"], f.List.Rows.Select(r => r.TournamentId));

        var running = f.Row(ScreensFixture.Four);
        Assert.Equal("Results in 3h03m", running.CompleteInText.Text);
        Assert.Equal(0.4f, running.FadeGroup.Alpha);
        Assert.True(running.Button.Interactable);
        Assert.Equal("300", running.ScoreText.Text);

        var pending = f.Row(ScreensFixture.Earlier);
        Assert.Equal(T.NeedInternet, pending.CompleteInText.Text);
        Assert.Equal((Color.Black, 0.2f, false), (pending.ParentColor.Color, pending.FadeGroup.Alpha, pending.Button.Interactable));

        var unplayed = f.Row("20180412080000-00040000");
        Assert.Equal((T.Incomplete, T.NotFinished), (unplayed.ScoreText.Text, unplayed.CompleteInText.Text));

        // Once the collection has handled it, the finished tournament opens its final results.
        f.MarkHandled(ScreensFixture.Earlier);
        f.Table.Host.Step();
        Assert.Equal(T.TapForResults, pending.CompleteInText.Text);
        Assert.Equal((Color.White, 1f, true), (pending.ParentColor.Color, pending.FadeGroup.Alpha, pending.Button.Interactable));
    }

    public static TheoryData<int, int, string, string> Bullets => new()
    {
        // others, my score (others score 1000, 990, …), the bullet, the line once handled
        { 2, 5000, T.Bullet, T.NotEnoughPlayers },
        { 3, 5000, T.GoldBullet, T.TapForResults },
        { 3, 995, T.SilverBullet, T.TapForResults },
        { 3, 985, T.BronzeBullet, T.TapForResults },
        { 3, 5, T.Bullet, T.TapForResults },
    };

    [Theory, MemberData(nameof(Bullets))]
    public void A_medal_bullet_needs_four_scores_and_a_top_three_place(int others, int myScore, string bullet, string line)
    {
        var f = new ScreensFixture();
        f.AddList(ScreensFixture.Earlier, myScore, others);
        f.MarkHandled(ScreensFixture.Earlier);
        f.OpenList();
        var row = f.Row(ScreensFixture.Earlier);
        Assert.Equal(bullet, row.BulletText.Text);
        Assert.Equal(line, row.CompleteInText.Text);
    }

    [Fact]
    public void Without_tournaments_the_list_says_so_and_lists_older_than_a_week_go()
    {
        var f = new ScreensFixture();
        f.AddList("20180404120000-00040000", 100, 4);
        f.OpenList();
        Assert.Empty(f.List.Rows);
        Assert.NotNull(f.Table.Host.TryFind("NoTournaments"));
        Assert.False(f.Lists.Groups[TournamentCalendar.Family].HasList("20180404120000-00040000"));
    }

    [Fact]
    public void A_player_with_nothing_saved_sees_Play_and_the_next_deal_and_a_saved_one_Resume()
    {
        var f = new ScreensFixture();
        f.OpenList();
        var caption = f.Table.Host.Find("PlayTournament").FindChild("Caption")!.GetComponent<TextLabel>()!;
        Assert.Equal("Current Deal: #12160000        •        Play", caption.Text);

        PrefKeys.TournamentSeedName.Write(f.Stores.Keys, ScreensFixture.Four);
        f.Lists.MarkStarted(TournamentCalendar.Family, ScreensFixture.Four);
        f.Table.Host.Step();
        Assert.Equal("Current Deal: #12160000        •        Resume 2h 33m", caption.Text);

        // Played and finished: the next tournament is offered.
        PrefKeys.TournamentSeedName.Write(f.Stores.Keys, "");
        f.Table.Host.Step();
        Assert.Equal("Next Deal: #12200000        •        Play", caption.Text);
    }

    [Fact]
    public void A_saved_deal_of_a_closed_tournament_is_entered_unfinished_and_never_posted()
    {
        var f = new ScreensFixture();
        const string old = "20180412040000-00040000";
        // The game keeps only the identifier of the deal in progress; its seed is worked out from it.
        PrefKeys.TournamentSeedName.Write(f.Stores.Keys, old);
        f.Lists.MarkStarted(TournamentCalendar.Family, old);
        f.OpenList();

        Assert.False(PrefKeys.TournamentSeedName.Exists(f.Stores.Keys));
        var entry = Assert.Single(f.Lists.GetScores(TournamentCalendar.Family, old)!.Scores);
        Assert.Equal((-1, LocalHighscoreListManager.CurrentLocalUser, true), (entry.Score, entry.Name, entry.Posted));
        Assert.Equal(T.Incomplete, f.Row(old).ScoreText.Text);
    }

    [Fact]
    public void A_deal_the_round_still_resumes_is_left_alone()
    {
        // Ten-minute tournaments: the one that closed five minutes ago still has its results open.
        var f = new ScreensFixture(settings: "tournamentLength=600");
        const string justClosed = "20180412132000-00001000";
        PrefKeys.TournamentSeedName.Write(f.Stores.Keys, justClosed);
        f.Lists.MarkStarted(TournamentCalendar.Family, justClosed);
        f.OpenList();
        Assert.Equal(justClosed, PrefKeys.TournamentSeedName.Read(f.Stores.Keys));
        Assert.Empty(f.Lists.GetScores(TournamentCalendar.Family, justClosed)!.Scores);
    }

    [Theory]
    [InlineData(600, "")]
    [InlineData(660, "Tournaments currently running every 11m")]
    [InlineData(14400, "Tournaments currently running every 4h")]
    public void The_length_line_shows_only_tournaments_longer_than_ten_minutes(int seconds, string line)
    {
        var f = new ScreensFixture(settings: "tournamentLength=" + seconds);
        f.OpenList();
        f.Table.Host.Step();
        Assert.Equal(line, f.Table.Host.Find("TournamentLength").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Escape_closes_the_list_and_stays_at_the_menu()
    {
        var f = new ScreensFixture();
        f.OpenList();
        f.Table.Host.PressBack();
        Assert.False(f.List.Visible);
        Assert.False(f.Table.Host.World.App.QuitRequested);
        Assert.Same(f.Menus.Main.Panel, f.Menus.CurrentPanel);
    }

    [Fact]
    public void Down_reaches_the_rows_and_Enter_opens_a_finished_tournament_s_final_board()
    {
        var f = new ScreensFixture();
        f.AddList(ScreensFixture.Earlier, 5000, others: 4);
        f.MarkHandled(ScreensFixture.Earlier);
        f.OpenList();
        Assert.Equal("PlayTournament", f.Screens.ListKeys.Focused!.Owner.Name);
        f.Table.Host.PressKey(Key.Down);
        Assert.Same(f.Row(ScreensFixture.Earlier).Button, f.Screens.ListKeys.Focused);
        f.Table.Host.PressKey(Key.Enter);
        Assert.True(f.Board.Visible);
        Assert.Equal((ScreensFixture.Earlier, DownloadType.Local), (f.Board.Seed, f.Board.DownloadType));
        Assert.Same(f.Screens.BoardKeys, f.Menus.CurrentPanel);
        f.Table.Host.RunUntil(() => !f.Board.Loading, 2f, "the local board");
        Assert.Equal("#1 Ann 5000", f.Board.ResultInstances[0].PositionText.Text + " " + f.Board.ResultInstances[0].PlayerText.Text + " " + f.Board.ResultInstances[0].ResultsText.Text);

        // Escape closes the board first, then the list.
        f.Table.Host.PressBack();
        Assert.False(f.Board.Visible);
        Assert.True(f.List.Visible);
    }

    [Fact]
    public void Medal_counters_follow_their_keys()
    {
        var f = new ScreensFixture();
        f.OpenList();
        var medals = f.Table.Host.Find("TournamentMedals").GetComponent<TextLabel>()!;
        Assert.Equal(TournamentTexts.GetMedalsDisplayText(new MedalCounts(0, 0, 0), "x{0}", false), medals.Text);
        f.Game.Tournaments.Tournaments.AddMedalsUnsaved(2, 0, 1);
        Assert.Equal("<sprite=0 color=#EFE267> x2   <sprite=0 color=#CCE2E2> x0   <sprite=0 color=#BAA479> x1", medals.Text);
    }
}
