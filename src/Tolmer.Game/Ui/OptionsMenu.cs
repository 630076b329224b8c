/*
 * Holds the parts of the options screen and writes the current settings into them; it stores no
 * setting and listens for no change itself. The caller has to pass a DisplayOptions to Redraw
 * after a change, or the old texts and previews stay up. The sign-in state is not among those
 * options and comes in through ShowSignIn, so each of the two calls leaves the other's part alone.
 */
using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Ui;

/// <summary>
/// The options menu: three switches (night mode, low motion, battery saving), the volume, the
/// card back and the background pattern with a preview of each, the platform sign-in, the publisher's
/// other games, and the way back.
/// Its values are redrawn whenever an option changes.
/// </summary>
public sealed class OptionsMenu
{
    public const string TitleText = "Options";
    public const string NightModeCaption = "Night Mode";
    public const string LowMotionCaption = "Low Motion";
    public const string BatteryCaption = "Battery Saving";
    public const string VolumeCaption = "Volume";
    public const string CardBackCaption = "Card Back";
    public const string BackgroundCaption = "Background";
    public const string SignInText = "SIGN IN";
    public const string SignedInText = "SIGNED IN";
    public const string MoreGamesCaption = "More Games";
    public const string BackCaption = "Back";

    public required SceneObject Root { get; init; }
    public required MenuPanel Panel { get; init; }
    public required TextLabel Title { get; init; }
    public required MenuButton NightMode { get; init; }
    public required TextLabel NightModeValue { get; init; }
    public required MenuButton LowMotion { get; init; }
    public required TextLabel LowMotionValue { get; init; }
    public required MenuButton Battery { get; init; }
    public required TextLabel BatteryValue { get; init; }
    public required MenuButton Volume { get; init; }
    public required VolumeSlider Slider { get; init; }
    public required MenuButton CardBack { get; init; }
    public required SpriteRenderer CardBackPreview { get; init; }
    public required MenuButton Background { get; init; }
    public required SpriteRenderer BackgroundPreview { get; init; }
    public required MenuButton SignIn { get; init; }
    public required MenuButton MoreGames { get; init; }
    public required MenuButton Back { get; init; }

    /// <summary>
    /// Writes from the given options alone, so repeating it with the same options changes nothing.
    /// The volume slider is not written here.
    /// </summary>
    public void Redraw(DisplayOptions options)
    {
        NightModeValue.Text = DisplayOptions.Text(options.NightMode);
        LowMotionValue.Text = DisplayOptions.Text(options.LowMotion);
        BatteryValue.Text = DisplayOptions.Text(options.ConserveBattery);
        CardBackPreview.SpriteName = CardArtNames.Back(options.CardBack);
        // This preview depends on two options: with night mode on, the same Pattern value is
        // looked up through PatternInverted. A change of night mode alone therefore changes this
        // picture too.
        BackgroundPreview.SpriteName = options.NightMode ? CardArtNames.PatternInverted(options.Pattern) : CardArtNames.Pattern(options.Pattern);
        Title.Color = options.NightMode ? MenuPalette.TitleNight : MenuPalette.Title;
    }

    /// <summary>
    /// Writes the button's own caption, since this row has no separate value label as the switches
    /// do.
    /// </summary>
    public void ShowSignIn(bool signedIn) => SignIn.Caption.Text = signedIn ? SignedInText : SignInText;
}
