/*
 * Drives one bonus line in a headless world and checks how it moves in, leaves, hides and swaps
 * its text, judged by the content's height, its active state and the number of BetInfoIn sounds.
 * Line builds the objects and runs the first frame; the tests then start a move and advance the
 * clock to moments on either side of an expected change.
 */
using Tolmer.Engine;
using Tolmer.Engine.Hosting;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class PileBonusInfoTests
{
    private static (HeadlessHost Host, PileBonusInfo Info) Line(float delay)
    {
        var host = new HeadlessHost(0.01f);
        var line = host.World.CreateObject("BonusInfo");
        var content = host.World.CreateObject("Content", line);
        var info = line.AddComponent(new PileBonusInfo { Content = content, Text = content.AddComponent(new TextLabel { Text = "x2" }) });
        // One frame has to pass before a move is asked for: after it the content is inactive, and
        // the tests rely on that hidden start.
        host.Step();
        Assert.False(content.ActiveSelf);
        info.AnimationDelay = delay;
        return (host, info);
    }

    private static float Y(PileBonusInfo info) => info.Content.LocalPosition.Y;

    [Fact]
    public void MovingInDropsTheLineFromAboveAfterItsDelayWithOneSound()
    {
        var (host, info) = Line(0.2f);
        info.NextText = "x3";
        info.MoveIn();
        Assert.True(info.Content.ActiveSelf);
        Assert.Equal(PileBonusInfo.OutY, Y(info));
        // 0.15 s falls short of the 0.2 s delay, so the content is visible but still at OutY. At
        // 0.25 s the sound has played and the drop is under way; at 0.7 s it is over.
        host.Advance(0.15f);
        Assert.Equal(0, host.Audio.CountOf(Sounds.BetInfoIn));
        Assert.Equal(PileBonusInfo.OutY, Y(info));
        host.Advance(0.1f);
        Assert.Equal(1, host.Audio.CountOf(Sounds.BetInfoIn));
        Assert.True(Y(info) < PileBonusInfo.OutY);
        Assert.False(info.InPlace);
        host.Advance(0.45f);
        Assert.Equal(0f, Y(info), 4);
        Assert.True(info.InPlace);
        Assert.Equal("", info.NextText);
        Assert.Equal(1, host.Audio.CountOf(Sounds.BetInfoIn));
    }

    [Fact]
    public void MovingOutLiftsTheLineAwayAndHidesIt()
    {
        var (host, info) = Line(0f);
        info.MoveIn();
        host.Advance(0.6f);
        info.AnimationDelay = 0.1f;
        info.MoveOut();
        host.Advance(0.3f);
        // One sound comes from moving in and one from moving out. 0.3 s covers the 0.1 s delay but
        // not the whole lift, so the content still shows.
        Assert.Equal(2, host.Audio.CountOf(Sounds.BetInfoIn));
        Assert.True(info.Content.ActiveSelf);
        host.Advance(0.3f);
        Assert.False(info.Content.ActiveSelf);
        Assert.False(info.InPlace);
        Assert.Equal(PileBonusInfo.OutY, Y(info), 4);
    }

    [Fact]
    public void AHiddenLineLeavesSilently()
    {
        var (host, info) = Line(0f);
        info.MoveOut();
        host.Advance(0.6f);
        Assert.Equal(0, host.Audio.CountOf(Sounds.BetInfoIn));
        Assert.False(info.Content.ActiveSelf);
    }

    [Fact]
    public void HidingAtOnceStopsTheMove()
    {
        var (host, info) = Line(0f);
        info.MoveIn();
        host.Advance(0.2f);
        info.HideImmediately();
        // The height is read after hiding and compared without tolerance, so a move still running
        // would fail the test.
        float y = Y(info);
        host.Advance(0.5f);
        Assert.False(info.Content.ActiveSelf);
        Assert.Equal(y, Y(info));
        Assert.False(info.InPlace);
    }

    [Fact]
    public void TheTopOfAHopShowsTheNextTextAndDropsBackInATenthOfASecond()
    {
        var (host, info) = Line(0f);
        info.MoveIn();
        host.Advance(0.6f);
        info.SwapText("x4");
        Assert.Equal("x4", info.Text.Text);
        // Placing the content at 0.8 by hand tests the drop without running a hop. It has left
        // that height after 0.05 s and rests at 0 by 0.12 s.
        info.Content.LocalPosition = info.Content.LocalPosition with { Y = 0.8f };
        info.NextText = "x6";
        info.TopOfHop();
        Assert.Equal(("x6", ""), (info.Text.Text, info.NextText));
        host.Advance(0.05f);
        Assert.NotEqual(0.8f, Y(info));
        host.Advance(0.07f);
        Assert.Equal(0f, Y(info), 4);
    }
}
