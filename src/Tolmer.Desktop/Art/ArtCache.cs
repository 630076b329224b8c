using System.Text;

namespace Tolmer.Desktop.Art;

/// <summary>Where a cached sprite's pixels lie in the cache file, and its size.</summary>
internal readonly record struct CachedSprite(string Name, int Width, int Height, float PixelsPerUnit, long Offset);

/// <summary>
/// Keeps the painted sprites in the data folder so that later starts skip the painting, one after
/// another with an index in front, so that a start reads the pixels of only the sprites it shows.
/// A cache file is used only when it was written by the same art version from the same font
/// file; anything unreadable is ignored (and repainted), never trusted.
/// </summary>
internal static class ArtCache
{
    /// <summary>Raise whenever a painter changes, so old caches are repainted.</summary>
    public const int ArtVersion = 5;

    public const string FileName = "art-cache.bin";
    private const uint Magic = 0x534C4F54; // "TOLS"
    private const int MaxSide = 4096, MaxSprites = 10_000;

    public static string Key(string fontPath)
    {
        var info = new FileInfo(fontPath);
        return $"{ArtVersion}|{info.FullName}|{info.Length}|{info.LastWriteTimeUtc.Ticks}";
    }

    /// <summary>The index of a cache written with <paramref name="key"/>, or null when there is none that can be trusted.</summary>
    public static IReadOnlyDictionary<string, CachedSprite>? ReadIndex(string path, string key)
    {
        try
        {
            using var file = File.OpenRead(path);
            using var reader = new BinaryReader(file, Encoding.UTF8);
            if (reader.ReadUInt32() != Magic || reader.ReadString() != key) return null;
            int count = reader.ReadInt32();
            if (count is < 1 or > MaxSprites) return null;
            var index = new Dictionary<string, CachedSprite>(count, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                var s = new CachedSprite(reader.ReadString(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadSingle(), reader.ReadInt64());
                if (s.Width is < 1 or > MaxSide || s.Height is < 1 or > MaxSide || !(s.PixelsPerUnit > 0f)
                    || s.Offset < 0 || s.Offset + 4L * s.Width * s.Height > file.Length) return null;
                index[s.Name] = s;
            }
            return index;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>The pixels of the sprites named, read from the cache; null when the file changed under us.</summary>
    public static List<PaintedSprite>? Read(string path, IEnumerable<CachedSprite> sprites)
    {
        try
        {
            using var file = File.OpenRead(path);
            var result = new List<PaintedSprite>();
            foreach (var s in sprites)
            {
                var pixels = new byte[4 * s.Width * s.Height];
                file.Position = s.Offset;
                file.ReadExactly(pixels);
                result.Add(new PaintedSprite(s.Name, new PixelCanvas(s.Width, s.Height, pixels), s.PixelsPerUnit));
            }
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Writes every sprite (through a temporary file, so a cache is whole or absent); false when the folder refuses it.</summary>
    public static bool Write(string path, string key, IReadOnlyList<PaintedSprite> sprites)
    {
        string temp = path + ".tmp";
        try
        {
            using (var writer = new BinaryWriter(File.Create(temp), Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(key);
                writer.Write(sprites.Count);
                long indexStart = writer.BaseStream.Position;
                long offset = indexStart + sprites.Sum(s => IndexEntrySize(s.Name));
                foreach (var s in sprites)
                {
                    writer.Write(s.Name);
                    writer.Write(s.Canvas.Width);
                    writer.Write(s.Canvas.Height);
                    writer.Write(s.PixelsPerUnit);
                    writer.Write(offset);
                    offset += s.Canvas.Bytes.Length;
                }
                foreach (var s in sprites) writer.Write(s.Canvas.Bytes);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache the next start paints again; nothing else depends on it.
            try { File.Delete(temp); } catch (IOException) { }
            return false;
        }
    }

    // A name as BinaryWriter writes it (length prefix, then UTF-8), then width, height, density and offset.
    private static long IndexEntrySize(string name)
    {
        int bytes = Encoding.UTF8.GetByteCount(name), prefix = 1;
        for (int n = bytes; n >= 0x80; n >>= 7) prefix++;
        return prefix + bytes + 4 + 4 + 4 + 8;
    }
}
