using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;

namespace Tolmer.Game.Util;

/// <summary>Text helpers: format-with-parameters and pattern removal.</summary>
public static class Extensions
{
    // The patterns are the game's own, but the text they run on can be a player's name.
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(250);

    /// <summary><paramref name="str"/> used as a format with <paramref name="par"/>; unchanged when
    /// there is nothing to format with, so a text with braces but no parameters is safe.</summary>
    public static string Localize(string str, params object[] par) =>
        !string.IsNullOrEmpty(str) && par is { Length: > 0 } ? string.Format(str, par) : str;

    /// <summary>Every match of <paramref name="disallowedCharacters"/> removed from <paramref name="str"/>;
    /// a pattern that fails is logged and <paramref name="str"/> comes back unchanged.</summary>
    public static string ReplaceCharacters(string str, string disallowedCharacters)
    {
        try
        {
            return Regex.Replace(str, disallowedCharacters, "", RegexOptions.None, MatchTimeout);
        }
        catch (Exception e) when (e is ArgumentException or RegexMatchTimeoutException)
        {
            GameLog.For(nameof(Extensions)).LogWarning("ReplaceCharacters: pattern '{Pattern}' failed: {Reason}", disallowedCharacters, e.Message);
            return str;
        }
    }
}
