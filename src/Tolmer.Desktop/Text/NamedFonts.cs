
namespace Tolmer.Desktop.Text;

/// <summary>
/// Fonts that the game's content asks for by family name, for scripts the game's own font lacks
/// (the consent popup's Thai). Each is loaded with the game's font behind it, for any character
/// it lacks in turn.
/// </summary>
internal static class NamedFonts
{
    public static IReadOnlyDictionary<string, GameFonts> Load(IEnumerable<string> families, FontFaces defaults, Action<string> warn)
    {
        var fonts = new Dictionary<string, GameFonts>(StringComparer.Ordinal);
        byte[]? fallback = null;
        foreach (string family in families.Distinct(StringComparer.Ordinal))
        {
            if (Locate(family) is not { } faces)
            {
                warn($"The font family '{family}' is not installed; texts that need it are drawn in the game's font and may show boxes.");
                continue;
            }
            fallback ??= File.ReadAllBytes(defaults.RegularPath);
            fonts[family] = new GameFonts(File.ReadAllBytes(faces.RegularPath), File.ReadAllBytes(faces.BoldPath), sizedLike: fallback, fallback);
        }
        return fonts;
    }

    /// <summary>The family's regular and bold TrueType files, or null when the system has no such family.</summary>
    public static FontFaces? Locate(string family)
    {
        if (OperatingSystem.IsLinux() && FcMatch(family, "Regular") is { } regular)
            return new FontFaces(regular, FcMatch(family, "Bold") ?? regular);

        foreach (var folder in FontLocator.FontFolders())
        {
            if (!Directory.Exists(folder)) continue;
            var found = FontLocator.FindFile(folder, family + ".ttf") ?? FontLocator.FindFile(folder, family + "-Regular.ttf");
            if (found is not null) return new FontFaces(found, FontLocator.FindFile(folder, family + "-Bold.ttf") ?? found);
        }
        return null;
    }

    /// <summary>
    /// fontconfig's file for the family and style, only if it really is that family: fc-match
    /// answers every question with its closest face, which for a missing family is the default one.
    /// </summary>
    private static string? FcMatch(string family, string style)
    {
        string[]? answer = Fontconfig.Match($"{family}:style={style}", "%{family}\n%{file}")?.Split('\n', 2);
        if (answer is not { Length: 2 }) return null;
        bool sameFamily = answer[0].Split(',').Any(f => f.Trim().Equals(family, StringComparison.OrdinalIgnoreCase));
        string path = answer[1].Trim();
        return sameFamily && Fontconfig.IsUsableFile(path) ? path : null;
    }
}
