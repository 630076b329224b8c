namespace Tolmer.Game.Util;

/// <summary>English ordinal endings: 1st, 2nd, 3rd, 4th, 11th, 12th, 13th, 21st, 112th.</summary>
public static class Ordinals
{
    /// <summary>"th" when the last two digits are 11 to 13; otherwise the last digit decides: 1 "st", 2 "nd", 3 "rd", else "th".</summary>
    public static string GetEndingForNumber(int number)
    {
        int lastTwo = Math.Abs(number % 100);
        if (lastTwo is >= 11 and <= 13) return "th";
        return Math.Abs(number % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }
}
