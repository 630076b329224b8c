using System.Text;

namespace Tolmer.Desktop.Art;

/// <summary>
/// Keeps the painted atlas in the data folder so that later starts skip the painting. A cache file
/// is used only when it was written by the same art version from the same font file; anything
/// unreadable is ignored (and repainted), never trusted.
/// </summary>
internal static class ArtCache
{
    /// <summary>Raise whenever a painter changes, so old caches are repainted.</summary>
    public const int ArtVersion = 2;

    private const string FileName = "art-cache.bin";
    private const uint Magic = 0x544F4C41; // "TOLA"

    public static SpriteSheet Load(string dataFolder, string fontPath, Func<SpriteSheet> paint)
    {
        string path = Path.Combine(dataFolder, FileName);
        string key = Key(fontPath);
        if (TryRead(path, key) is { } cached) return cached;
        var sheet = paint();
        TryWrite(path, key, sheet);
        return sheet;
    }

    private static string Key(string fontPath)
    {
        var info = new FileInfo(fontPath);
        return $"{ArtVersion}|{info.FullName}|{info.Length}|{info.LastWriteTimeUtc.Ticks}";
    }

    private static SpriteSheet? TryRead(string path, string key)
    {
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (reader.ReadUInt32() != Magic || reader.ReadString() != key) return null;
            int pageCount = reader.ReadInt32();
            if (pageCount is < 1 or > 16) return null;
            var pages = new List<AtlasPage>(pageCount);
            for (int p = 0; p < pageCount; p++)
            {
                int w = reader.ReadInt32(), h = reader.ReadInt32();
                if (w is < 1 or > 8192 || h is < 1 or > 8192) return null;
                var pixels = reader.ReadBytes(w * h * 4);
                if (pixels.Length != w * h * 4) return null;
                pages.Add(new AtlasPage(w, h, pixels));
            }
            int frameCount = reader.ReadInt32();
            if (frameCount is < 0 or > 100_000) return null;
            var frames = new Dictionary<string, SpriteFrame>(frameCount, StringComparer.Ordinal);
            for (int f = 0; f < frameCount; f++)
            {
                string name = reader.ReadString();
                var frame = new SpriteFrame(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadSingle(), reader.ReadSingle());
                if ((uint)frame.Page >= (uint)pageCount || frame.X < 0 || frame.Y < 0
                    || frame.X + frame.Width > pages[frame.Page].Width || frame.Y + frame.Height > pages[frame.Page].Height) return null;
                frames[name] = frame;
            }
            return new SpriteSheet(pages, frames);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return null;
        }
    }

    private static void TryWrite(string path, string key, SpriteSheet sheet)
    {
        string temp = path + ".tmp";
        try
        {
            using (var writer = new BinaryWriter(File.Create(temp), Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(key);
                writer.Write(sheet.Pages.Count);
                foreach (var page in sheet.Pages)
                {
                    writer.Write(page.Width);
                    writer.Write(page.Height);
                    writer.Write(page.Pixels);
                }
                writer.Write(sheet.Frames.Count);
                foreach (var (name, f) in sheet.Frames)
                {
                    writer.Write(name);
                    writer.Write(f.Page); writer.Write(f.X); writer.Write(f.Y); writer.Write(f.Width); writer.Write(f.Height);
                    writer.Write(f.WorldWidth); writer.Write(f.WorldHeight);
                }
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache the next start paints again; nothing else depends on it.
            try { File.Delete(temp); } catch (IOException) { }
        }
    }
}
