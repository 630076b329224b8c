namespace Tolmer.Game.Consent;

/// <summary>
/// The content the consent popup ships with: the translations file (embedded in this assembly)
/// and the fonts for scripts the default font lacks.
/// </summary>
public static class ConsentContent
{
    public const string TranslationsResourceName = "Tolmer.Game.Consent.gdpr_translations.csv";

    /// <summary>
    /// Thai is drawn with Loma (Debian package fonts-tlwg-loma-ttf). Codes are listed in every
    /// form a device may report, since the override matches the requested code exactly.
    /// </summary>
    public static IReadOnlyList<FontOverride> FontOverrides { get; } =
    [
        new("th, th-TH, th_TH", "Loma"),
    ];

    public static byte[] ReadTranslations()
    {
        using var stream = typeof(ConsentContent).Assembly.GetManifestResourceStream(TranslationsResourceName)
            ?? throw new InvalidOperationException($"The translations resource {TranslationsResourceName} is missing from the build.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>The font family the renderer should use for <paramref name="languageCode"/>, or null for the default font.</summary>
    public static string? FontForLanguage(string languageCode) =>
        FontOverrides.FirstOrDefault(o => o.Covers(languageCode))?.Font;
}
