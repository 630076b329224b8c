using System.Numerics;

namespace Tolmer.Game.Tests.Table;

/// <summary>No table card is draggable today; a card that is made so follows the finger from where it was held.</summary>
public class CardDragTests
{
    [Fact]
    public void ADraggedCardKeepsTheOffsetAtWhichItWasPressed()
    {
        var f = new TableFixture().Dealt();
        var card = f.Top(4);
        card.Draggable = true;
        var centre = card.Owner.Position;
        var press = centre + new Vector3(0.6f, -0.9f, 0f);
        var release = press + new Vector3(-2f, 1.5f, 0f);
        f.Host.PointerDown(press);
        for (int i = 1; i <= 5; i++) f.Host.PointerMove(Vector3.Lerp(press, release, i / 5f));
        Assert.True(card.Dragging);
        Assert.Equal(release.X - 0.6f, card.TargetPos.X, 3);
        Assert.Equal(release.Y + 0.9f, card.TargetPos.Y, 3);
        f.Host.PointerUp(release);
        Assert.False(card.Dragging);
        // A release far from the press is no tap.
        Assert.False(card.Selected);
    }
}
