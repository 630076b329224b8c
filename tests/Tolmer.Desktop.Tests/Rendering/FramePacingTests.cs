using Tolmer.Desktop.Rendering;
using Tolmer.Desktop.Startup;
using Tolmer.Engine.Hosting;
using Tolmer.Game;

namespace Tolmer.Desktop.Tests.Rendering;

public class FramePacingTests
{
    private const double Frame = 1 / 60.0;
    private static readonly FrameReport Nothing = new(0, false, 0, false, false, false);

    /// <summary>A pacing that has drawn the frame the world came to rest in, at clock time 10 s.</summary>
    private static FramePacing AtRest(double? restFor = null)
    {
        var pacing = new FramePacing();
        Assert.True(pacing.AfterStep(9.9, 0, Nothing)); // moving: drawn, no sleep
        Assert.Null(pacing.SleepUntil);
        Assert.True(pacing.AfterStep(10, restFor, Nothing)); // the first frame at rest is drawn too
        pacing.Woke();
        return pacing;
    }

    [Fact]
    public void At_rest_it_sleeps_until_the_next_timed_step_or_for_good()
    {
        var pacing = new FramePacing();
        pacing.AfterStep(10, 2.5, Nothing);
        Assert.Equal(12.5, pacing.SleepUntil);
        pacing.AfterStep(10, null, Nothing);
        Assert.Equal(double.PositiveInfinity, pacing.SleepUntil);
        pacing.AfterStep(10, 0, Nothing);
        Assert.Null(pacing.SleepUntil);
    }

    [Fact]
    public void Waking_it_first_steps_the_time_it_slept_beyond_a_frame()
    {
        var pacing = AtRest();
        Assert.Equal(30 - 10 - Frame, pacing.SleptTime(30, Frame), 6);
        Assert.Equal(0, pacing.SleptTime(31, Frame)); // once per wake
    }

    // The reports are boxed: the pacing's types are the desktop's own.
    public static TheoryData<string, object, bool> Wakes => new()
    {
        { "the pointer moved over nothing", new FrameReport(3, true, 0, false, false, false), false },
        { "woken with nothing to show", Nothing, false },
        { "the pointer moved onto a button", new FrameReport(1, true, 1, false, false, false), true },
        { "a key", new FrameReport(2, false, 0, false, false, false), true },
        { "the window was uncovered", new FrameReport(0, false, 0, true, false, false), true },
        { "an answer from the server", new FrameReport(0, false, 0, false, true, false), true },
        { "a screenshot", new FrameReport(0, false, 0, false, false, true), true },
    };

    [Theory]
    [MemberData(nameof(Wakes))]
    public void A_frame_at_rest_is_drawn_only_when_something_may_have_changed(string what, object report, bool drawn)
    {
        var pacing = AtRest();
        pacing.SleptTime(20, Frame);
        Assert.True(drawn == pacing.AfterStep(20, null, (FrameReport)report), what);
        Assert.Equal(double.PositiveInfinity, pacing.SleepUntil);
    }

    [Fact]
    public void A_timed_step_that_came_due_is_drawn_and_what_it_starts_runs_at_the_frame_rate()
    {
        var pacing = AtRest(restFor: 5);
        pacing.SleptTime(15, Frame);
        Assert.True(pacing.AfterStep(15, 0, Nothing)); // the step started a glide
        Assert.Null(pacing.SleepUntil);
    }

    [Fact]
    public void The_desktop_table_comes_to_rest_once_dealt()
    {
        var host = new HeadlessHost();
        var game = GameComposition.Build(host.World, ReturningPlayer.InMemory(), Tolmer.Game.Table.VantorManager.SingleModeName);
        host.RunUntil(() => game.Table.GameReady, maxSeconds: 5, what: "the deal");
        host.RunUntil(() => host.World.TimeUntilNextStep() != 0, maxSeconds: 10, what: "the dealt table to come to rest");
    }
}
