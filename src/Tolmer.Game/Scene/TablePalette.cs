using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>The table's colours. Selector colours carry the selection's meaning; the rest is look.</summary>
public static class TablePalette
{
    // The values themselves are tuned in Palette, with the rest of the look.
    public static readonly Color BonusColor = Palette.BonusColor;
    public static readonly Color TrashColor = Palette.TrashColor;
    public static readonly Color ScoreColor = Palette.ScoreColor;
    public static readonly Color NoColor = Palette.NoColor;
    public static readonly Color Text = Palette.TableText;
    public static readonly Color Dimmer = Palette.Dimmer;
}
