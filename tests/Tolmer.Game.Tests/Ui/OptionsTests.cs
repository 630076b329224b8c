/*
 * Works the rows of the options menu and checks three things together: the effect on the running
 * game, the text or preview shown, and the value kept in the stores. AtOptions opens the menu,
 * with stored values written beforehand where a test needs them. The tests then act by tap, drag,
 * key or a direct call to a row's Step.
 */
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Tests.Ui;

public class OptionsTests
{
    /// <summary>
    /// Opens the options and waits for the slide to end, because taps and drags aim at positions
    /// that are still changing until then.
    /// </summary>
    private static MenuFixture AtOptions(Action<PrefStores>? prefs = null)
    {
        var f = new MenuFixture(prefs);
        f.Menus.GotoOptions();
        f.Settle();
        return f;
    }

    /// <summary>
    /// Columns are the release point as a share of the bar from its left end, the expected volume,
    /// and the expected mixer level. Halfway gives the mean of MinLevel and MaxLevel, but volume 0
    /// gives Silent.
    /// </summary>
    public static TheoryData<float, float, float> VolumeReleases => new()
    {
        // Released past the left end, at it, in the middle, at the right end.
        { -1f, 0f, VolumeSlider.Silent },
        { 0f, 0f, VolumeSlider.Silent },
        { 0.5f, 0.5f, (VolumeSlider.MinLevel + VolumeSlider.MaxLevel) / 2f },
        { 1f, 1f, VolumeSlider.MaxLevel },
    };

    [Theory]
    [MemberData(nameof(VolumeReleases))]
    public void TheVolumeIsWhereTheKnobIsLetGoAndTheLeftEndSilences(float along, float volume, float decibels)
    {
        var f = AtOptions();
        var slider = f.Menus.Options.Slider;
        // Finds the bar's left end in world space from the slider's local coordinates. The release
        // point is then that X plus along times the width, so -1 lies a whole bar's length to the
        // left of the bar and has to be held at volume 0.
        var bar = slider.Owner.TransformPoint(new System.Numerics.Vector3(slider.BarX - slider.BarWidthHalf, 0f, 0f));
        float width = 2f * slider.BarWidthHalf;
        f.Host.Drag(slider.Knob.Position, bar with { X = bar.X + along * width }, steps: 4);

        Assert.Equal(volume, slider.Volume, 3);
        Assert.Equal(volume, PrefKeys.Volume.Read(f.Vm.Stores.Keys), 3);
        Assert.Equal(decibels, f.Host.Audio.GroupVolumes[Sounds.MixerGroup], 3);
        // The drag takes four steps, yet the sound is heard once, so it belongs to the release and
        // not to the movement.
        Assert.Equal(1, f.Host.Audio.CountOf(VolumeSlider.ChangeSound));
    }

    [Fact]
    public void TheStoredVolumeIsAppliedAtStartAndTheArrowsStepIt()
    {
        var f = AtOptions(keys => PrefKeys.Volume.Write(keys, 0.2f));
        var slider = f.Menus.Options.Slider;
        Assert.Equal(0.2f, slider.Volume, 3);
        Assert.Equal(-24f, f.Host.Audio.GroupVolumes[Sounds.MixerGroup], 3);

        f.Menus.Options.Panel.FocusOn(f.Menus.Options.Volume);
        // Two presses take 0.2 down to 0, where the mixer group gets Silent.
        f.Host.PressKey(Key.Left);
        f.Host.PressKey(Key.Left);
        Assert.Equal(0f, slider.Volume, 3);
        Assert.Equal(VolumeSlider.Silent, f.Host.Audio.GroupVolumes[Sounds.MixerGroup]);
        Assert.Equal(0f, PrefKeys.Volume.Read(f.Vm.Stores.Keys), 3);
    }

    [Fact]
    public void NightModeTakesEffectAtOnceWithItsOwnCardBackAndIsKept()
    {
        // Stores a back for the night alone; the day's key is left unwritten and reads 0 further
        // down.
        var f = AtOptions(keys => PrefKeys.CardBackgroundNight.Write(keys, 17));
        f.Host.Tap("NightModeOption");

        Assert.True(f.Vm.NightMode);
        Assert.Equal(1, PrefKeys.NightMode.Read(f.Vm.Stores.Keys));
        Assert.Equal(17, f.Vm.CardBGPattern);
        Assert.Equal("cardBack17", f.Menus.Options.CardBackPreview.SpriteName);
        Assert.Equal(Palette.TableBackgroundNight, f.World.MainCamera!.Background);
        Assert.Equal(DisplayOptions.OnText, f.Menus.Options.NightModeValue.Text);

        // The card back chosen at night is the night's; the day keeps its own.
        f.Menus.Options.Panel.FocusOn(f.Menus.Options.CardBack);
        // One step takes 17 to 18 under the night key, while the day key still reads 0. Night mode
        // therefore decides which of the two keys the row writes.
        f.Host.PressKey(Key.Right);
        Assert.Equal(18, PrefKeys.CardBackgroundNight.Read(f.Vm.Stores.Keys));
        Assert.Equal(0, PrefKeys.CardBackground.Read(f.Vm.Stores.Keys));
        f.Host.Tap("NightModeOption");
        Assert.Equal(0, f.Vm.CardBGPattern);
        Assert.Equal(DisplayOptions.OffText, f.Menus.Options.NightModeValue.Text);
    }

    /// <summary>
    /// Steps count round 0 to 24: one back from 0 gives 24, one on from 24 gives 0, and 5 to 6 is
    /// the plain case.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 24)]
    [InlineData(24, 1, 0)]
    [InlineData(5, 1, 6)]
    public void TheCardBackWrapsRoundItsTwentyFiveDesigns(int from, int step, int to)
    {
        var f = AtOptions(keys => PrefKeys.CardBackground.Write(keys, from));
        f.Menus.Options.CardBack.Step(step);
        Assert.Equal(to, f.Vm.CardBGPattern);
        Assert.Equal(to, PrefKeys.CardBackground.Read(f.Vm.Stores.Keys));
    }

    [Fact]
    public void BatterySavingAsksForThirtyFramesASecondAtOnce()
    {
        var f = AtOptions();
        f.Host.Tap("BatteryOption");
        Assert.Equal(VantorManager.BatterySavingFrameRate, f.World.App.TargetFrameRate);
        Assert.Equal(1, PrefKeys.ConserveBattery.Read(f.Vm.Stores.Keys));
        // The same row switches back, and the normal frame rate must return without a restart.
        f.Host.Tap("BatteryOption");
        Assert.Equal(VantorManager.FrameRate, f.World.App.TargetFrameRate);
    }

    [Fact]
    public void SignInWithoutAPlatformServiceFailsAndLaterStartsDoNotTry()
    {
        // The flag is already 1 at the start. It must read 1 after the failed tap as well, and the
        // caption must still offer the sign-in.
        var f = AtOptions(keys => PrefKeys.NoGooglePlay.Write(keys, 1));
        Assert.Equal(OptionsMenu.SignInText, f.Menus.Options.SignIn.Caption.Text);
        f.Host.Tap("SignInOption");
        // The sign-in failed, so the next start does not try by itself.
        Assert.Equal(1, PrefKeys.NoGooglePlay.Read(f.Vm.Stores.Keys));
        Assert.Equal(OptionsMenu.SignInText, f.Menus.Options.SignIn.Caption.Text);
    }
}
