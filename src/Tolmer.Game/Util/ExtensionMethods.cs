using System.Numerics;

namespace Tolmer.Game.Util;

/// <summary>Number formats, value remapping and single-coordinate vector changes.</summary>
public static class ExtensionMethods
{
    /// <summary>Two decimals with thousands groups, e.g. 1,234.50, in the platform's number format.</summary>
    public static string ToCommaStringDecimal(this float value) => string.Format("{0:#,###0.00}", value);

    /// <summary>Thousands groups, no decimals, e.g. 1,234,567.</summary>
    public static string ToCommaString(this int value) => string.Format("{0:#,###0}", value);

    /// <summary>Thousands groups, rounded to a whole number.</summary>
    public static string ToCommaString(this float value) => string.Format("{0:#,###0}", value);

    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>As <see cref="Remap"/>, with <paramref name="value"/> first held within from1..to1 (from1 &lt; to1).</summary>
    public static float RemapClamped(this float value, float from1, float to1, float from2, float to2)
    {
        if (value < from1) value = from1;
        if (value > to1) value = to1;
        return value.Remap(from1, to1, from2, to2);
    }

    public static Vector3 MoveXTo(this Vector3 v, float to) => v with { X = to };
    public static Vector3 MoveYTo(this Vector3 v, float to) => v with { Y = to };
    public static Vector3 MoveZTo(this Vector3 v, float to) => v with { Z = to };
    public static Vector3 AddXTo(this Vector3 v, float to) => v with { X = v.X + to };
    public static Vector3 AddYTo(this Vector3 v, float to) => v with { Y = v.Y + to };
    public static Vector3 AddZTo(this Vector3 v, float to) => v with { Z = v.Z + to };
}
