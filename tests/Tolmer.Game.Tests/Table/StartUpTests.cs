using Tolmer.Engine.Hosting;
using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

public class StartUpTests
{
    private sealed record Started(HeadlessHost Host, TolmerGame Game, RecordingStartUp Steps, RecordingTutorial Tutorial, RigCamera Camera)
    {
        public VantorManager Vm => Game.Table;
    }

    private static Started Start(bool offersIntro, Action<PrefStores>? prefs = null)
    {
        var host = new HeadlessHost();
        var services = GameServices.InMemory();
        // Preferences have to be written before the game is created, since creation already
        // applies them and records the steps.
        prefs?.Invoke(new PrefStores(services.ProtectedPrefs, services.PlainPrefs));
        var steps = new RecordingStartUp();
        var tutorial = new RecordingTutorial(() => host.Time, offersIntro);
        var camera = new RigCamera(host.World);
        var game = TolmerGame.Create(host.World, services, new TableSeams { StartUp = steps, Tutorial = tutorial, Camera = camera });
        return new Started(host, game, steps, tutorial, camera);
    }

    [Fact]
    public void AReturningPlayerStartsAtTheMenuWithOptionsAndCardBackApplied()
    {
        // The tutorial does offer its introduction here; the DoneTutorialCards flag alone keeps
        // the guided game from starting.
        var s = Start(offersIntro: true, keys =>
        {
            PrefKeys.DoneTutorialCards.Write(keys, 1);
            PrefKeys.NightMode.Write(keys, 1);
            PrefKeys.ConserveBattery.Write(keys, 1);
            PrefKeys.CardBackgroundNight.Write(keys, 17);
        });
        // The whole list is compared, so an added, missing or reordered step fails. "options 101"
        // means night mode on, low motion off and battery saving on.
        Assert.Equal(
            ["overlay", "subscribeSignIn", "options 101", "platformEvents", "cardBack 17", "vegasLines", "signIn", "fallingCards"],
            s.Steps.Steps);
        Assert.Equal(["readFlags"], s.Tutorial.Calls.Select(c => c.What));
        Assert.Equal((false, false, true, false), (s.Vm.CameraOnGame, s.Vm.GameReady, s.Vm.Paused, s.Vm.DoingIntroTutorial));
        Assert.Equal((true, 17), (s.Vm.NightMode, s.Vm.CardBGPattern));
        Assert.Equal(VantorManager.BatterySavingFrameRate, s.Host.World.App.TargetFrameRate);
        Assert.Equal(VantorManager.MenuCameraY, s.Camera.CameraObject.Position.Y);
        Assert.Equal(VantorManager.MenuSideBarX, s.Camera.SideBar!.LocalPosition.X);
        // A full second is well past the moment, between 0.08 s and 0.13 s, at which a first run
        // starts the introduction.
        s.Host.Advance(1f);
        Assert.DoesNotContain(s.Tutorial.Calls, c => c.What == "intro");
        Assert.True(s.Steps.Frames > 0);
    }

    [Fact]
    public void WithSignInSwitchedOffNoneIsAttempted()
    {
        var s = Start(offersIntro: false, keys => PrefKeys.NoGooglePlay.Write(keys, 1));
        Assert.Contains("signIn off", s.Steps.Steps);
        Assert.Equal(VantorManager.FrameRate, s.Host.World.App.TargetFrameRate);
    }

    [Fact]
    public void AFirstRunSetsUpTheGuidedFirstGame()
    {
        var s = Start(offersIntro: true);
        Assert.Equal(["deferSignIn", "fallingCards paused"], s.Steps.Steps.TakeLast(2));
        Assert.True(s.Vm.DoingIntroTutorial);
        // The camera waits 13 units to the side at table height, ready for the slide that the
        // guided deal starts.
        Assert.Equal((-13f, 0f), (s.Camera.CameraObject.LocalPosition.X, s.Camera.CameraObject.Position.Y));
        Assert.Equal(VantorManager.TableSideBarX, s.Camera.SideBar!.LocalPosition.X);
        s.Host.Advance(0.08f);
        Assert.DoesNotContain(s.Tutorial.Calls, c => c.What == "intro");
        s.Host.Advance(0.05f);
        Assert.Contains(s.Tutorial.Calls, c => c.What == "intro");

        // What the guided game runs after a clear-away is a new single-deck game.
        s.Vm.ModeName = VantorManager.DoubleModeName;
        // The mode was switched to double just before, so finding single mode afterwards proves
        // that the target sets it.
        s.Vm.TryAgainTarget!();
        Assert.Equal(VantorManager.SingleModeName, s.Vm.ModeName);
    }

    [Fact]
    public void WithoutAGuidedGameAFirstRunStartsLikeAnyOther()
    {
        var s = Start(offersIntro: false);
        Assert.False(s.Vm.DoingIntroTutorial);
        Assert.Equal("fallingCards", s.Steps.Steps[^1]);
    }

    [Fact]
    public void TheGuidedDealSlidesTheCameraOverTheTableAndDealsSilentlyInPlace()
    {
        var s = Start(offersIntro: true);
        var cam = s.Camera.CameraObject;
        s.Host.Step();
        s.Vm.CameraOnGame = true;
        float t0 = s.Host.Time;
        s.Vm.NewGameSingle();
        s.Host.Step();
        var first = s.Vm.Piles[8].Cards[0];
        // One frame after the deal starts, the first card already has its pile's X, so it was put
        // in place instead of gliding there.
        Assert.Equal(s.Vm.Piles[8].Owner.Position.X, first.Owner.Position.X, 3);
        while (s.Host.Time < t0 + 0.09f) s.Host.Step();
        // The slide has not begun at 0.09 s. At 0.6 s the camera is about halfway, between -7.8
        // and -5.2, and by 1.15 s it stands exactly at 0.
        Assert.Equal(-13f, cam.LocalPosition.X);
        while (s.Host.Time < t0 + 0.6f) s.Host.Step();
        Assert.InRange(cam.LocalPosition.X, -13f * 0.6f, -13f * 0.4f);
        while (s.Host.Time < t0 + 1.15f) s.Host.Step();
        Assert.Equal(0f, cam.LocalPosition.X);
        // Both deal sounds are added up, so a single one of either kind would fail the test.
        Assert.Equal(0, s.Host.Audio.CountOf(Sounds.Deal4) + s.Host.Audio.CountOf(Sounds.Deal1));
    }
}
