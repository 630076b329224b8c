using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>
/// The table's colours and the look values the rules leave to the scene, in one place so the
/// whole game can be retuned here.
/// </summary>
public static class Palette
{
    // Selector and button colours of the selection's state.
    /// <summary>A hand containing the bonus suit: gold.</summary>
    public static readonly Color BonusColor = Color.FromHex("#FCCE38");
    /// <summary>A single card, offered for the trash: coral red.</summary>
    public static readonly Color TrashColor = Color.FromHex("#ED6A5A");
    /// <summary>A scoring hand: fresh green.</summary>
    public static readonly Color ScoreColor = Color.FromHex("#5CC87A");
    /// <summary>No hand: a quiet blue-grey.</summary>
    public static readonly Color NoColor = Color.FromHex("#9AA7B8");

    // Card ink: the colour of rank and suit marks, by day and by night.
    public static readonly Color RedInk = Color.FromHex("#D22F3C");
    public static readonly Color BlackInk = Color.FromHex("#1F2430");
    public static readonly Color RedInkNight = Color.FromHex("#FF7A7F");
    public static readonly Color BlackInkNight = Color.FromHex("#E6E9F0");

    /// <summary>Red for diamonds and hearts (suits 2 and 3), black for spades and clubs.</summary>
    public static Color Ink(int suit, bool night) => suit is 2 or 3
        ? (night ? RedInkNight : RedInk)
        : (night ? BlackInkNight : BlackInk);

    // Table furniture.
    /// <summary>Behind the tiled pattern (seen at the window's edges while tiles are built).</summary>
    public static readonly Color TableBackground = Color.FromHex("#E9E4D6");
    public static readonly Color TableBackgroundNight = Color.FromHex("#161B29");
    /// <summary>Labels over the light day table.</summary>
    public static readonly Color TableText = Color.FromHex("#2B3240");
    public static readonly Color TableTextNight = Color.FromHex("#E6E9F0");
    /// <summary>Secondary labels: high score, key help.</summary>
    public static readonly Color TableTextDim = Color.FromHex("#6B7385");
    /// <summary>Trash, hint and menu icons.</summary>
    public static readonly Color IconTint = Color.FromHex("#3A4356");
    public static readonly Color IconTintNight = Color.FromHex("#C9D1DE");
    /// <summary>The game-over dimmer fades to this at 0.8 alpha.</summary>
    public static readonly Color Dimmer = Color.Black;
    /// <summary>Text on a coloured button plate.</summary>
    public static readonly Color ButtonText = Color.FromHex("#FFFFFF");
}
