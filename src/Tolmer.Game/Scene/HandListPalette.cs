using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>The hand list's colours: a dark card like the other panels, with the bonus gold for what hands pay.</summary>
public static class HandListPalette
{
    /// <summary>The table beneath fades to black at 0.8 alpha.</summary>
    public static readonly Color Dimmer = Color.Black.WithAlpha(0.8f);
    public static readonly Color Panel = Color.FromHex("#1E2433");
    /// <summary>The rim and the rule under the heading: the table's fresh green, the colour of a scoring hand.</summary>
    public static readonly Color Rim = Palette.ScoreColor;
    public static readonly Color TitleInk = Color.FromHex("#FFFFFF");
    public static readonly Color DescriptionInk = Color.FromHex("#AEB5C2");
    public static readonly Color ValueInk = Palette.BonusColor;
    /// <summary>The money note sits on a plate of its own, a shade lighter than the panel.</summary>
    public static readonly Color NotePlate = Color.FromHex("#2B3347");
    public static readonly Color NoteInk = Color.FromHex("#E6E9F0");
    public static readonly Color CloseButton = Palette.ScoreColor;
}
