using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>The table's colours. Selector colours carry the selection's meaning; the rest is look.</summary>
public static class TablePalette
{
    // The values themselves are tuned in Palette, with the rest of the look.
    public static readonly Color BonusColor = Palette.BonusColor;
    /// <summary>Under the gold bonus figures: dark enough for the gold to read on cards, table and card backs.</summary>
    public static readonly Color BonusPlate = Color.FromHex("#2B3242").WithAlpha(0.92f);
    public static readonly Color TrashColor = Palette.TrashColor;
    public static readonly Color ScoreColor = Palette.ScoreColor;
    public static readonly Color NoColor = Palette.NoColor;
    public static readonly Color Text = Palette.TableText;
    public static readonly Color Dimmer = Palette.Dimmer;
}
