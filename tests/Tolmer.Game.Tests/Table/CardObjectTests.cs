using System.Numerics;
using Tolmer.Engine.Hosting;
using Tolmer.Game.Scene;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class CardObjectTests
{
    [Fact]
    public void KillingTheWiggleStopsEveryAnimationOfTheCard()
    {
        var f = new TableFixture().Dealt();
        var card = f.Top(2);
        card.Wiggle(0);
        f.Host.World.Tweens.Scale(card.Owner, new Vector3(0.5f), 1f);
        f.Host.Advance(0.3f);
        card.KillWiggle();
        f.Host.Advance(1f);
        Assert.Equal(Vector3.One, card.Owner.LocalScale);
    }

    [Fact]
    public void AHintedCardStillFallsAllTheWayWhenTheTableIsClearedAway()
    {
        var f = new TableFixture().Dealt();
        // The second card from the top falls from 0.05 s to 1.05 s and is destroyed at 1.5 s.
        var card = f.Vm.Piles[0].Cards[^2];
        card.Wiggle(0);
        f.Host.Advance(1.5f);
        f.Host.Tap("NewGameButton");
        f.Host.Advance(1.2f);
        Assert.Equal(TableLayout.ClearFallY, card.Owner.Position.Y, 2);
    }

    [Fact]
    public void TheTableKnowsItsSoundsFromTheFirstFrame()
    {
        var host = new HeadlessHost();
        TolmerGame.Create(host.World, GameServices.InMemory());
        Assert.False(host.World.Resources.HasSound(Sounds.Score));
        host.Step();
        Assert.All(Sounds.All, clip => Assert.True(host.World.Resources.HasSound(clip), clip));
    }
}
