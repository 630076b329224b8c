/*
 * Ends games on a headless table and checks what they leave behind: stored records, bank, notices,
 * achievements, score history and the text of the game-over card. A test seeds old records through
 * the fixture's `stored` callback, which runs before the deal, then ends the game with `EndStuck`
 * or `Clear`. Both return once the card is on screen, when the records are already settled but the
 * card may still be revealing its lines. Card text that changes during the reveal is therefore
 * read before `RevealAll` for its first form and after it for its last. In money modes `SetMoney`
 * has to come before the ending, because the arranged table is restored from the bank and
 * multiplier it saves.
 */
using Tolmer.Game.Records;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Records;

/// <summary>The records a finished game leaves and the game-over card that tells of them, played through the table.</summary>
public class GameEndTests
{
    /// <summary>
    /// These are constants because attribute arguments such as those of `InlineData` accept nothing
    /// else.
    /// </summary>
    private const string Single = VantorManager.SingleModeName;
    private const string Vegas = VantorManager.VegasModeName;
    private const string Grit = VantorManager.GritModeName;

    /// <summary>
    /// The exact clock reading matters here: 45.678 is rounded to 45.68 before it is stored and
    /// shown, and that is what replaces the 50 on record.
    /// </summary>
    [Fact]
    public void A_clear_in_45_678_seconds_beats_a_best_of_50_as_45_68_and_is_speedy_but_not_lightspeedy()
    {
        var f = new GameEndFixture(stored: k => PrefKeys.BestTime.For(Single).Write(k, 50f));
        // The fixture restores the clock at 40.678 and covers the rest in one long frame, so the
        // check lands on 45.678 and not on a frame boundary near it.
        f.Clear(endAt: 45.678f);
        f.RevealAll();

        Assert.Equal("Time: 45.68secs", f.Line("TimeLine"));
        Assert.True(f.Shown("TimeAux"));
        Assert.Equal(GameOverLines.NewBestTime, f.Line("TimeAux"));
        Assert.Equal(45.68f, PrefKeys.BestTime.For(Single).Read(f.Keys));
        Assert.Contains("SPEEDY", f.Awarded);
        Assert.DoesNotContain("LIGHTSPEEDY", f.Awarded);
        Assert.Equal(GameOverLines.TableClearHeadline, f.Line("Headline"));
    }

    /// <summary>
    /// Calls the rounding directly, without a table. The midpoints show the rule: 45.675 goes up to
    /// the even 8, while 45.665 goes down to the even 6. The invariant culture keeps the decimal
    /// point the same on every machine, and the format drops trailing zeros, so 30 prints without
    /// decimals.
    /// </summary>
    [Theory]
    // Seconds on the clock, then the time line's number: hundredths, halves to even, no more decimals than needed.
    [InlineData(45.678f, "45.68")]
    [InlineData(45.675f, "45.68")]
    [InlineData(45.665f, "45.66")]
    [InlineData(12.5f, "12.5")]
    [InlineData(30f, "30")]
    [InlineData(1234.561f, "1234.56")]
    public void The_time_is_kept_to_hundredths_halves_to_even(float seconds, string shown) =>
        Assert.Equal(shown, GameSettlement.RoundedTime(seconds).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void A_slower_clear_leaves_the_best_time_and_shows_no_word()
    {
        // The stored 40 is faster than the 45.68 this clear rounds to, so the record must survive
        // and the word beside the time must stay hidden.
        var f = new GameEndFixture(stored: k => PrefKeys.BestTime.For(Single).Write(k, 40f));
        f.Clear(endAt: 45.678f);
        f.RevealAll();

        Assert.Equal(40f, PrefKeys.BestTime.For(Single).Read(f.Keys));
        Assert.False(f.Shown("TimeAux"));
    }

    /// <summary>
    /// The game is worth 40 × 0.50 = 20 dollars, which takes the bank from 980 to exactly 1000.
    /// That total is enough for the notice and for "UP", but not for "DOUBLER".
    /// </summary>
    [Fact]
    public void Vegas_40_at_x0_50_on_980_banks_1000_with_the_500_bet_notice_and_up_but_not_doubler()
    {
        var f = new GameEndFixture(Vegas);
        f.SetMoney(bank: 980, multiplier: 0.5f);
        f.EndStuck(score: 40);

        Assert.Equal(1000, PrefKeys.VegasStateTotalSavings.For(Vegas).Read(f.Keys));
        // The controller's bank in memory has to agree with the stored one, or the next game would
        // start from a different sum than the one saved.
        Assert.Equal(1000, f.Table.Game.Vegas!.TotalVegasSavings);
        Assert.Contains((int)NoticeCode.Bet500, f.Notices);
        Assert.Contains("UP", f.Awarded);
        Assert.DoesNotContain("DOUBLER", f.Awarded);
        // In this mode the high score holds the best bank (1000), while the lifetime and biggest
        // wins take only what this game earned (20).
        Assert.Equal(1000, f.Stored(PrefKeys.Highscore));
        Assert.Equal(20, f.Stored(PrefKeys.LifetimeWins));
        Assert.Equal(20, f.Stored(PrefKeys.BiggestWin));

        // Read before `RevealAll`, because the follow-up step rewrites the totals line from 980 to
        // 1,000.
        Assert.Equal("Won: $40<#BE3A46> x 0.50", f.Line("ScoreLine"));
        Assert.Equal("Total: $20", f.Line("TimeLine"));
        Assert.Equal("Total Bank: <#94B77B>$980", f.Line("TotalsLine"));
        // The HUD shows the settled bank at once; the card's totals line reaches it with its follow-up.
        Assert.Equal("$1,000", f.Vm.HighscoreLabel.Text);
        f.RevealAll();
        Assert.Equal(GameOverLines.NewBiggestWin, f.Line("TimeAux"));
        Assert.Equal("Total Bank: <#94B77B>$1,000", f.Line("TotalsLine"));
    }

    /// <summary>
    /// The game is worth 10 × -2 = -20 dollars. The loss is subtracted from the bank (500 to 480)
    /// and from the lifetime winnings (300 to 280), but the two best-of records only ever rise, so
    /// 100 and 700 stay.
    /// </summary>
    [Fact]
    public void A_negative_multiplier_lowers_the_bank_and_the_lifetime_winnings_and_leaves_the_biggest_win()
    {
        var f = new GameEndFixture(Vegas, stored: k =>
        {
            PrefKeys.BiggestWin.For(Vegas).Write(k, 100);
            PrefKeys.LifetimeWins.For(Vegas).Write(k, 300);
            PrefKeys.Highscore.For(Vegas).Write(k, 700);
        });
        f.SetMoney(bank: 500, multiplier: -2f);
        f.EndStuck(score: 10);
        f.RevealAll();

        Assert.Equal(480, PrefKeys.VegasStateTotalSavings.For(Vegas).Read(f.Keys));
        Assert.Equal(280, f.Stored(PrefKeys.LifetimeWins));
        Assert.Equal(100, f.Stored(PrefKeys.BiggestWin));
        Assert.Equal(700, f.Stored(PrefKeys.Highscore));
        Assert.False(f.Shown("TimeAux"));
        Assert.Equal("Won: $10<#BE3A46> x -2.00", f.Line("ScoreLine"));
    }

    /// <summary>
    /// Each limit must be passed, not just reached: a bank starting below 100 has to end above 100
    /// for "BOLD", so 99 to 100 earns nothing. "FOOLISH" works the same way around 50, and one game
    /// can earn both, as 40 to 101 does.
    /// </summary>
    [Theory]
    // Bank after the bet, the game's dollars and multiplier, then whether "BOLD" and "FOOLISH" come.
    [InlineData(99, 2, 1f, true, false)]   // 99 → 101
    [InlineData(99, 1, 1f, false, false)]  // 99 → 100
    [InlineData(40, 61, 1f, true, true)]   // 40 → 101
    [InlineData(49, 2, 1f, false, true)]   // 49 → 51
    [InlineData(100, 50, 1f, false, false)] // was not below $100
    public void True_grit_rewards_a_recovery_from_below_100_and_below_50(int bank, int score, float multiplier, bool bold, bool foolish)
    {
        var f = new GameEndFixture(Grit);
        f.SetMoney(bank, multiplier, level: 0);
        f.EndStuck(score);

        Assert.Equal(bold, f.Awarded.Contains("BOLD"));
        Assert.Equal(foolish, f.Awarded.Contains("FOOLISH"));
        // The Vegas bank achievements belong to Vegas alone.
        Assert.DoesNotContain("UP", f.Awarded);
    }

    [Theory]
    // A cleared table's bonus is part of what goes to the bank: a threshold crossed only through it still counts.
    // Mode, bank after the bet, then what must come.
    [InlineData(Grit, 99, "BOLD")]
    [InlineData(Vegas, 997, "notice")]
    public void A_threshold_crossed_through_the_clear_bonus_counts(string mode, int bank, string expected)
    {
        var f = new GameEndFixture(mode);
        // Level 1: the emptied piles add 0.45 (row 1) and nothing (row 0); the clear adds 4. One
        // dollar makes $0 without the clear bonus and $4 with it.
        f.SetMoney(bank, multiplier: 0f, level: 1);
        // With the clear bonus the dollar is worth 1 × 4.45, paid as 4 whole dollars: 99 becomes
        // 103 and 997 becomes 1001. Without it the 0.45 would pay 0 and neither limit would be
        // crossed.
        f.Clear(score: 1);

        Assert.Equal(bank + 4, PrefKeys.VegasStateTotalSavings.For(mode).Read(f.Keys));
        // The filtered list is compared with a single entry, so a notice queued twice fails as
        // well as a missing one.
        if (expected == "BOLD") Assert.Contains("BOLD", f.Awarded);
        else Assert.Equal([(int)NoticeCode.Bet500], f.Notices.Where(n => n == (int)NoticeCode.Bet500));
        // The score line first shows the multiplier the piles built, then its follow-up adds the clear bonus.
        Assert.Equal("Won: $1<#BE3A46> x 0.45", f.Line("ScoreLine"));
        f.RevealAll();
        Assert.Equal("Won: $1<#FCCD32> x 4.45", f.Line("ScoreLine"));
    }

    [Fact]
    public void A_vegas_bank_that_reaches_800_opens_true_grit_with_its_notice()
    {
        var f = new GameEndFixture(Vegas, stored: k => PrefKeys.TotalClears.For(Single).Write(k, 3));
        // Checked before the game ends, so that finding the notice afterwards proves this game's
        // bank (780 + 40 × 0.50 = 800) brought it.
        Assert.DoesNotContain((int)NoticeCode.UnlockedGrit, f.Notices);
        f.SetMoney(bank: 780, multiplier: 0.5f);
        f.EndStuck(score: 40);

        Assert.Equal(800, f.Stored(PrefKeys.Highscore));
        Assert.Contains((int)NoticeCode.UnlockedGrit, f.Notices);
    }

    [Fact]
    public void A_single_deck_game_of_trashes_only_is_a_bummer_and_counts_as_finished()
    {
        var f = new GameEndFixture();
        // Two turns, both of them trashes, with no score: no hand was ever cashed in.
        f.EndStuck(score: 0, trashes: 2, turns: 2);

        Assert.Contains("BUMMER", f.Awarded);
        Assert.Equal(1, f.Stored(PrefKeys.TotalGamesFinished));
        Assert.Equal("Final Score: 0", f.Line("ScoreLine"));
        Assert.Equal(GameOverLines.GameOverHeadline, f.Line("Headline"));
    }

    /// <summary>
    /// A clock of -1 stands for a game whose time never started. The card still appears and the
    /// save is removed, but nothing is counted.
    /// </summary>
    [Fact]
    public void A_game_ended_before_its_first_move_changes_no_record_but_loses_its_save()
    {
        var f = new GameEndFixture();
        f.EndStuck(score: 0, clock: -1f, trashes: 0, turns: 0);

        Assert.Equal(0, f.Stored(PrefKeys.TotalGamesFinished));
        Assert.DoesNotContain("BUMMER", f.Awarded);
        Assert.False(f.Vm.Stores.SavedGames.Exists(Single));
    }

    [Theory]
    // The mode played when the main modes have finished 100 games between them, then whether
    // "INTERESTED" comes: only the five main modes count.
    [InlineData(VantorManager.SingleModeName, true)]
    [InlineData(VantorManager.DoubleModeName, true)]
    [InlineData(VantorManager.SingleSeededModeName, false)]
    [InlineData(VantorManager.TournamentModeName, false)]
    public void The_101st_finished_game_of_the_main_modes_is_interested(string mode, bool interested)
    {
        // The main modes start at 60 + 40 = 100 finished games, so this one is the 101st. The 500
        // seeded games are there to show that they are left out of that sum.
        var f = new GameEndFixture(mode == VantorManager.DoubleModeName ? mode : Single, stored: k =>
        {
            PrefKeys.TotalGamesFinished.For(Single).Write(k, 60);
            PrefKeys.TotalGamesFinished.For(Vegas).Write(k, 40);
            PrefKeys.TotalGamesFinished.For(VantorManager.SingleSeededModeName).Write(k, 500);
        });
        // The seeded and tournament cases are dealt as a single deck game and renamed here, before
        // the ending, so that the game is settled under the new name.
        f.Vm.ModeName = mode;
        f.EndStuck(score: 120);

        Assert.Equal(interested, f.Awarded.Contains("INTERESTED"));
        // Each mode keeps its own count: 500 + 1 for the seeded mode, 60 + 1 for single deck, and
        // 1 for the modes that had nothing stored.
        Assert.Equal(mode == VantorManager.SingleSeededModeName ? 501 : mode == Single ? 61 : 1, f.Stored(PrefKeys.TotalGamesFinished));
    }

    [Fact]
    public void The_totals_line_shows_41_clears_and_then_42_after_its_follow_up_step()
    {
        var f = new GameEndFixture(stored: k => PrefKeys.TotalClears.For(Single).Write(k, 41));
        f.Clear();
        var totals = f.Table.Host.Find("TotalsLine");
        // Stops as soon as the line appears, before its follow-up step has run; waiting any longer
        // could miss the 41.
        f.Table.Host.RunUntil(() => totals.ActiveSelf, 8f, "the totals line");

        Assert.Equal("Lifetime Clears: 41", f.Line("TotalsLine"));
        f.RevealAll();
        Assert.Equal("Lifetime Clears: 42", f.Line("TotalsLine"));
        Assert.Equal(42, f.Stored(PrefKeys.TotalClears));
        // The clearing cash-in was the game's only turn: the fewest hands of a cleared game.
        Assert.Equal(1, f.Stored(PrefKeys.NumTurns));
    }

    /// <summary>
    /// Keeps each submitted score in memory, in order of arrival, so a test can check both the
    /// values and how many submissions were made.
    /// </summary>
    private sealed class RecordingTournamentScores : ITournamentScores
    {
        public List<(int Score, string Player, string Mode, string Id, string Extra)> Entered { get; } = [];
        // An arranged table has no moves to record; the played deals' records are tested through the table.
        public void SubmitScore(int score, string player, string mode, string tournamentId, string extra, string gameRecord) =>
            Entered.Add((score, player, mode, tournamentId, extra));
    }

    [Theory]
    // The tournament deal's final score, then whether "5000SCORE" is asked for.
    [InlineData(5200, true)]
    [InlineData(4800, false)]
    public void A_finished_tournament_deal_enters_its_score_in_the_tournaments_list_and_forgets_its_saved_tournament(int score, bool over5000)
    {
        var f = new GameEndFixture();
        var list = new RecordingTournamentScores();
        // The score list, the mode and the tournament id must be in place before the game ends,
        // since settling it uses them. The id is also written to the preferences so that its
        // removal can be observed.
        f.Vm.Seams.TournamentScores = list;
        f.Vm.ModeName = VantorManager.TournamentModeName;
        f.Vm.InstaTournamentId = "20261224210000-00003600";
        PrefKeys.TournamentSeedName.Write(f.Keys, f.Vm.InstaTournamentId);
        f.EndStuck(score);

        // Comparing the whole list also proves that the score was submitted only once.
        Assert.Equal([(score, "!", VantorManager.TournamentModeName, "20261224210000-00003600", "")], list.Entered);
        Assert.False(PrefKeys.TournamentSeedName.Exists(f.Keys));
        Assert.Equal(over5000, f.Awarded.Contains("5000SCORE"));
        Assert.Equal(GameOverLines.DoneLabel, f.Button);
        Assert.Equal(1, f.Stored(PrefKeys.TotalGamesFinished));
    }

    [Fact]
    public void A_new_best_score_is_kept_and_named_and_the_totals_and_hand_counters_add_up()
    {
        // The position picks the kind of hand: index 0 adds 3 to the 10 stored pairs, index 3
        // gives 2 for `N3Kind`, and index 5 gives 1 for `NFull`.
        var hands = new[] { 3, 1, 0, 2, 0, 1, 0, 0, 0 };
        var f = new GameEndFixture(stored: k =>
        {
            PrefKeys.Highscore.For(Single).Write(k, 1500);
            PrefKeys.AvgScore.For(Single).Write(k, 1000);
            PrefKeys.NPair.For(Single).Write(k, 10);
        });
        f.EndStuck(score: 1700, hands: hands);
        f.RevealAll();

        Assert.Equal(1700, f.Stored(PrefKeys.Highscore));
        Assert.Equal(GameOverLines.NewHighscore, f.Line("ScoreAux"));
        Assert.Contains("GREAT", f.Awarded);
        Assert.DoesNotContain("GREATER", f.Awarded);
        // Despite its name, this record is a running sum, 1000 + 1700, and not an average.
        Assert.Equal(2700, f.Stored(PrefKeys.AvgScore));
        Assert.Equal(13, f.Stored(PrefKeys.NPair));
        Assert.Equal(2, f.Stored(PrefKeys.N3Kind));
        // Nothing was stored for this record, so 99999 is what it reads as while no game has been
        // cleared.
        Assert.Equal(1, f.Stored(PrefKeys.NFull));
        // Cards are left: no fewest-hands record, no time, no totals.
        Assert.Equal(99999, f.Stored(PrefKeys.NumTurns));
        Assert.False(f.Vm.GameOverManager.Time.Item.ShowThis);
        Assert.False(f.Vm.GameOverManager.Totals.Item.ShowThis);
    }

    [Fact]
    public void The_card_reveals_each_line_then_its_word_then_its_follow_up_one_step_at_a_time()
    {
        var f = new GameEndFixture(stored: k => PrefKeys.TotalClears.For(Single).Write(k, 5));
        f.Clear();
        var host = f.Table.Host;
        string[] order = ["Headline", "ScoreLine", "ScoreAux", "TimeLine", "TimeAux", "TotalsLine"];
        var seen = new List<string>();
        // The condition is also the observer: each time it is evaluated it notes the names that
        // have newly become active, so `seen` ends up in order of appearance.
        host.RunUntil(() =>
        {
            foreach (var name in order)
                if (host.Find(name).ActiveSelf && !seen.Contains(name)) seen.Add(name);
            return f.Shower.Done;
        }, 10f, "the reveal");

        Assert.Equal(["Headline", "ScoreLine", "ScoreAux", "TimeLine", "TimeAux", "TotalsLine"], seen);
        Assert.Equal("Lifetime Clears: 6", f.Line("TotalsLine"));
    }

    /// <summary>
    /// Runs the real achievement handling against a fake platform service and a recording cloud.
    /// The counts are taken after the first clear and must be unchanged after the second, while the
    /// two stored clears prove that the second game really was settled.
    /// </summary>
    [Fact]
    public void Achievements_a_second_clear_asks_for_again_are_not_reported_or_uploaded_again()
    {
        var service = new FakeGameService();
        var cloud = new RecordingCloud();
        var clock = new Tolmer.Engine.Time.FixedClock(AchievementFixture.Now, TimeSpan.Zero);
        var f = new GameEndFixture(services: GameServices.InMemory(clock) with { PlatformGameService = service, AchievementCloud = cloud },
            realAchievements: true);
        f.Clear();
        int reports = service.ReportedAchievements.Count;
        int uploads = cloud.Uploads.Count;
        Assert.Equal(1, service.ReportedAchievements.Count(id => id == "FINALLY"));

        f.Table.Host.Tap("TryAgainButton");
        // The new deal must be settled before the second `Clear`, which rearranges the cards on
        // the table and would otherwise act on a game that is over or still being dealt.
        f.Table.Host.RunUntil(() => f.Vm.GameReady && !f.Vm.GameOverManager.GameOver && !f.Vm.CheckPending && f.Table.AllTopCardsSettled(), 8f, "the next deal");
        f.Clear();

        Assert.Equal(2, f.Stored(PrefKeys.TotalClears));
        Assert.Equal(reports, service.ReportedAchievements.Count);
        Assert.Equal(uploads, cloud.Uploads.Count);
    }

    [Fact]
    public void A_press_on_the_card_brings_its_next_step_on_the_next_frame()
    {
        var f = new GameEndFixture();
        f.EndStuck(score: 50);
        var host = f.Table.Host;
        // Waits for the headline first, so that the press advances to the score line; the single
        // frame after it is all the time that line is given to appear.
        host.RunUntil(() => host.Find("Headline").ActiveSelf, 3f, "the headline");
        host.Tap("AdvanceReveal");
        host.Step();
        Assert.True(host.Find("ScoreLine").ActiveSelf);
    }
}

/// <summary>What a finished game adds to the statistics chart's history.</summary>
public class ScoreHistorySettlementTests
{
    /// <summary>
    /// The 300 is stored before the game, so the result shows that the new score is appended after
    /// it and does not replace it.
    /// </summary>
    [Fact]
    public void A_finished_game_adds_its_final_score_newest_last()
    {
        var f = new GameEndFixture(stored: k => ScoreHistory.Add(k, VantorManager.SingleModeName, 300));
        f.EndStuck(score: 640);
        Assert.Equal([300, 640], ScoreHistory.Of(f.Keys, VantorManager.SingleModeName));
    }

    /// <summary>
    /// The entry is the game's own result, 10 × -2 = -20, and not the bank of 480 it leaves; the
    /// sign is kept.
    /// </summary>
    [Fact]
    public void A_money_game_adds_what_went_to_the_bank_a_loss_included()
    {
        var f = new GameEndFixture(VantorManager.VegasModeName);
        f.SetMoney(bank: 500, multiplier: -2f);
        f.EndStuck(score: 10);
        Assert.Equal([-20], ScoreHistory.Of(f.Keys, VantorManager.VegasModeName));
    }

    [Fact]
    public void A_game_that_ended_before_its_clock_started_adds_nothing()
    {
        var f = new GameEndFixture();
        // The turns and trashes keep their defaults of 5 and 2, so it is the clock of -1 that
        // keeps this game out of the history and the finished count.
        f.EndStuck(score: 0, clock: -1f);
        Assert.Empty(ScoreHistory.Of(f.Keys, VantorManager.SingleModeName));
        Assert.Equal(0, f.Stored(PrefKeys.TotalGamesFinished));
    }
}
