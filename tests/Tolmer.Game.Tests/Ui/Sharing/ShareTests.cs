/*
 * Plays a table to its end, reveals the game-over card and shares from it through SharingFixture.
 * A press hides the buttons and asks for a frame, the drawn frame becomes the picture, the sheet
 * receives it with the boast, and the sheet's outcome becomes the note under the card. The tests
 * stop this path at different points, make parts of it slow or failing, and check the buttons, the
 * texts and the busy state afterwards.
 */
using Tolmer.Game.Records;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Ui.Sharing;
using static Tolmer.Game.Tests.Ui.Sharing.SharingFixture;

namespace Tolmer.Game.Tests.Ui.Sharing;

/// <summary>The game-over card's share buttons, played through the table: what the picture leaves out, the boasts, and the note that follows.</summary>
public class ShareTests
{
    private const string Single = VantorManager.SingleModeName;
    private const string Vegas = VantorManager.VegasModeName;

    /// <summary>A cleared single-deck table at 45.678 s, the 42nd clear, its card revealed to the end.</summary>
    private static SharingFixture ClearedCard(string mode = Single, int clearsBefore = 41)
    {
        // The earlier count is stored before the game starts and the clear adds one, so 41 gives
        // the 42nd and 110 the 111th.
        var f = new SharingFixture(mode, stored: k => PrefKeys.TotalClears.For(mode).Write(k, clearsBefore));
        f.End.Clear(endAt: 45.678f);
        f.End.RevealAll();
        return f;
    }

    /// <summary>
    /// Ends a table that was not cleared. Bank and multiplier count in the money modes alone and
    /// are set before the end, so that the card is worked out from them: a score of 40 at 0.5 earns
    /// $20, and a bank of 980 becomes 1000.
    /// </summary>
    private static SharingFixture StuckCard(string mode, int score, int bank = 980, float multiplier = 0.5f)
    {
        var f = new SharingFixture(mode);
        if (VantorManager.IsMoneyModeName(mode)) f.End.SetMoney(bank, multiplier);
        f.End.EndStuck(score);
        f.End.RevealAll();
        return f;
    }

    [Fact]
    public void The_captured_frame_has_the_card_without_its_share_buttons_and_the_buttons_come_back_after_it()
    {
        var f = ClearedCard();
        Assert.All(Buttons, b => Assert.True(f.Drawn(b), $"{b} should be on the revealed card"));

        // Press alone leaves the capture waiting for a frame, so the hidden buttons can be seen
        // before DrawFrame takes the picture.
        f.Press(ScoreButton);
        Assert.All(Buttons, b => Assert.False(f.Drawn(b), $"{b} must not be in the frame being captured"));
        f.Capture.DrawFrame(f.World);
        Assert.Contains("ScoreLine", f.Capture.LastFrame);
        Assert.Contains("TotalsLine", f.Capture.LastFrame);
        Assert.DoesNotContain(f.Capture.LastFrame, name => Buttons.Contains(name));

        // One step after the capture is enough for the buttons to return, with exactly one picture
        // handed on.
        f.End.Table.Host.Step();
        Assert.All(Buttons, b => Assert.True(f.Drawn(b), $"{b} should be back after the capture"));
        Assert.Single(f.Sheet.Shared);
    }

    [Fact]
    public void A_line_the_card_does_not_show_has_no_share_button_before_or_after_a_share()
    {
        // A stuck table has a score to share but no clearing time and no new clear.
        var f = StuckCard(Single, score: 1234);
        Assert.True(f.Offered(ScoreButton));
        Assert.False(f.Offered(TimeButton));
        Assert.False(f.Offered(ClearsButton));

        // The share hides the buttons and brings them back. It must bring back those that were
        // there before, not switch on the others.
        f.Share(ScoreButton);
        Assert.True(f.Drawn(ScoreButton));
        Assert.False(f.Drawn(TimeButton));
        Assert.False(f.Drawn(ClearsButton));
    }

    [Fact]
    public void The_totals_share_button_comes_once_the_line_shows_the_new_count()
    {
        var f = new SharingFixture(Single, stored: k => PrefKeys.TotalClears.For(Single).Write(k, 41));
        f.End.Clear(endAt: 45.678f);
        var host = f.End.Table.Host;
        // Stops as soon as the line appears, while it still shows the old count.
        host.RunUntil(() => f.End.Shown("TotalsLine"), 10f, "the totals line");
        Assert.Equal("Lifetime Clears: 41", f.End.Line("TotalsLine"));
        Assert.False(f.Offered(ClearsButton), "the picture would show 41 while the boast says 42nd");

        // Runs the card to its end, where the line has counted up to 42 and agrees with the boast.
        f.End.RevealAll();
        Assert.Equal("Lifetime Clears: 42", f.End.Line("TotalsLine"));
        Assert.True(f.Offered(ClearsButton));
    }

    /// <summary>
    /// The clear counts try the ordinal endings: 1st and 42nd follow the last digit, but 111th and
    /// 112th take th although they end in 1 and 2. In the money modes the time button carries the
    /// earnings, 40 × 0.5 = 20, and the clears button the bank, 980 + 20 = 1000. The score button
    /// has no text there.
    /// </summary>
    public static TheoryData<string, bool, int, string, string> Boasts => new()
    {
        // Mode, cleared (else stuck on 1234 points, or in the money modes $40 at x0.50 on a bank of $980), clears before, button, boast.
        { Single, false, 0, ScoreButton, "I scored 1234 points in Single Deck in #TolmerSolitaire!" },
        { VantorManager.DoubleModeName, false, 0, ScoreButton, "I scored 1234 points in Double Deck in #TolmerSolitaire!" },
        { VantorManager.SingleSeededModeName, false, 0, ScoreButton, "I scored 1234 points in Seeded Single Deck in #TolmerSolitaire!" },
        { Single, true, 41, TimeButton, "I cleared Single Deck in 45.68 seconds in #TolmerSolitaire!" },
        { Single, true, 41, ClearsButton, "Just got my 42nd clear on Single Deck in #TolmerSolitaire!" },
        { VantorManager.CribbageModeName, true, 110, ClearsButton, "Just got my 111th clear on Fifteens Mode in #TolmerSolitaire!" },
        { VantorManager.DoubleModeName, true, 111, ClearsButton, "Just got my 112th clear on Double Deck in #TolmerSolitaire!" },
        { VantorManager.DoubleModeName, true, 0, ClearsButton, "Just got my 1st clear on Double Deck in #TolmerSolitaire!" },
        { Vegas, false, 0, TimeButton, "I earned $20 in Vegas Mode in #TolmerSolitaire!" },
        { Vegas, false, 0, ClearsButton, "I'm worth $1000 in Vegas Mode in #TolmerSolitaire!" },
        { Vegas, false, 0, ScoreButton, "" },
        { VantorManager.GritModeName, false, 0, TimeButton, "I earned $20 in True Grit Mode in #TolmerSolitaire!" },
        { VantorManager.GritModeName, false, 0, ClearsButton, "I'm worth $1000 in True Grit Mode in #TolmerSolitaire!" },
    };

    [Theory]
    [MemberData(nameof(Boasts))]
    public void Each_button_shares_its_boast(string mode, bool cleared, int clearsBefore, string button, string boast)
    {
        // Picks the way the table ends. Stuck money tables get 40 points, to fit the sums in the
        // boasts, and the others 1234.
        var f = cleared ? ClearedCard(mode, clearsBefore) : StuckCard(mode, score: VantorManager.IsMoneyModeName(mode) ? 40 : 1234);
        f.Share(button);
        var (picture, text) = Assert.Single(f.Sheet.Shared);
        Assert.Equal(boast, text);
        Assert.Equal(2, picture.Width);
    }

    [Fact]
    public void A_cleared_money_table_boasts_the_winnings_the_card_shows_its_bonus_included()
    {
        var f = new SharingFixture(Vegas);
        f.End.SetMoney(bank: 500, multiplier: 1.5f);
        f.End.Clear(score: 40);
        f.End.RevealAll();
        // In a money mode this line holds the winnings in place of a time.
        string total = f.End.Line("TimeLine");
        Assert.StartsWith("Total: $", total);
        f.Share(TimeButton);
        // The boast must repeat the card's figure without its thousands separators, so a total of
        // $1,060 would be told as $1060.
        Assert.Equal("I earned $" + total["Total: $".Length..].Replace(",", "") + " in Vegas Mode in #TolmerSolitaire!", f.Sheet.Shared[0].Text);
        // More than the hands alone paid (40 × 1.5): the clear's bonus went to the bank.
        Assert.True(int.Parse(total["Total: $".Length..].Replace(",", "")) > 60, total);
    }

    [Fact]
    public void The_note_under_the_card_names_the_pictures_file_and_the_clipboard()
    {
        var f = ClearedCard();
        f.Share(TimeButton);
        Assert.True(f.Confirmation.Showing);
        Assert.Equal("Picture saved: /home/player/Pictures/Tolmer Solitaire 2026-12-24 20.31.05.png\nThe text is on the clipboard.", f.Confirmation.Text);
    }

    [Fact]
    public void A_money_score_share_sends_the_picture_alone_and_the_note_says_nothing_of_a_clipboard()
    {
        var f = StuckCard(Vegas, score: 40);
        // No text was shared, so the outcome reports neither a copy nor a copying problem, and the
        // note ends after the picture's line.
        f.Sheet.Outcome = new ShareOutcome { SavedPicture = "/p/x.png" };
        f.Share(ScoreButton);
        Assert.Equal("", Assert.Single(f.Sheet.Shared).Text);
        Assert.Equal("Picture saved: /p/x.png", f.Confirmation.Text);
    }

    /// <summary>
    /// Shows how the note is put together. The first line names the saved file, or the problem with
    /// the folder if one is given. A line for the kept copy follows if there is one, and last comes
    /// the clipboard line, from TextCopied or CopyProblem. The second case has no folder and no
    /// copy, so both are left out.
    /// </summary>
    public static TheoryData<ShareOutcome, string> Failures => new()
    {
        {
            new ShareOutcome { PicturesFolder = "/home/player/Pictures", SaveProblem = "Access to the path is denied.", KeptCopy = "/data/SavedScreen.png", TextCopied = true },
            "The picture could not be saved in /home/player/Pictures: Access to the path is denied.\nA copy is kept at /data/SavedScreen.png\nThe text is on the clipboard."
        },
        {
            new ShareOutcome { SaveProblem = "No space left on device" , CopyProblem = "No X11 display" },
            "The picture could not be saved: No space left on device\nThe text could not go on the clipboard: No X11 display"
        },
        {
            new ShareOutcome { SavedPicture = "/p/x.png", CopyProblem = "Clipboard busy" },
            "Picture saved: /p/x.png\nThe text could not go on the clipboard: Clipboard busy"
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_share_says_what_failed_and_where_the_picture_is_kept(ShareOutcome outcome, string note)
    {
        var f = ClearedCard();
        f.Sheet.Outcome = outcome;
        f.Share(ScoreButton);
        Assert.Equal(note, f.Confirmation.Text);
        // A failed share must end as a finished one does, or later presses would be ignored.
        Assert.False(f.Screenshotter.Busy);
    }

    [Fact]
    public void A_screen_that_cannot_be_read_says_so_shares_nothing_and_gives_the_buttons_back()
    {
        var f = ClearedCard();
        // Makes the capture itself fail, after the press has already hidden the buttons. The
        // failing path therefore has to show them again, and the sheet must not be called.
        f.Capture.FailWith = NoScreenCapture.Problem;
        f.Share(ClearsButton);
        Assert.Empty(f.Sheet.Shared);
        Assert.Equal("No picture was taken: " + NoScreenCapture.Problem, f.Confirmation.Text);
        Assert.All(Buttons, b => Assert.True(f.Drawn(b)));
        Assert.False(f.Screenshotter.Busy);
    }

    [Fact]
    public void Presses_while_a_share_is_under_way_are_ignored_and_the_next_one_after_it_shares_again()
    {
        var f = ClearedCard();
        // Holds back the sheet's answer until Answer is called, so the share is still under way
        // after its picture has been taken.
        f.Sheet.Slow = true;
        f.Share(ScoreButton);
        f.Press(TimeButton);
        // Would serve a second capture if the press had asked for one; the count of requests stays
        // at 1.
        f.Capture.DrawFrame(f.World);
        Assert.Equal(1, f.Capture.Requests);
        Assert.Single(f.Sheet.Shared);

        // Ends the first share. From here on a press counts again, which the second request and
        // the second text show.
        f.Sheet.Answer();
        f.Sheet.Slow = false;
        f.Share(TimeButton);
        Assert.Equal(2, f.Capture.Requests);
        Assert.Equal("I cleared Single Deck in 45.68 seconds in #TolmerSolitaire!", f.Sheet.Shared[1].Text);
    }

    [Fact]
    public void The_note_goes_by_itself_or_at_a_click_and_an_earlier_note_is_not_in_the_next_picture()
    {
        var f = ClearedCard();
        var host = f.End.Table.Host;
        f.Share(ScoreButton);
        Assert.True(f.Drawn("ShareConfirmationText"));

        // Starts while the first note is still up. That note must be gone from the captured frame,
        // and a new one must follow.
        f.Share(TimeButton);
        Assert.DoesNotContain("ShareConfirmation", f.Capture.LastFrame);
        Assert.DoesNotContain("ShareConfirmationText", f.Capture.LastFrame);
        Assert.True(f.Confirmation.Showing);

        // Measures the note's stay from the second share, about eight seconds. The range leaves
        // room for whole frames.
        float shownAt = host.Time;
        host.RunUntil(() => !f.Confirmation.Showing, 10f, "the note to go");
        Assert.InRange(host.Time - shownAt, 7.9f, 8.2f);

        f.Share(ClearsButton);
        // A fresh note is clicked long before its time is up, so it is the click that removes it.
        host.Tap("ShareConfirmation");
        host.Step();
        Assert.False(f.Confirmation.Showing);
    }

    [Fact]
    public void A_note_goes_with_its_card_and_a_share_answered_after_the_card_went_brings_none_to_the_next_card()
    {
        var f = ClearedCard();
        var gom = f.End.Vm.GameOverManager;
        f.Share(ScoreButton);
        Assert.True(f.Confirmation.Showing);
        // The note is checked with no step in between, so hiding the card must take it down at
        // once.
        gom.Hide();
        Assert.False(f.Confirmation.Showing);

        // Brings the same card back. The wait lasts until the panel is shown and the shower is
        // done, so a leftover note would be seen by then.
        gom.DoGameOver();
        f.End.Table.Host.RunUntil(() => gom.PanelShown && f.End.Shower.Done, 10f, "the card again");
        Assert.False(f.Confirmation.Showing);

        // The order matters here: the share is pressed, the card goes, and the answer comes only
        // then. Its note has no card to belong to and must be dropped.
        f.Sheet.Slow = true;
        f.Share(TimeButton);
        gom.Hide();
        f.Sheet.Answer();
        gom.DoGameOver();
        f.End.Table.Host.RunUntil(() => gom.PanelShown && f.End.Shower.Done, 10f, "the card once more");
        Assert.False(f.Confirmation.Showing);
        // The late answer still has to end the share, although its note is not shown.
        Assert.False(f.Screenshotter.Busy);
    }
}
