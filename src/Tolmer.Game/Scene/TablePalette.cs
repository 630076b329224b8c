using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>The table's colours. Selector colours carry the selection's meaning; the rest is look.</summary>
public static class TablePalette
{
    public static readonly Color BonusColor = Color.FromHex("FCCE38");
    public static readonly Color TrashColor = Color.FromHex("ED4857");
    public static readonly Color ScoreColor = Color.FromHex("94B77B");
    public static readonly Color NoColor = Color.FromHex("FFFFFF").WithAlpha(0.55f);
    public static readonly Color Text = Color.FromHex("FFFFFF");
    public static readonly Color Dimmer = Color.FromHex("000000");
}
