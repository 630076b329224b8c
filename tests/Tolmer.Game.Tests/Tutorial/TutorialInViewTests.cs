using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Ui;
using Tolmer.Game.Tutorial;

namespace Tolmer.Game.Tests.Tutorial;

/// <summary>Tutorial cards stand in the camera's view: at the menu (True Grit's introduction fires there) as at the table.</summary>
public class TutorialInViewTests
{
    /// <summary>A returning player whose records unlock True Grit at start-up, at the main menu.</summary>
    private static MenuFixture GritUnlockedAtStart() => new(prefs: p =>
    {
        PrefKeys.TotalClears.For(VantorManager.SingleModeName).Write(p, 3);
        PrefKeys.Highscore.For(VantorManager.VegasModeName).Write(p, 800);
    }, withTutorial: true);

    private static TutorialSteps Steps(MenuFixture f) => ((TableTutorial)f.Vm.Seams.Tutorial).Steps;

    /// <summary>The whole card inside what the camera shows.</summary>
    private static void AssertInView(MenuFixture f, TutorialStep step)
    {
        var centre = step.Content.Position;
        var camera = f.Camera.Position;
        float halfWidth = TableLayout.CameraHalfHeight * TableLayout.DesignAspect;
        Assert.InRange(centre.Y - TutorialLayout.CardSize.Y / 2f, camera.Y - TableLayout.CameraHalfHeight, camera.Y + TableLayout.CameraHalfHeight);
        Assert.InRange(centre.Y + TutorialLayout.CardSize.Y / 2f, camera.Y - TableLayout.CameraHalfHeight, camera.Y + TableLayout.CameraHalfHeight);
        Assert.InRange(centre.X, camera.X - halfWidth, camera.X + halfWidth);
    }

    [Fact]
    public void True_Grit_s_introduction_shows_over_the_menu_and_keeps_the_menu_from_the_pointer_until_tapped_away()
    {
        var f = GritUnlockedAtStart();
        var grit = Steps(f).Grit;
        f.Host.RunUntil(() => grit.Showing, 2f, "True Grit's introduction");
        Assert.False(f.Vm.CameraOnGame);
        AssertInView(f, grit);

        // The card's dimming lies over the menu: a click on an entry is the card's, and enters nothing.
        var single = f.Host.Find("SingleDeckEntry");
        Assert.Same(grit.FadeUp.Owner, f.World.Input.HitTestWorld(single.Position)?.Owner);
        f.Host.Advance(TutorialTimings.HideDelay + 0.1f);
        f.Host.Tap(single);
        Assert.False(f.Vm.CameraOnGame);
        f.Host.RunUntil(() => !grit.Content.ActiveSelf, 2f, "the card to go");

        // Once it has gone the menu takes the pointer again.
        Assert.Same(single, f.World.Input.HitTestWorld(single.Position)?.Owner);
        f.Host.Tap(single);
        Assert.True(f.Vm.CameraOnGame);
    }

    [Fact]
    public void Over_the_menu_the_card_keeps_the_back_key_and_Enter_taps_it_away_without_entering_a_mode()
    {
        var f = GritUnlockedAtStart();
        var grit = Steps(f).Grit;
        f.Host.RunUntil(() => grit.Showing, 2f, "True Grit's introduction");

        Assert.True(f.Menus.TutorialCardOverMenu);
        f.Host.PressBack();
        Assert.False(f.World.App.QuitRequested);
        // Within its first second the card stays, as it does for a tap.
        f.Host.PressKey(Engine.Key.Enter);
        Assert.True(grit.Showing);
        f.Host.Advance(TutorialTimings.HideDelay + 0.1f);
        f.Host.PressKey(Engine.Key.Enter);
        f.Host.RunUntil(() => !grit.Content.ActiveSelf, 2f, "the card to go");
        Assert.False(f.Vm.CameraOnGame);

        // Then the keys are the menu's again: Enter opens the focused entry, the back key quits.
        f.Host.PressKey(Engine.Key.Enter);
        Assert.True(f.Vm.CameraOnGame);
        var again = GritUnlockedAtStart();
        again.Host.RunUntil(() => Steps(again).Grit.Showing, 2f, "True Grit's introduction");
        again.Host.Advance(TutorialTimings.HideDelay + 0.1f);
        again.Host.Tap(Steps(again).Grit.FadeUp.Owner);
        again.Host.RunUntil(() => !Steps(again).Grit.Content.ActiveSelf, 2f, "the card to go");
        again.Host.PressBack();
        Assert.True(again.World.App.QuitRequested);
    }

    [Fact]
    public void A_card_shown_at_the_table_stands_over_the_table()
    {
        var f = new MenuFixture(withTutorial: true).Dealt(VantorManager.CribbageModeName);
        var fifteens = Steps(f).Cribbage;
        f.Host.RunUntil(() => fifteens.Showing, 4f, "the Fifteens card");
        AssertInView(f, fifteens);
        Assert.Equal(f.Vm.Table.TransformPoint(TutorialLayout.CardMiddle), fifteens.Content.Position);
    }
}
