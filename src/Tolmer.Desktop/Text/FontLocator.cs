using System.Runtime.InteropServices;

namespace Tolmer.Desktop.Text;

/// <summary>The regular and bold faces the game draws its text with.</summary>
public sealed record FontFaces(string RegularPath, string BoldPath);

/// <summary>
/// Finds a clean sans-serif TrueType face on the machine: a path given by the player first, then
/// fontconfig on Linux, then the usual faces in the standard font folders of each system.
/// </summary>
public static class FontLocator
{
    // Preferred faces, best first: (regular, bold) file names.
    private static readonly (string Regular, string Bold)[] KnownFaces =
    [
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("OpenSans-Regular.ttf", "OpenSans-Bold.ttf"),
        ("Roboto-Regular.ttf", "Roboto-Bold.ttf"),
        ("Ubuntu-R.ttf", "Ubuntu-B.ttf"),
        ("FreeSans.ttf", "FreeSansBold.ttf"),
        ("segoeui.ttf", "segoeuib.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
        ("Verdana.ttf", "Verdana Bold.ttf"),
    ];

    /// <summary>
    /// The faces to use. With <paramref name="overridePath"/> that file serves as both faces (a
    /// sibling "-Bold" file is used for bold when there is one).
    /// </summary>
    /// <exception cref="FileNotFoundException">no usable font, with a message saying what to do</exception>
    /// <exception cref="InvalidDataException">the file given is not a usable font, with a message saying why</exception>
    public static FontFaces Locate(string? overridePath)
    {
        if (overridePath is not null)
        {
            if (!File.Exists(overridePath))
                throw new FileNotFoundException($"The font file '{overridePath}' given with --font does not exist.", overridePath);
            FontFile.Read(overridePath, "given with --font");
            // A bold sibling that is no font is passed over: the given face serves for bold too.
            var bold = BoldSibling(overridePath) is { } sibling && FontFile.IsUsable(sibling) ? sibling : overridePath;
            return new FontFaces(overridePath, bold);
        }

        if (OperatingSystem.IsLinux() && FromFontconfig() is { } configured) return configured;

        foreach (var folder in FontFolders())
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var (regular, bold) in KnownFaces)
            {
                var regularPath = FindFile(folder, regular);
                if (regularPath is null || !FontFile.IsUsable(regularPath)) continue;
                var boldPath = FindFile(folder, bold);
                return new FontFaces(regularPath, boldPath is not null && FontFile.IsUsable(boldPath) ? boldPath : regularPath);
            }
        }

        throw new FileNotFoundException(
            "No TrueType font was found. Install one (for example DejaVu Sans: apt-get install fonts-dejavu-core) " +
            "or pass --font /path/to/font.ttf.");
    }

    private static FontFaces? FromFontconfig()
    {
        var regular = FcMatch("sans-serif:style=Regular");
        if (regular is null) return null;
        var bold = FcMatch("sans-serif:style=Bold");
        return new FontFaces(regular, bold ?? regular);
    }

    private static string? FcMatch(string pattern) =>
        Fontconfig.Match(pattern)?.File is { } path && Fontconfig.IsUsableFile(path) ? path : null;

    internal static IEnumerable<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
        {
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            string dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } d ? d : Path.Combine(home, ".local", "share");
            yield return Path.Combine(dataHome, "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return "/usr/local/share/fonts";
            yield return "/usr/share/fonts";
        }
    }

    internal static string? FindFile(string folder, string fileName)
    {
        try
        {
            return Directory.EnumerateFiles(folder, fileName, new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true })
                .FirstOrDefault();
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static string? BoldSibling(string path)
    {
        string dir = Path.GetDirectoryName(path) ?? ".";
        string name = Path.GetFileNameWithoutExtension(path);
        string ext = Path.GetExtension(path);
        foreach (var candidate in new[] { name.Replace("-Regular", "-Bold"), name + "-Bold", name + "bd" })
        {
            if (candidate == name) continue;
            var p = Path.Combine(dir, candidate + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
