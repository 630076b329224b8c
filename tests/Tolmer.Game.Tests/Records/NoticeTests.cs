/*
 * Drives the achievement handler's notice queue through a fixture host with its own clock, and
 * checks what the banner shows and when. The tests queue notices by calling the handler, then step
 * or run the host, because the banner changes only as host time passes. Watch turns the frames
 * into a list of notices with start and end times, which the queue test compares with the expected
 * order and length. The other tests read the plate's position and the queue at chosen moments.
 * Times are compared with a tolerance, since they can be observed only once per frame.
 */
using Tolmer.Game.Records;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Tests.Records;

public class NoticeTests
{
    /// <summary>Each notice on screen: its text, when it began to slide in and when it was gone again.</summary>
    private static List<(string Text, float Start, float Gone)> Watch(AchievementFixture f, int notices)
    {
        // A notice is found by a change of Showing between two polls, so the banner must be seen
        // hidden between two notices for them to count as two. Gone stays NaN until the hiding is
        // seen.
        var seen = new List<(string Text, float Start, float Gone)>();
        bool wasShowing = false;
        f.Host.RunUntil(() =>
        {
            bool showing = f.Handler.Banner.Showing;
            if (showing && !wasShowing) seen.Add((f.Handler.Banner.Text.Text, f.Host.Time, float.NaN));
            // The tuples are values, so the last entry is copied with its end time and written
            // back into the list.
            if (!showing && wasShowing) seen[^1] = seen[^1] with { Gone = f.Host.Time };
            wasShowing = showing;
            return seen.Count == notices && !showing;
        }, 60f, "every notice to come and go");
        return seen;
    }

    [Fact]
    public void Seven_notices_queued_at_once_show_one_after_another_in_queue_order_each_for_its_slide_stay_and_slide()
    {
        // Eight calls give seven notices: the second PINWHEEL_1 adds none, as it is already
        // achieved.
        var f = new AchievementFixture();
        var h = f.Handler;
        h.Show500Bet();
        h.Achieve("PINWHEEL_1");
        h.ShowUnlockedVegas();
        h.Achieve("PINWHEEL_1");
        h.Achieve("WASTEFUL");
        h.Show100000Bet();
        h.ShowUnlockedGrit();
        h.Show1000Bet();

        var seen = Watch(f, 7);

        Assert.Equal(
        [
            "$500 bet now available!\n<#aaaaaa>(While total bank is at least $1000)",
            "<b><#E66D81>Pinwheel pt. 1</color></b> Achievement Complete!\n<#aaaaaa>Make a hand in the shape of an X",
            "Congratulations! <b><#E66D81>You've Unlocked Vegas Mode!</color></b>\n<#aaaaaa>Check it out in the main menu",
            "<b><#E66D81>Wasteful</color></b> Achievement Complete!\n<#aaaaaa>Make a Fifteen with five cards",
            "$100000 bet now available!\n<#aaaaaa>(While total bank is at least $100000)",
            "Congratulations! <b><#E66D81>You've Unlocked True Grit Mode!</color></b>\n<#aaaaaa>Check it out in the main menu",
            "$1000 bet now available!\n<#aaaaaa>(While total bank is at least $1500)",
        ], seen.Select(s => s.Text));
        // The 5.7 seconds are the five-second stay plus 0.7 for both slides. The margins in frames
        // allow for start and end being noticed only at a poll.
        float frame = f.Host.FrameSeconds;
        foreach (var (_, start, gone) in seen)
            Assert.InRange(gone - start, 5.7f - 2 * frame, 5.7f + 3 * frame);
        for (int i = 1; i < seen.Count; i++)
            Assert.InRange(seen[i].Start - seen[i - 1].Gone, 0f, 2 * frame);
        Assert.Equal(7, f.NoticeSounds);
    }

    [Fact]
    public void The_banner_slides_down_from_above_the_top_edge_stays_five_seconds_and_slides_back()
    {
        var f = new AchievementFixture();
        var plate = f.Handler.Banner.Plate;
        f.Handler.Show25000Bet();
        // One step starts the queued notice, so the later times are measured from this frame, with
        // the plate still at its hidden height.
        f.Host.Step();
        float start = f.Host.Time;
        Assert.Equal(AchievementLayout.NoticeHiddenY, plate.LocalPosition.Y, 2);

        f.Host.Advance(0.2f);
        // Strictly between the two heights, which shows that the plate is moving. Y grows upwards:
        // hidden is the larger value.
        Assert.InRange(plate.LocalPosition.Y, AchievementLayout.NoticeShownY + 0.01f, AchievementLayout.NoticeHiddenY - 0.01f);
        f.Host.RunUntil(() => f.Host.Time - start >= 0.4f);
        Assert.Equal(AchievementLayout.NoticeShownY, plate.LocalPosition.Y, 3);
        f.Host.RunUntil(() => f.Host.Time - start >= 5.3f);
        Assert.Equal(AchievementLayout.NoticeShownY, plate.LocalPosition.Y, 3);
        Assert.True(f.Handler.ShowingNotifier);
        f.Host.RunUntil(() => f.Host.Time - start >= 5.8f);
        Assert.False(f.Handler.ShowingNotifier);
        Assert.False(f.Handler.Banner.Owner.ActiveSelf);
    }

    [Fact]
    public void A_notice_dismissed_early_leaves_at_once_and_the_next_follows()
    {
        var f = new AchievementFixture();
        f.Handler.Show50000Bet();
        f.Handler.Show10000Bet();
        // One second is past the slide in and well inside the stay, so only the tap can make the
        // notice leave this soon.
        f.Host.Advance(1f);

        f.Host.Tap("NoticePlate");
        float dismissed = f.Host.Time;
        // A notice keeps its place in the queue until it has slid out, so the count falls from 2
        // to 1 only after the slide back, some 0.35 seconds after the tap.
        f.Host.RunUntil(() => f.Handler.NotifiersToShow.Count == 1, 1f, "the first notice to go");

        Assert.InRange(f.Host.Time - dismissed, 0.3f, 0.45f);
        f.Host.Step();
        Assert.StartsWith("$10000 bet", f.Handler.Banner.Text.Text, StringComparison.Ordinal);
    }
}
