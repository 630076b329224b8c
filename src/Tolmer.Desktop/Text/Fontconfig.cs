using System.Runtime.InteropServices;

namespace Tolmer.Desktop.Text;

/// <summary>One face fontconfig knows: its file, its family names (the first is its own) and its style names.</summary>
internal sealed record FontconfigFace(string File, IReadOnlyList<string> Families, IReadOnlyList<string> Styles);

/// <summary>
/// Asks fontconfig about the fonts on this system, in-process through libfontconfig (what fc-match
/// and fc-list print, without starting them: a process and its pipes cost tens of milliseconds and
/// megabytes at every start). Every answer is null, or empty, where the library is missing.
/// </summary>
internal static unsafe partial class Fontconfig
{
    private const string Lib = "libfontconfig.so.1";
    private const int MatchPattern = 0, ResultMatch = 0;
    private static readonly Lock Gate = new();
    private static IntPtr _config;
    private static bool _tried;

    /// <summary>Fontconfig's closest face to <paramref name="pattern"/> ("sans-serif:style=Bold"), as fc-match answers.</summary>
    public static FontconfigFace? Match(string pattern)
    {
        if (Config() is not { } config) return null;
        var wanted = NameParse(pattern);
        if (wanted == IntPtr.Zero) return null;
        try
        {
            ConfigSubstitute(config, wanted, MatchPattern);
            DefaultSubstitute(wanted);
            var found = FontMatch(config, wanted, out int result);
            if (found == IntPtr.Zero) return null;
            try
            {
                return result == ResultMatch ? Face(found) : null;
            }
            finally
            {
                PatternDestroy(found);
            }
        }
        finally
        {
            PatternDestroy(wanted);
        }
    }

    /// <summary>Every face that matches <paramref name="pattern"/> (":lang=th"), as fc-list lists them.</summary>
    public static IReadOnlyList<FontconfigFace> List(string pattern)
    {
        if (Config() is not { } config) return [];
        var wanted = NameParse(pattern);
        if (wanted == IntPtr.Zero) return [];
        var objects = ObjectSetCreate();
        try
        {
            foreach (var name in new[] { "file", "family", "style" }) ObjectSetAdd(objects, name);
            var set = (FontSet*)FontList(config, wanted, objects);
            if (set == null) return [];
            try
            {
                var faces = new List<FontconfigFace>(set->Count);
                for (int i = 0; i < set->Count; i++)
                    if (Face(set->Fonts[i]) is { } face) faces.Add(face);
                return faces;
            }
            finally
            {
                FontSetDestroy((IntPtr)set);
            }
        }
        finally
        {
            ObjectSetDestroy(objects);
            PatternDestroy(wanted);
        }
    }

    /// <summary>Whether <paramref name="path"/> is a font file the rasterizer can use: fontconfig may answer
    /// with a bitmap face, a collection or a damaged file.</summary>
    public static bool IsUsableFile(string path) => FontFile.IsUsable(path);

    private static FontconfigFace? Face(IntPtr pattern)
    {
        var file = Strings(pattern, "file");
        return file.Count == 0 ? null : new FontconfigFace(file[0], Strings(pattern, "family"), Strings(pattern, "style"));
    }

    private static List<string> Strings(IntPtr pattern, string name)
    {
        var values = new List<string>(2);
        for (int n = 0; PatternGetString(pattern, name, n, out var value) == ResultMatch; n++)
            if (Marshal.PtrToStringUTF8(value) is { } text) values.Add(text);
        return values;
    }

    /// <summary>The system's configuration, loaded once (fontconfig reads its caches, a few milliseconds).</summary>
    private static IntPtr? Config()
    {
        lock (Gate)
        {
            if (!_tried)
            {
                _tried = true;
                try
                {
                    _config = InitLoadConfigAndFonts();
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    _config = IntPtr.Zero; // no fontconfig: the standard font folders are searched instead
                }
            }
            return _config == IntPtr.Zero ? null : _config;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct FontSet
    {
        public int Count, Size;
        public IntPtr* Fonts;
    }

    [LibraryImport(Lib, EntryPoint = "FcInitLoadConfigAndFonts")]
    private static partial IntPtr InitLoadConfigAndFonts();

    [LibraryImport(Lib, EntryPoint = "FcNameParse", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr NameParse(string name);

    [LibraryImport(Lib, EntryPoint = "FcConfigSubstitute")]
    private static partial int ConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport(Lib, EntryPoint = "FcDefaultSubstitute")]
    private static partial void DefaultSubstitute(IntPtr pattern);

    [LibraryImport(Lib, EntryPoint = "FcFontMatch")]
    private static partial IntPtr FontMatch(IntPtr config, IntPtr pattern, out int result);

    [LibraryImport(Lib, EntryPoint = "FcPatternGetString", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int PatternGetString(IntPtr pattern, string name, int n, out IntPtr value);

    [LibraryImport(Lib, EntryPoint = "FcPatternDestroy")]
    private static partial void PatternDestroy(IntPtr pattern);

    [LibraryImport(Lib, EntryPoint = "FcObjectSetCreate")]
    private static partial IntPtr ObjectSetCreate();

    [LibraryImport(Lib, EntryPoint = "FcObjectSetAdd", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int ObjectSetAdd(IntPtr set, string name);

    [LibraryImport(Lib, EntryPoint = "FcObjectSetDestroy")]
    private static partial void ObjectSetDestroy(IntPtr set);

    [LibraryImport(Lib, EntryPoint = "FcFontList")]
    private static partial IntPtr FontList(IntPtr config, IntPtr pattern, IntPtr objects);

    [LibraryImport(Lib, EntryPoint = "FcFontSetDestroy")]
    private static partial void FontSetDestroy(IntPtr set);
}
