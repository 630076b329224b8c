using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>The menus' colours: plates that read over any background pattern, by day and by night.</summary>
public static class MenuPalette
{
    public static readonly Color Entry = Color.FromHex("#2F3A4F");
    /// <summary>The entry under the pointer or the keyboard's focus.</summary>
    public static readonly Color EntryHover = Color.FromHex("#46577A");
    /// <summary>An entry that cannot be chosen (a locked or finished mode).</summary>
    public static readonly Color EntryLocked = Color.FromHex("#2F3A4F").WithAlpha(0.55f);
    /// <summary>True Grit once its bank is gone: a pale plate under its dark, struck-through name.</summary>
    public static readonly Color EntryDead = Color.FromHex("#D5DAE3").WithAlpha(0.85f);
    /// <summary>The privacy entry: a quieter plate than the modes', lit like any entry under the focus.</summary>
    public static readonly Color EntryQuiet = Color.FromHex("#2F3A4F").WithAlpha(0.7f);
    public static readonly Color EntryText = Color.FromHex("#FFFFFF");
    public static readonly Color TeaserText = Color.FromHex("#C9D1DE");
    public static readonly Color Focus = Palette.BonusColor;
    public static readonly Color Title = Palette.TableText;
    public static readonly Color TitleNight = Palette.TableTextNight;
    public static readonly Color Help = Palette.TableTextDim;
    /// <summary>Behind the key help: the paper of the confirmation card, a little see-through, by day and by night.</summary>
    public static readonly Color HelpPlate = Color.FromHex("#F7F4EC").WithAlpha(0.9f);
    public static readonly Color VolumeBar = Color.FromHex("#9AA7B8");
    public static readonly Color VolumeKnob = Palette.BonusColor;
    public static readonly Color Dimmer = Color.Black.WithAlpha(0.6f);
    /// <summary>The table's menu button gets a faint dark plate while the table is in view.</summary>
    public static readonly Color MenuButtonOverlay = Color.Black.WithAlpha(50f / 255f);
    public static readonly Color ConfirmPlate = Color.FromHex("#F7F4EC");
    public static readonly Color ConfirmText = Palette.TableText;
    public static readonly Color Yes = Palette.TrashColor;
    public static readonly Color No = Palette.ScoreColor;
}
