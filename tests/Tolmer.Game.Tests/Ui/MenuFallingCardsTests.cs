/*
 * Checks when the cards falling behind the menu run and when they are paused. They fall at the
 * menu, stop at the table, and stay still under low motion or a guided first game. The tests read
 * the paused state, the alpha and the positions from the game's FallingCards.
 */
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Ui;

public class MenuFallingCardsTests
{
    [Fact]
    public void TheCardsFallAtTheMenuFadeAndStopAtTheTableAndFallAgainBackAtTheMenu()
    {
        var f = new MenuFixture();
        var cards = f.Game.FallingCards;
        Assert.False(cards.Paused);
        Assert.NotEmpty(cards.ActiveCards);

        f.Dealt();
        Assert.True(cards.Paused);
        Assert.Equal(0f, cards.Alpha, 3);

        f.Menus.MoveCameraUp();
        Assert.False(cards.Paused);
        // The pause ends at once, but the alpha needs time to come back to 1, hence the extra half
        // second.
        f.Settle();
        f.Host.Advance(0.5f);
        Assert.Equal(1f, cards.Alpha, 3);
    }

    [Fact]
    public void WithLowMotionAtStartNoCardFallsAndSwitchingItOffSetsThemFalling()
    {
        var f = new MenuFixture(keys => PrefKeys.LowMotion.Write(keys, 1));
        var cards = f.Game.FallingCards;
        Assert.True(cards.Paused);
        // ToArray fixes the positions now. A lazy query would read the later ones and compare them
        // with themselves.
        var before = cards.Pool.Select(c => c.Owner.Position).ToArray();
        f.Host.Advance(1f);
        Assert.Equal(before, cards.Pool.Select(c => c.Owner.Position));

        f.Menus.GotoOptions();
        f.Host.Tap("LowMotionOption");
        Assert.False(f.Vm.LowMotion);
        Assert.False(cards.Paused);
    }

    [Fact]
    public void TheGuidedFirstGameStartsWithTheCardsStill()
    {
        var tutorial = new Tolmer.Game.Tests.Table.RecordingTutorial(() => 0f, offersIntro: true);
        var f = new MenuFixture(seams: new TableSeams { Tutorial = tutorial }, returningPlayer: false);
        Assert.True(f.Game.FallingCards.Paused);
    }
}
