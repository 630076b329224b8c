/*
 * Checks that the stored low-motion setting makes the camera, the menus and the pause menu jump to
 * their places, and that without it the camera glides. The tests act through the game or the menus
 * and then ask the world's tweens about a fixed set of objects, often before a single frame has
 * run. One test switches the setting on in the options, to show that it works without a restart.
 */
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Ui;

public class LowMotionTests
{
    private static MenuFixture LowMotion() => new(keys => PrefKeys.LowMotion.Write(keys, 1));

    /// <summary>
    /// Takes in the camera, the side bar, the menu roots, the deal list, the pause menu's items and
    /// its dimmer. The cards are left out, so their own movement during the deal does not count.
    /// </summary>
    private static SceneObject[] Moving(MenuFixture f) =>
        [f.Camera, f.Menus.SideBar!, f.Menus.Main.Root, f.Menus.Options.Root, f.Menus.DealList, .. f.Menus.Pause.MenuItems, f.Menus.Pause.FadeUp.Owner];

    /// <summary>
    /// Looks at the moment of the call alone, so it has to come straight after the action, or after
    /// each frame as in the deal loop. The text in when tells which stage failed.
    /// </summary>
    private static void AssertNothingTweens(MenuFixture f, string when) =>
        Assert.True(Moving(f).All(o => !f.World.Tweens.IsTweening(o)), $"something moves by tween {when}");

    [Fact]
    public void WithLowMotionTheCameraMenusAndPauseMenuArePlacedAtOnce()
    {
        var f = LowMotion();
        Assert.True(f.Vm.LowMotion);

        f.Game.EnterMode(VantorManager.SingleModeName);
        AssertNothingTweens(f, "going down");
        Assert.Equal(MenuLayout.TableCameraY, f.Camera.Position.Y);
        Assert.Equal(VantorManager.TableSideBarX, f.Menus.SideBar!.LocalPosition.X);
        for (int frame = 0; frame < 30; frame++)
        {
            f.Host.Step();
            AssertNothingTweens(f, "while the deal lands");
        }
        f.Host.RunUntil(() => f.Vm.GameReady, 5f, "the deal");

        f.Host.PressBack();
        AssertNothingTweens(f, "as the pause menu opens");
        Assert.Equal(MenuPalette.Dimmer, f.Menus.Pause.FadeUp.Color);
        f.Host.PressBack();
        AssertNothingTweens(f, "as the pause menu closes");
        Assert.False(f.Menus.Pause.Content.ActiveSelf);

        f.Menus.MoveCameraUp();
        AssertNothingTweens(f, "going up");
        Assert.Equal(VantorManager.MenuCameraY, f.Camera.Position.Y);
        Assert.Equal(VantorManager.MenuSideBarX, f.Menus.SideBar!.LocalPosition.X);

        f.Menus.GotoOptions();
        AssertNothingTweens(f, "sliding to the options");
        Assert.Equal(0f, f.Menus.Options.Root.LocalPosition.X);
        Assert.Equal(-MenuLayout.SlideDistance, f.Menus.Main.Root.LocalPosition.X);
    }

    [Fact]
    public void WithoutLowMotionTheCameraGlidesDownAndTheDealWaitsForIt()
    {
        var f = new MenuFixture();
        f.Game.EnterMode(VantorManager.SingleModeName);
        f.Host.Step();
        Assert.True(f.World.Tweens.IsTweening(f.Camera));
        // The first pile is still empty while the camera moves, which shows the deal waiting.
        Assert.Empty(f.Vm.Piles[0].Cards);
        f.Host.Advance(0.3f);
        // After 0.3 s the camera is at least half a unit from both ends, so it is truly gliding.
        // Another 0.4 s brings it to 0 with the first pile dealt.
        Assert.InRange(f.Camera.Position.Y, 0.5f, VantorManager.MenuCameraY - 0.5f);
        f.Host.Advance(0.4f);
        Assert.Equal(0f, f.Camera.Position.Y, 3);
        Assert.NotEmpty(f.Vm.Piles[0].Cards);
    }

    [Fact]
    public void SwitchingLowMotionOnInTheOptionsTakesEffectAtOnceAndIsKept()
    {
        var f = new MenuFixture();
        f.Menus.GotoOptions();
        // The game began with motion on, so the options slide in. The row must be at rest before
        // it is tapped.
        f.Settle();
        f.Host.Tap("LowMotionOption");
        Assert.True(f.Vm.LowMotion);
        Assert.Equal(1, PrefKeys.LowMotion.Read(f.Vm.Stores.Keys));
        Assert.Equal("On", f.Menus.Options.LowMotionValue.Text);
        f.Host.PressBack();
        AssertNothingTweens(f, "sliding back");
        Assert.Equal(0f, f.Menus.Main.Root.LocalPosition.X);
    }
}
