using Tolmer.Game.Consent;

namespace Tolmer.Desktop.Text;

/// <summary>
/// Fonts for scripts the game's own font lacks (the consent popup's Thai), which the content asks
/// for by family name. Each is loaded with the game's font behind it, for any character it lacks
/// in turn.
/// </summary>
internal static class NamedFonts
{
    /// <summary>
    /// The faces that draw an override's language: its family where installed, else any installed
    /// font that fontconfig says covers the language; null when the system has none.
    /// </summary>
    public static FontFaces? ForLanguage(FontOverride fontOverride) =>
        Locate(fontOverride.Font)
        ?? (OperatingSystem.IsLinux() ? PickCovering(Fontconfig.List(":lang=" + FontconfigLanguage(fontOverride))) : null);

    /// <summary>The fonts to draw with, by the family name the texts ask for.</summary>
    public static IReadOnlyDictionary<string, GameFonts> Load(IReadOnlyDictionary<string, FontFaces> families, FontFaces defaults)
    {
        var fonts = new Dictionary<string, GameFonts>(StringComparer.Ordinal);
        if (families.Count == 0) return fonts;
        byte[] fallback = File.ReadAllBytes(defaults.RegularPath);
        foreach (var (family, faces) in families)
            fonts[family] = new GameFonts(File.ReadAllBytes(faces.RegularPath), File.ReadAllBytes(faces.BoldPath), sizedLike: fallback, fallback);
        return fonts;
    }

    /// <summary>The family's regular and bold font files, or null when the system has no such family.</summary>
    public static FontFaces? Locate(string family)
    {
        // Where fontconfig runs it knows the system's fonts; the folders are searched only without it.
        if (OperatingSystem.IsLinux() && Fontconfig.Match(family) is not null)
            return FcMatch(family, "Regular") is { } regular ? new FontFaces(regular, FcMatch(family, "Bold") ?? regular) : null;

        foreach (var folder in FontLocator.FontFolders())
        {
            if (!Directory.Exists(folder)) continue;
            var found = FontLocator.FindFile(folder, family + ".ttf") ?? FontLocator.FindFile(folder, family + "-Regular.ttf");
            if (found is not null && FontFile.IsUsable(found))
                return new FontFaces(found, FontLocator.FindFile(folder, family + "-Bold.ttf") is { } bold && FontFile.IsUsable(bold) ? bold : found);
        }
        return null;
    }

    /// <summary>
    /// From the faces fontconfig listed: an upright regular face (the first family in name order, so
    /// the choice does not change from run to run) and that family's bold when there is one; only
    /// files the rasterizer can use count.
    /// </summary>
    internal static FontFaces? PickCovering(IReadOnlyList<FontconfigFace> listed, Func<string, bool>? usable = null)
    {
        usable ??= FontFile.IsUsable;
        var faces = listed
            .Select(f => (f.File, Family: f.Families.FirstOrDefault() ?? "", Styles: f.Styles.ToArray()))
            .OrderBy(f => f.Family, StringComparer.Ordinal).ThenBy(f => f.File, StringComparer.Ordinal)
            .ToList();
        bool Upright(string[] styles) => !styles.Any(s => s.Contains("Italic", StringComparison.OrdinalIgnoreCase) || s.Contains("Oblique", StringComparison.OrdinalIgnoreCase));
        bool Is(string[] styles, params string[] names) => styles.Any(s => names.Contains(s.Trim(), StringComparer.OrdinalIgnoreCase));

        foreach (var regular in faces.Where(f => Upright(f.Styles) && Is(f.Styles, "Regular", "Book", "Normal", "Medium", "Roman")))
        {
            if (!usable(regular.File)) continue;
            var bold = faces.FirstOrDefault(f => f.Family == regular.Family && Upright(f.Styles) && Is(f.Styles, "Bold") && usable(f.File));
            return new FontFaces(regular.File, bold.File ?? regular.File);
        }
        return null;
    }

    /// <summary>fontconfig names languages by their base code: "th" for "th-TH".</summary>
    private static string FontconfigLanguage(FontOverride fontOverride) =>
        fontOverride.LanguageCode.Split(',')[0].Trim().Split('-', '_')[0].ToLowerInvariant();

    /// <summary>
    /// fontconfig's file for the family and style, only if it really is that family: fc-match
    /// answers every question with its closest face, which for a missing family is the default one.
    /// </summary>
    private static string? FcMatch(string family, string style)
    {
        if (Fontconfig.Match($"{family}:style={style}") is not { } face) return null;
        bool sameFamily = face.Families.Any(f => f.Trim().Equals(family, StringComparison.OrdinalIgnoreCase));
        return sameFamily && Fontconfig.IsUsableFile(face.File) ? face.File : null;
    }
}
