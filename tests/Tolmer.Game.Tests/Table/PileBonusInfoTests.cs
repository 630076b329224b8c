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
        var info = line.AddComponent(new PileBonusInfo { content = content, text = content.AddComponent(new TextLabel { Text = "x2" }) });
        host.Step();
        Assert.False(content.ActiveSelf);
        info.animationDelay = delay;
        return (host, info);
    }

    private static float Y(PileBonusInfo info) => info.content.LocalPosition.Y;

    [Fact]
    public void MovingInDropsTheLineFromAboveAfterItsDelayWithOneSound()
    {
        var (host, info) = Line(0.2f);
        info.nextText = "x3";
        info.moveIn();
        Assert.True(info.content.ActiveSelf);
        Assert.Equal(PileBonusInfo.OutY, Y(info));
        host.Advance(0.15f);
        Assert.Equal(0, host.Audio.CountOf(Sounds.BetInfoIn));
        Assert.Equal(PileBonusInfo.OutY, Y(info));
        host.Advance(0.1f);
        Assert.Equal(1, host.Audio.CountOf(Sounds.BetInfoIn));
        Assert.True(Y(info) < PileBonusInfo.OutY);
        Assert.False(info.inPlace);
        host.Advance(0.45f);
        Assert.Equal(0f, Y(info), 4);
        Assert.True(info.inPlace);
        Assert.Equal("", info.nextText);
        Assert.Equal(1, host.Audio.CountOf(Sounds.BetInfoIn));
    }

    [Fact]
    public void MovingOutLiftsTheLineAwayAndHidesIt()
    {
        var (host, info) = Line(0f);
        info.moveIn();
        host.Advance(0.6f);
        info.animationDelay = 0.1f;
        info.moveOut();
        host.Advance(0.3f);
        Assert.Equal(2, host.Audio.CountOf(Sounds.BetInfoIn));
        Assert.True(info.content.ActiveSelf);
        host.Advance(0.3f);
        Assert.False(info.content.ActiveSelf);
        Assert.False(info.inPlace);
        Assert.Equal(PileBonusInfo.OutY, Y(info), 4);
    }

    [Fact]
    public void AHiddenLineLeavesSilently()
    {
        var (host, info) = Line(0f);
        info.moveOut();
        host.Advance(0.6f);
        Assert.Equal(0, host.Audio.CountOf(Sounds.BetInfoIn));
        Assert.False(info.content.ActiveSelf);
    }

    [Fact]
    public void HidingAtOnceStopsTheMove()
    {
        var (host, info) = Line(0f);
        info.moveIn();
        host.Advance(0.2f);
        info.hideImmediately();
        float y = Y(info);
        host.Advance(0.5f);
        Assert.False(info.content.ActiveSelf);
        Assert.Equal(y, Y(info));
        Assert.False(info.inPlace);
    }

    [Fact]
    public void TheTopOfAHopShowsTheNextTextAndDropsBackInATenthOfASecond()
    {
        var (host, info) = Line(0f);
        info.moveIn();
        host.Advance(0.6f);
        info.swapText("x4");
        Assert.Equal("x4", info.text.Text);
        info.content.LocalPosition = info.content.LocalPosition with { Y = 0.8f };
        info.nextText = "x6";
        info.topOfHop();
        Assert.Equal(("x6", ""), (info.text.Text, info.nextText));
        host.Advance(0.05f);
        Assert.NotEqual(0.8f, Y(info));
        host.Advance(0.07f);
        Assert.Equal(0f, Y(info), 4);
    }
}
