using System.CommandLine;
using System.Globalization;
using Tolmer.Game.Services;

namespace Tolmer.Desktop.Platform;

/// <summary>
/// The player's language as the operating system reports it: on Linux from the POSIX locale
/// variables (LC_ALL, then LC_MESSAGES, then LANG), elsewhere from the UI culture. A code given
/// with --locale wins over both.
/// </summary>
public sealed class SystemLocale : ILocaleService
{
    public string LanguageIdentifier { get; }

    public string LanguageName { get; }

    public SystemLocale(string? overrideCode = null)
        : this(overrideCode, OperatingSystem.IsLinux() ? Environment.GetEnvironmentVariable : null, CultureInfo.CurrentUICulture)
    {
    }

    /// <param name="environment">reads a variable; null where the platform has no POSIX locale</param>
    internal SystemLocale(string? overrideCode, Func<string, string?>? environment, CultureInfo uiCulture)
    {
        LanguageIdentifier = !string.IsNullOrEmpty(overrideCode) ? overrideCode
            : environment is not null ? FromPosixEnvironment(environment)
            : uiCulture.Name;
        LanguageName = EnglishLanguageName(LanguageIdentifier);
    }

    /// <summary>True for codes such as "de", "pt_BR", "zh-Hant-TW": letters and digits in parts joined by "-" or "_".</summary>
    public static bool IsValidCode(string code) =>
        code.Length is > 0 and <= 35
        && code.Split('-', '_').All(part => part.Length > 0 && part.All(char.IsAsciiLetterOrDigit));

    /// <summary>--locale CODE: the language to show the game's texts in, instead of the system's.</summary>
    public static Option<string?> CreateOption() => new("--locale")
    {
        Description = "Language for the game's texts, such as de, pt_BR or th-TH (default: the system's).",
        HelpName = "CODE",
        CustomParser = result =>
        {
            string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (IsValidCode(text)) return text;
            result.AddError($"--locale must be a language code such as de, pt_BR or th-TH (got '{text}').");
            return null;
        },
    };

    private static readonly string[] PosixVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private static string FromPosixEnvironment(Func<string, string?> environment)
    {
        foreach (string name in PosixVariables)
        {
            string? value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            // The first one set decides, as for every other program; "C" and "POSIX" name no language.
            string code = StripEncodingAndModifier(value);
            return code is "C" or "POSIX" || !IsValidCode(code) ? "" : code;
        }
        return "";
    }

    /// <summary>"de_DE.UTF-8@euro" → "de_DE".</summary>
    private static string StripEncodingAndModifier(string value)
    {
        int cut = value.IndexOfAny(['.', '@']);
        return cut >= 0 ? value[..cut] : value;
    }

    private static string EnglishLanguageName(string code)
    {
        if (code.Length == 0) return "";
        try
        {
            var culture = CultureInfo.GetCultureInfo(code.Replace('_', '-'));
            while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture) culture = culture.Parent;
            return culture.EnglishName;
        }
        catch (CultureNotFoundException)
        {
            return "";
        }
    }
}
