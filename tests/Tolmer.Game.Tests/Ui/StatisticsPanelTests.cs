/*
 * Works the main menu's statistics through a headless host: a chart button folds a panel open
 * under its mode's entry, and a button in that panel opens a full page with a bar chart and board
 * ranks. Fixtures are built afresh inside the tests, with stored records handed in through the
 * prefs callback. A click starts tweens, so WaitForFold comes before the final positions are read.
 * The board tests start from SignedIn, whose fake service keeps each load until the test calls its
 * Done, which lets an answer arrive late, failed or after the fold. One test plays a real game on
 * a TableFixture to see the records change.
 */
using Tolmer.Engine;
using Tolmer.Game.Records;
using Tolmer.Game.Scene;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Records;
using Tolmer.Game.Tests.Table;
using Tolmer.Game.Ui;
using Tolmer.Engine.Time;
using L = Tolmer.Game.Scene.StatisticsLayout;

namespace Tolmer.Game.Tests.Ui;

/// <summary>The statistics panels under the mode entries and the full page, worked by mouse and keyboard through the headless host.</summary>
public class StatisticsPanelTests
{
    private const string Single = VantorManager.SingleModeName;
    private const string Vegas = VantorManager.VegasModeName;

    private static StatisticsPanels Panels(MenuFixture f) => f.Menus.Statistics!;
    /// <summary>
    /// Single throws unless exactly one handler carries the mode name, so a missing or doubled
    /// panel fails right here.
    /// </summary>
    private static StatisticsHandler Handler(MenuFixture f, string mode) => Panels(f).Handlers.Single(h => h.Statistics.ModeName == mode);

    /// <summary>Every main-menu entry's local y, by name.</summary>
    private static Dictionary<string, float> EntryYs(MenuFixture f) =>
        f.Menus.Main.Panel.Entries.Where(e => e.Owner.Parent == f.Menus.Main.Root && e.Owner.ActiveSelf)
            .ToDictionary(e => e.Owner.Name, e => e.Owner.LocalPosition.Y);

    /// <summary>
    /// Entries and panels move by separate tweens, so both sets must be at rest. Waiting for the
    /// panels alone could read an entry's y in mid-move.
    /// </summary>
    private static void WaitForFold(MenuFixture f) =>
        f.Host.RunUntil(() => !f.Menus.Main.Panel.Entries.Any(e => f.World.Tweens.IsTweening(e.Owner))
            && Panels(f).Handlers.All(h => !f.World.Tweens.IsTweening(h.Panel)), 2f, "the panels to fold");

    /// <summary>Clicks a chart button and waits for the fold, as a player's next click would.</summary>
    private static void OpenByClick(MenuFixture f, string button)
    {
        // The button is a toggle: on a panel that is already open this same call folds it shut,
        // which the repeated-load test below relies on.
        f.Host.Tap(button);
        WaitForFold(f);
    }

    [Fact]
    public void A_panel_folds_open_under_its_entry_shoving_the_entries_below_and_folds_back()
    {
        var f = new MenuFixture();
        // Positions are recorded before the first click, since later checks are all relative to
        // them: an entry either keeps its y or differs by exactly ShoveAmount.
        var before = EntryYs(f);
        f.Host.Tap("DoubleDeckStatsButton");
        var double_ = Handler(f, VantorManager.DoubleModeName);
        Assert.True(double_.Open);
        // The move takes its time: a frame later nothing is there yet.
        f.Host.Step();
        // Guards the animation itself: if the entry were placed at once, it would already stand at
        // its final y after one step and this inequality would fail.
        Assert.NotEqual(before["FifteensEntry"] + L.ShoveAmount, f.Host.Find("FifteensEntry").LocalPosition.Y, 3);
        WaitForFold(f);

        var open = EntryYs(f);
        // The entry above the panel and the panel's own entry must hold still; the shove starts
        // with the next one down.
        Assert.Equal(before["SingleDeckEntry"], open["SingleDeckEntry"], 4);
        Assert.Equal(before["DoubleDeckEntry"], open["DoubleDeckEntry"], 4);
        foreach (var below in new[] { "FifteensEntry", "VegasEntry", "SeededSingleEntry", "OptionsEntry", "QuitEntry" })
            Assert.Equal(before[below] + L.ShoveAmount, open[below], 4);
        Assert.True(double_.Panel.ActiveInHierarchy);
        Assert.Equal(L.PanelOpenY, double_.Panel.LocalPosition.Y, 4);
        // A y scale of 1 means the panel is fully unfolded, not just moved to its open position.
        Assert.Equal(1f, double_.Panel.LocalScale.Y, 4);

        // A second click folds it shut and every entry goes back.
        f.Host.Tap("DoubleDeckStatsButton");
        WaitForFold(f);
        Assert.False(double_.Open);
        Assert.False(double_.Panel.ActiveSelf);
        // Dictionaries compare key by key and without a tolerance here, so each entry must land on
        // exactly its old y. A fold that added and subtracted with rounding drift would fail.
        Assert.Equal(before, EntryYs(f));
    }

    [Fact]
    public void Opening_one_mode_s_statistics_folds_the_other_s_shut()
    {
        var f = new MenuFixture();
        var before = EntryYs(f);
        f.Host.Tap("SingleDeckStatsButton");
        WaitForFold(f);
        // Single is still open at this click, so one click has to do two things: fold the Single
        // panel and open this one.
        f.Host.Tap("FifteensStatsButton");
        WaitForFold(f);

        Assert.False(Handler(f, Single).Open);
        Assert.False(Handler(f, Single).Panel.ActiveSelf);
        Assert.True(Handler(f, VantorManager.CribbageModeName).Open);
        var open = EntryYs(f);
        // The entries between the two panels are back in place; those below the open one make way.
        Assert.Equal(before["DoubleDeckEntry"], open["DoubleDeckEntry"], 4);
        Assert.Equal(before["FifteensEntry"], open["FifteensEntry"], 4);
        // One ShoveAmount, not two: the shove of the closed panel must be gone before the open
        // one's counts.
        Assert.Equal(before["VegasEntry"] + L.ShoveAmount, open["VegasEntry"], 4);
    }

    [Fact]
    public void With_low_motion_the_panel_and_the_entries_are_placed_at_once()
    {
        // The preference is passed in with the fixture, so it is already stored when the first
        // click comes.
        var f = new MenuFixture(prefs: k => PrefKeys.LowMotion.Write(k, 1));
        var before = EntryYs(f);
        f.Host.Tap("SingleDeckStatsButton");
        // No step or wait stands between the tap and these checks. The entry must have no tween
        // and the panel must already be in its open place.
        Assert.False(f.World.Tweens.IsTweening(f.Host.Find("DoubleDeckEntry")));
        Assert.Equal(before["DoubleDeckEntry"] + L.ShoveAmount, f.Host.Find("DoubleDeckEntry").LocalPosition.Y, 4);
        Assert.Equal(L.PanelOpenY, Handler(f, Single).Panel.LocalPosition.Y, 4);
        f.Host.Tap("SingleDeckStatsButton");
        // Folding is immediate too, so the old positions are compared directly after the second
        // tap.
        Assert.Equal(before, EntryYs(f));
        Assert.False(Handler(f, Single).Panel.ActiveSelf);
    }

    [Fact]
    public void The_panel_shows_the_stored_records_and_n_a_for_what_is_not_there_yet()
    {
        var f = new MenuFixture(prefs: k =>
        {
            PrefKeys.Highscore.For(Single).Write(k, 1234);
            PrefKeys.BestTime.For(Single).Write(k, 47.125f);
            PrefKeys.TotalClears.For(Single).Write(k, 3);
            // A stored zero is a record in its own right and shows as 0! below. A mode with
            // nothing stored shows n/a, so the panel has to tell a missing key from a zero.
            PrefKeys.LeastTrashes.For(Single).Write(k, 0);
            PrefKeys.TotalGamesFinished.For(Single).Write(k, 12);
        });
        OpenByClick(f, "SingleDeckStatsButton");
        var s = Handler(f, Single).Statistics;
        // The time is cut to two decimals without rounding up: 47.125 shows as 47.12, not 47.13.
        Assert.Equal(["1234", "47.12", "3", "0!", "12"], new[] { s.Score.Text, s.Time.Text, s.Clears.Text, s.LeastTrashes.Text, s.TotalGames.Text });

        OpenByClick(f, "DoubleDeckStatsButton");
        var d = Handler(f, VantorManager.DoubleModeName).Statistics;
        // With nothing stored, score, clears and games read 0, while time and least trashes read
        // n/a, because a 0 there would look like a perfect result.
        Assert.Equal(["0", "n/a", "0", "n/a", "0"], new[] { d.Score.Text, d.Time.Text, d.Clears.Text, d.LeastTrashes.Text, d.TotalGames.Text });
    }

    [Fact]
    public void A_locked_mode_has_no_statistics_button_until_it_opens()
    {
        var f = new MenuFixture();
        Assert.False(f.Host.Find("VegasStatsButton").ActiveSelf);
        // Vegas is opened by clears in Single, not by anything stored for Vegas itself; three of
        // them are enough.
        var open = new MenuFixture(prefs: k => PrefKeys.TotalClears.For(Single).Write(k, 3));
        Assert.True(open.Host.Find("VegasStatsButton").ActiveInHierarchy);
        OpenByClick(open, "VegasStatsButton");
        var v = Handler(open, Vegas).Statistics;
        Assert.Equal("Highest Bank", v.ScoreCaption.Text);
        // Vegas stores no highscore here, so the missing value reads as zero with a dollar sign,
        // under a caption of its own.
        Assert.Equal("$0", v.Score.Text);
    }

    [Fact]
    public void The_keyboard_reaches_the_panel_and_the_page_and_escape_steps_back_out()
    {
        var f = new MenuFixture();
        var main = f.Menus.Main.Panel;
        Assert.Same(f.Menus.Main.Single, main.Focused);
        f.Host.PressKey(Key.Right);
        // Right goes from an entry to its chart button. Once the panel is open, Right again goes
        // from there to the panel's own button.
        Assert.Equal("SingleDeckStatsButton", main.Focused!.Owner.Name);
        f.Host.PressKey(Key.Enter);
        Assert.True(Handler(f, Single).Open);
        WaitForFold(f);
        f.Host.PressKey(Key.Right);
        Assert.Equal("SingleDeckMoreStatistics", main.Focused!.Owner.Name);
        f.Host.PressKey(Key.Enter);
        var page = Panels(f).Page;
        Assert.True(page.Shown);
        // The page takes over as the current panel, so the next Enter goes to its button and not
        // to the menu behind it.
        Assert.Same(page.Panel, f.Menus.CurrentPanel);
        Assert.Equal("<b>Single Deck Mode Statistics", page.Title.Text);

        // Enter on the page's one button closes it; Escape would too.
        f.Host.PressKey(Key.Enter);
        Assert.False(page.Shown);
        // Until its backdrop has faded the page keeps the menu from keys and clicks.
        f.Host.RunUntil(() => !page.Owner.ActiveSelf, 2f, "the page to go");
        Assert.Same(main, f.Menus.CurrentPanel);
        // The menu kept its focus on the panel's button while the page was up, so Enter opens the
        // page a second time without any move.
        f.Host.PressKey(Key.Enter);
        Assert.True(page.Shown);
        f.Host.PressBack();
        Assert.False(page.Shown);
        // Then Escape folds the panel, the focus back on its button; and only then quits.
        f.Host.PressBack();
        // Each Back undoes one layer: page, then panel, then the game. This one comes without
        // waiting for the page to fade and must still not quit.
        Assert.False(Handler(f, Single).Open);
        Assert.False(f.World.App.QuitRequested);
        WaitForFold(f);
        // The fading page would swallow the Down key below, so it has to be gone first.
        f.Host.RunUntil(() => !page.Owner.ActiveSelf, 2f, "the page to go");
        Assert.Equal("SingleDeckStatsButton", main.Focused!.Owner.Name);
        f.Host.PressKey(Key.Down);
        // Down from a chart button leads to the next mode's entry, not to that entry's chart
        // button.
        Assert.Same(f.Menus.Main.Double, main.Focused);
        f.Host.PressBack();
        Assert.True(f.World.App.QuitRequested);
    }

    [Fact]
    public void The_page_charts_the_mode_s_last_50_results_newest_last()
    {
        var f = new MenuFixture(prefs: k =>
        {
            // Scores are 7, 14 and so on up to 420. Of the 60, only i = 11 to 60 may remain, so
            // the chart starts at 77.
            for (int i = 1; i <= 60; i++) ScoreHistory.Add(k, Single, i * 7);
            // A result of another mode, added last and far higher, would show up as the newest bar
            // if histories were mixed.
            ScoreHistory.Add(k, VantorManager.DoubleModeName, 9999);
        });
        OpenByClick(f, "SingleDeckStatsButton");
        f.Host.Tap("SingleDeckMoreStatistics");
        var page = Panels(f).Page;
        Assert.Equal(Enumerable.Range(11, 50).Select(i => i * 7), page.ChartScores);
        // Fifty results fill the chart, so no bar may be left switched off.
        Assert.All(page.ChartBars, bar => Assert.True(bar.Owner.ActiveSelf));
        // The newest stands at the right, in its own colour, the tallest of all.
        Assert.Equal(L.ChartBarNewest, page.ChartBars[^1].Color);
        Assert.True(page.ChartBars[^1].Owner.LocalPosition.X > page.ChartBars[^2].Owner.LocalPosition.X);
        // Height follows the score: the last bar stands for 420, the first for 77.
        Assert.True(page.ChartBars[^1].Size!.Value.Y > page.ChartBars[0].Size!.Value.Y);
        Assert.Equal("newest 420", page.ChartNewest.Text);
    }

    [Fact]
    public void A_mode_with_no_finished_game_draws_no_bars_and_says_so()
    {
        var f = new MenuFixture();
        OpenByClick(f, "SingleDeckStatsButton");
        f.Host.Tap("SingleDeckMoreStatistics");
        var page = Panels(f).Page;
        Assert.Empty(page.ChartScores);
        // The bars exist even without results; they are switched off, not removed.
        Assert.All(page.ChartBars, bar => Assert.False(bar.Owner.ActiveSelf));
        Assert.Contains("once a game is finished", page.ChartCaption.Text);
        Assert.Equal("Board ranks:  Score <b>n/a</b>   Time <b>n/a</b>   Clears <b>n/a</b>", page.Ranks.Text);
    }

    [Fact]
    public void Back_at_the_menu_an_open_panel_and_its_page_show_the_game_just_finished()
    {
        // A TableFixture with menus is used because this test needs a playable table as well as
        // the menu, both sharing the same stored records.
        var t = new TableFixture(menus: new MenuSetup());
        var menus = t.Game.Menus!;
        t.Host.Step();
        t.Host.Tap("SingleDeckStatsButton");
        var handler = menus.Statistics!.Handlers.Single(h => h.Statistics.ModeName == Single);
        t.Host.RunUntil(() => !t.Host.World.Tweens.IsTweening(handler.Panel), 2f, "the panel to open");
        Assert.Equal("0", handler.Statistics.Clears.Text);

        t.Dealt(Single);
        // Sets up the shortest possible win: fives on piles 0 and 4, all else removed. Cashing in
        // that pair clears the table and ends the game with no trash used, hence 0! for least
        // trashes below.
        t.SetTops("5S - - - 5H - - - -");
        t.KeepOnlyTops(0, 4);
        t.Select(0, 4);
        t.TouchCashIn();
        t.Host.RunUntil(() => t.Vm.GameOverManager.PanelShown, 8f, "the game-over panel");
        // The score is read while the game-over panel is up, to compare with the newest chart
        // value after the return to the menu.
        int score = t.Vm.Score;
        t.Host.PressBack();
        t.Host.RunUntil(() => !menus.Camera.Moving, 3f, "the way back up");

        Assert.True(handler.Open);
        // The panel was opened before the game and never clicked again, so its texts must have
        // been refreshed on the way back.
        Assert.Equal("1", handler.Statistics.Clears.Text);
        Assert.Equal("1", handler.Statistics.TotalGames.Text);
        Assert.NotEqual("n/a", handler.Statistics.Time.Text);
        Assert.Equal("0!", handler.Statistics.LeastTrashes.Text);
        // The entries below still make way for it.
        Assert.Equal(handler.Entry.Owner.LocalPosition.Y - MenuLayout.EntrySpacing + L.ShoveAmount, t.Host.Find("DoubleDeckEntry").LocalPosition.Y, 3);

        t.Host.Tap("SingleDeckMoreStatistics");
        Assert.Equal(score, menus.Statistics.Page.ChartScores[^1]);
    }

    /// <summary>
    /// Builds a menu whose player is signed in to a fake game service with board ids for Single and
    /// Vegas. The three stored Single clears unlock Vegas, so its chart button can be tapped too.
    /// </summary>
    private static (MenuFixture, FakeGameService, Tolmer.Game.Tests.Tournaments.ListLogger) SignedIn()
    {
        var service = new FakeGameService();
        var log = new Tolmer.Game.Tests.Tournaments.ListLogger();
        var ids = GameServiceIds.Unconfigured with
        {
            LeaderboardIds = new Dictionary<string, string>
            {
                ["single_Score"] = "b.single.score", ["single_Time"] = "b.single.time", ["single_Clears"] = "b.single.clears",
                ["vegas_Score"] = "b.vegas.bank", ["vegas_Time"] = "b.vegas.win", ["vegas_Clears"] = "b.vegas.lifetime",
            },
        };
        var services = GameServices.InMemory(new FixedClock(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero)) with
        {
            PlatformGameService = service, GameServiceIds = ids, Logs = new Tolmer.Game.Tests.Tournaments.ListLoggerFactory(log),
        };
        return (new MenuFixture(services: services, prefs: k => PrefKeys.TotalClears.For(Single).Write(k, 3)), service, log);
    }

    [Fact]
    public void An_open_panel_asks_its_three_boards_and_keeps_the_rank_that_comes_back()
    {
        var (f, service, _) = SignedIn();
        OpenByClick(f, "SingleDeckStatsButton");
        // The order matters to the rest of the test, which answers by index: 0 is score, 1 is
        // time, 2 is clears.
        Assert.Equal(["b.single.score", "b.single.time", "b.single.clears"], service.Loads.Select(l => l.Board));
        Assert.All(service.Loads, l => Assert.Equal((ScoreWindow.AroundPlayer, 100), (l.Window, l.Count)));

        var me = new BoardScore("p1", "Me", 1234, 112);
        service.Loads[0].Done(new BoardScores("b.single.score", true, "", [me], me));
        // A failed load must leave the time rank at n/a and must not disturb the score rank that
        // came just before.
        service.Loads[1].Done(BoardScores.Unreadable("b.single.time", "offline"));
        // The rank is written to the stores, not just shown, so the page opened later can read it
        // from there.
        Assert.Equal(112, PrefKeys.ScoreLastGcRank.For(Single).Read(f.Vm.Stores.Keys));
        Assert.True(f.Services.ProtectedPrefs.HasKey("Score_LastGCRank_single"));

        f.Host.Tap("SingleDeckMoreStatistics");
        // Ordinals depend on the last two digits: 112 ends in 12 and gets th, while 22 further
        // down gets nd.
        Assert.Equal("Board ranks:  Score <b>112th</b>   Time <b>n/a</b>   Clears <b>n/a</b>", Panels(f).Page.Ranks.Text);
        // A rank that comes in while the page is up shows at once.
        service.Loads[2].Done(new BoardScores("b.single.clears", true, "", [me with { Rank = 22 }], me with { Rank = 22 }));
        Assert.Equal("Board ranks:  Score <b>112th</b>   Time <b>n/a</b>   Clears <b>22nd</b>", Panels(f).Page.Ranks.Text);

        // The money boards are read from the top.
        f.Host.PressBack();
        f.Host.RunUntil(() => !Panels(f).Page.Owner.ActiveSelf, 2f, "the page to go");
        OpenByClick(f, "VegasStatsButton");
        // Skip(3) passes over the Single loads, leaving the three made for Vegas.
        Assert.Equal([ScoreWindow.Top, ScoreWindow.Top, ScoreWindow.Top], service.Loads.Skip(3).Select(l => l.Window));
    }

    [Fact]
    public void A_panel_loaded_again_and_again_hears_each_answer_once_and_none_once_folded()
    {
        var (f, service, log) = SignedIn();
        OpenByClick(f, "SingleDeckStatsButton");
        // Two more loads: the way back from the table refreshes an open panel each time.
        f.Menus.RefreshMain();
        f.Menus.RefreshMain();
        // Three loads of three boards each: one from the click and two from the refreshes, none
        // answered yet.
        Assert.Equal(9, service.Loads.Count);
        var me = new BoardScore("p1", "Me", 1234, 5);
        service.Loads[0].Done(new BoardScores("b.single.score", true, "", [me], me));
        var single = Handler(f, Single).Statistics;
        // The oldest request is answered although two newer ones are waiting. A listener added
        // again by each refresh would count this answer three times.
        Assert.Equal(1, single.AnswersTaken);
        Assert.Single(log.Lines.Select(l => l.Message), l => l.StartsWith("[Brevantel] We got 1 scores", StringComparison.Ordinal));

        service.Loads[1].Done(BoardScores.Unreadable("b.single.time", "offline"));
        Assert.Single(log.Lines.Select(l => l.Message), l => l == "[Brevantel] Could not load leaderboard b.single.time: offline");

        // This second click folds the panel while its clears request is still open.
        OpenByClick(f, "SingleDeckStatsButton");
        service.Loads[2].Done(new BoardScores("b.single.clears", true, "", [me], me));
        Assert.Equal(1, single.AnswersTaken);
        // The late answer carries rank 5, so a 0 here shows that it was neither counted nor
        // stored.
        Assert.Equal(0, PrefKeys.ClearsLastGcRank.For(Single).Read(f.Vm.Stores.Keys));
    }

    [Fact]
    public void A_signed_out_player_s_panel_asks_no_board()
    {
        var (f, service, _) = SignedIn();
        // The fixture was built signed in, so the panel must look at the sign-in state when it
        // opens, not remember it from the start.
        service.IsSignedIn = false;
        f.Host.Tap("SingleDeckStatsButton");
        Assert.Empty(service.Loads);
    }

    [Fact]
    public void An_unconfigured_board_id_names_no_board()
    {
        var ids = GameServiceIds.Unconfigured with { LeaderboardIds = new Dictionary<string, string> { ["single_Score"] = "" } };
        Assert.Equal("", ids.LeaderboardNameOf(""));
        Assert.Equal("", GameServiceIds.Unconfigured.LeaderboardNameOf(""));
        Assert.Equal("", (ids with { LeaderboardIds = new Dictionary<string, string> { ["single_Time"] = "t" } }).LeaderboardNameOf("x"));
        // The lookup runs backwards, from a board's id to its key: t is found under single_Time.
        Assert.Equal("single_Time", (ids with { LeaderboardIds = new Dictionary<string, string> { ["single_Time"] = "t" } }).LeaderboardNameOf("t"));
    }
}
