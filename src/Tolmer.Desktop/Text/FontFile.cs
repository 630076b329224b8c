using System.Buffers.Binary;
using StbTrueTypeSharp;

namespace Tolmer.Desktop.Text;

/// <summary>
/// Checks that a file is a TrueType or OpenType font the rasterizer can use before it is handed
/// over: the rasterizer trusts the file's tables, and a file that is not a font (or a damaged one)
/// brings the whole process down inside it.
/// </summary>
internal static unsafe class FontFile
{
    private const uint TrueType = 0x00010000, AppleTrueType = 0x74727565 /* true */, OpenTypeCff = 0x4F54544F /* OTTO */,
        Collection = 0x74746366 /* ttcf */;

    /// <summary>Reads the file and checks it; <paramref name="origin"/> says where the name came from ("given with --font").</summary>
    /// <exception cref="InvalidDataException">the file is not a usable font, with a message saying why</exception>
    /// <exception cref="IOException">the file cannot be read</exception>
    public static byte[] Read(string path, string origin)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"The font file '{path}' {origin} cannot be read: {e.Message}", e);
        }
        if (Problem(data) is { } problem)
            throw new InvalidDataException($"The file '{path}' {origin} {problem}.");
        return data;
    }

    /// <summary>Whether the file at <paramref name="path"/> exists and is a usable font (for fonts found on the system).</summary>
    public static bool IsUsable(string path)
    {
        try
        {
            return File.Exists(path) && Problem(File.ReadAllBytes(path)) is null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Why the bytes are not a usable font ("is not a TrueType or OpenType font"), or null when they are.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "is not a TrueType or OpenType font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version == Collection) return "is a font collection (.ttc); give one font of it as a .ttf or .otf file";
        if (version is not (TrueType or AppleTrueType or OpenTypeCff)) return "is not a TrueType or OpenType font";

        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tableCount == 0 || 12L + 16L * tableCount > data.Length) return "is a damaged font (its table directory is cut short)";
        var tables = new Dictionary<string, (int Offset, int Length)>(tableCount, StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) return $"is a damaged font (its '{tag.Trim()}' table lies beyond the end of the file)";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(required)) return $"is a damaged font (it has no '{required}' table)";
        if (tables.ContainsKey("glyf") != tables.ContainsKey("loca") || (!tables.ContainsKey("glyf") && !tables.ContainsKey("CFF ")))
            return "is a damaged font (it has no glyph outlines)";
        if (tables.ContainsKey("glyf") && GlyphIndexProblem(data, tables) is { } glyphs) return glyphs;

        var font = StbTrueType.CreateFont(data.ToArray(), 0);
        if (font is null) return "is a font the game cannot read";
        if (StbTrueType.stbtt_FindGlyphIndex(font, 'A') == 0) return "is a font without Latin letters, which the game's texts need";
        return null;
    }

    /// <summary>Every glyph's place in the 'glyf' table, from 'loca', must lie inside it.</summary>
    private static string? GlyphIndexProblem(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables)
    {
        var (headAt, headLength) = tables["head"];
        var (maxpAt, maxpLength) = tables["maxp"];
        var (locaAt, locaLength) = tables["loca"];
        var glyfLength = tables["glyf"].Length;
        if (headLength < 54 || maxpLength < 6) return "is a damaged font (its 'head' or 'maxp' table is cut short)";
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(data[(headAt + 50)..]) != 0;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(data[(maxpAt + 4)..]);
        int entrySize = longOffsets ? 4 : 2;
        if ((long)(glyphs + 1) * entrySize > locaLength) return "is a damaged font (its glyph index is cut short)";
        var loca = data.Slice(locaAt, (glyphs + 1) * entrySize);
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * g)..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * g)..]);
            if (at < previous || at > glyfLength) return "is a damaged font (its glyph index points outside its glyphs)";
            previous = at;
        }
        return null;
    }
}
