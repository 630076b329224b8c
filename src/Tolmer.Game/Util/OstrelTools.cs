using Tolmer.Engine;

namespace Tolmer.Game.Util;

/// <summary>Small shared helpers and constants of the in-house utility layer.</summary>
public static class OstrelTools
{
    public const float TwoPI = 6.2831855f;

    /// <summary>Anything but letters, digits and spaces, up to the end of the text.</summary>
    public const string DISALLOWED_CHARACTERS = "[^0-9A-Za-z ]+$";

    /// <summary>The game's texts are not translated (only the consent popup is): the text as given.</summary>
    public static string Localize(string text) => text;

    /// <summary>The same colour with another alpha.</summary>
    public static Color NewAlpha(Color color, float alpha) => color.WithAlpha(alpha);
}
