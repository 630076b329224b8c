namespace Tolmer.Game.Util;

/// <summary>How the table writes scores and amounts, in the platform's number format.</summary>
public static class NumberFormats
{
    /// <summary>Two decimals with thousands groups, e.g. 1,234.50.</summary>
    public static string ToCommaStringDecimal(this float value) => string.Format("{0:#,###0.00}", value);

    /// <summary>Thousands groups, no decimals, e.g. 1,234,567.</summary>
    public static string ToCommaString(this int value) => string.Format("{0:#,###0}", value);
}
