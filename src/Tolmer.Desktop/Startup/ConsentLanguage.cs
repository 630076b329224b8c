using Microsoft.Extensions.Logging;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Text;
using Tolmer.Game.Consent;
using Tolmer.Game.Services;

namespace Tolmer.Desktop.Startup;

/// <summary>
/// The language of the consent popup and the font its script needs. The player's language is
/// kept when an installed font draws it; where none does, the popup is shown in English, since a
/// popup of blank text and blank buttons could not be answered at all.
/// </summary>
internal static class ConsentLanguage
{
    public sealed record Choice(ILocaleService Locale, IReadOnlyDictionary<string, FontFaces> Fonts);

    public static Choice Choose(ILocaleService wanted, Func<FontOverride, FontFaces?> resolve, ILogger log)
    {
        var fontOverride = ConsentContent.FontOverrides.FirstOrDefault(o => o.Covers(wanted.LanguageIdentifier));
        if (fontOverride is null) return new Choice(wanted, new Dictionary<string, FontFaces>());
        if (resolve(fontOverride) is { } faces)
            return new Choice(wanted, new Dictionary<string, FontFaces>(StringComparer.Ordinal) { [fontOverride.Font] = faces });

        string language = wanted.LanguageName.Length > 0 ? wanted.LanguageName : wanted.LanguageIdentifier;
        log.LogWarning("No font for {Language} is installed: the privacy notice is shown in English (install a font such as {Family} to read it in {Language}).",
            language, fontOverride.Font, language);
        return new Choice(new SystemLocale(English), new Dictionary<string, FontFaces>());
    }

    public const string English = "en";
}
