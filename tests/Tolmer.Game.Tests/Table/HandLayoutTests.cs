/*
 * Checks where HandManager places its cards: the step of a stack, the spread of a centred row, and
 * the fan that opens in the trash pile while it is touched. Holder fills a bare hand on a headless
 * host and steps it, after which the tests compare the cards' TargetPos values. The trash test
 * uses a dealt TableFixture instead, because it needs the table's own pile and pointer input.
 */
using System.Numerics;
using Tolmer.Engine.Hosting;
using Tolmer.Game.Scene;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class HandLayoutTests
{
    /// <summary>
    /// Ranks run from 2 to 10 and then start again (i = 9 gives 2), so a long hand repeats ranks.
    /// The two steps at the end run the world before a test reads any target.
    /// </summary>
    private static (HeadlessHost, HandManager, List<CardInfo>) Holder(int cards, bool stack, bool dynamicSpacing = true, float spacing = -0.4f)
    {
        var host = new HeadlessHost();
        var game = TolmerGame.Create(host.World, GameServices.InMemory());
        var hand = host.World.CreateObject("Holder").AddComponent<HandManager>();
        hand.Stack = stack;
        hand.DynamicSpacing = dynamicSpacing;
        hand.CardSpacing = spacing;
        hand.RespectCardRotation = true;
        var list = new List<CardInfo>();
        for (int i = 0; i < cards; i++)
        {
            var card = TableScene.CreateCard(game.Table, new CardDef((2 + i % 9).ToString(), "Heart", 2 + i % 9), Vector3.Zero, faceUp: true);
            card.AddToHand(hand);
            list.Add(card);
        }
        host.Step();
        host.Step();
        return (host, hand, list);
    }

    /// <summary>
    /// Two cards expect a step of -0.2 but ten and fourteen both expect -0.05, so the step no
    /// longer shrinks from ten to fourteen.
    /// </summary>
    [Theory]
    [InlineData(2, -0.2f)]
    [InlineData(10, 0.05f * -1)]
    [InlineData(14, -0.05f)]
    public void DynamicStacksStepDownByTheirCount(int count, float step)
    {
        var (_, _, cards) = Holder(count, stack: true);
        Assert.Equal(step, cards[1].TargetPos.Y - cards[0].TargetPos.Y, 3);
        Assert.Equal(-0.05f, cards[1].TargetPos.Z - cards[0].TargetPos.Z, 3);
        Assert.Equal(-0.5f, cards[0].TargetPos.X, 3);
    }

    [Fact]
    public void FixedSpacingOfMinusOneStacksExactlyOnTop()
    {
        var (_, _, cards) = Holder(5, stack: true, dynamicSpacing: false, spacing: -1f);
        Assert.All(cards, c => Assert.Equal(cards[0].TargetPos.Y, c.TargetPos.Y, 4));
    }

    [Fact]
    public void ACentredRowSpansItsCardsAndSpacing()
    {
        // The figures fit a card width of 1: the span is 3 * 1 + 2 * -0.4 = 2.2, so the first
        // target is -1.1 and each next one lies 0.6 further right.
        var (_, _, cards) = Holder(3, stack: false, dynamicSpacing: false);
        Assert.Equal(-1.1f, cards[0].TargetPos.X, 3);
        Assert.Equal(-1.1f + 0.6f, cards[1].TargetPos.X, 3);
        Assert.Equal(-1.1f + 1.2f, cards[2].TargetPos.X, 3);
    }

    [Theory]
    // Selected value, then the values whose trashed cards fan out.
    [InlineData(6, new[] { 5, 6, 7 })]
    [InlineData(14, new[] { 13, 14, 2 })]
    public void TheTrashFansOutNeighboursOfTheSelectedValuesWhileTouched(int selected, int[] fanned)
    {
        var f = new TableFixture().Dealt();
        var trash = f.Vm.TrashPile;
        string[] ranks = ["2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A"];
        foreach (var rank in ranks)
        {
            var card = TableScene.CreateCard(f.Vm, new CardDef(rank, "Club", 0), trash.Owner.Position, faceUp: false);
            card.AddToHand(trash);
        }
        trash.RevealCards.Add(selected);
        f.Host.Step();
        float Step(int i) => trash.Cards[i + 1].TargetPos.Y - trash.Cards[i].TargetPos.Y;
        // Measured with the value already in RevealCards but no pointer down, so a wider gap later
        // comes from the touch alone. The ace, added last, has no gap after it to measure.
        var closed = Enumerable.Range(0, 12).Select(Step).ToArray();
        f.Host.PointerDown(trash.Owner.Position);
        f.Host.Step();
        Assert.True(trash.TouchDownOnCard);
        for (int i = 0; i < 12; i++)
        {
            bool fans = fanned.Contains(trash.Cards[i].Def.Value);
            Assert.Equal(fans, Step(i) > closed[i] + 0.1f);
        }
        f.Host.PointerUp(trash.Owner.Position);
        f.Host.Step();
        Assert.False(trash.TouchDownOnCard);
    }
}
