using System.Numerics;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop.Art;

/// <summary>
/// Every generated sprite by name: the size of each is known from the start, its pixels are read
/// (or painted) only when something is to show it. A start shows the card faces and the
/// interface, one card back and one background of the 25 backs and 18 backgrounds; those
/// pixels never leave the cache file.
/// </summary>
internal sealed class ArtLibrary
{
    private readonly string _cachePath;
    private readonly string _fontPath;
    private readonly IReadOnlyDictionary<string, CachedSprite>? _cached;
    private readonly Lock _gate = new();
    // After a first start's painting, the sprites until the start has taken what it shows.
    private Dictionary<string, PaintedSprite>? _painted;

    private ArtLibrary(string cachePath, string fontPath, IReadOnlyDictionary<string, CachedSprite>? cached,
        Dictionary<string, PaintedSprite>? painted, IReadOnlyDictionary<string, Vector2> sizes)
    {
        _cachePath = cachePath;
        _fontPath = fontPath;
        _cached = cached;
        _painted = painted;
        Sizes = sizes;
    }

    /// <summary>Each sprite's size in world units.</summary>
    public IReadOnlyDictionary<string, Vector2> Sizes { get; }

    /// <summary>
    /// The sprites of the cache in <paramref name="dataFolder"/> made with the bold face at
    /// <paramref name="boldFontPath"/>; with no such cache, every sprite is painted (<paramref name="paintAll"/>,
    /// a few hundred milliseconds on all cores) and the cache written for the next start.
    /// </summary>
    public static ArtLibrary Open(string dataFolder, string boldFontPath, Func<IReadOnlyList<PaintedSprite>>? paintAll = null)
    {
        string path = Path.Combine(dataFolder, ArtCache.FileName);
        string key = ArtCache.Key(boldFontPath);
        if (ArtCache.ReadIndex(path, key) is { } index)
            return new ArtLibrary(path, boldFontPath, index, null, index.Values.ToDictionary(s => s.Name, s => new Vector2(s.Width, s.Height) / s.PixelsPerUnit, StringComparer.Ordinal));

        var sprites = (paintAll ?? (() => ArtGenerator.PaintAll(File.ReadAllBytes(boldFontPath))))();
        bool written = ArtCache.Write(path, key, sprites);
        var painted = sprites.ToDictionary(s => s.Name, StringComparer.Ordinal);
        var sizes = sprites.ToDictionary(s => s.Name, s => s.Canvas.Size / s.PixelsPerUnit, StringComparer.Ordinal);
        return new ArtLibrary(path, boldFontPath, written ? ArtCache.ReadIndex(path, key) : null, painted, sizes);
    }

    /// <summary>The sprites a start shows before anything is chosen: all but the card backs and the backgrounds.</summary>
    public IEnumerable<string> StartSet => Sizes.Keys.Where(n => !Chosen.Contains(n));

    /// <summary>The card backs and backgrounds (by day and by night): one of each shows at a time.</summary>
    private static readonly HashSet<string> Chosen =
    [
        .. Enumerable.Range(0, CardArtNames.BackCount).Select(CardArtNames.Back),
        .. Enumerable.Range(1, CardArtNames.PatternCount).Select(CardArtNames.Pattern),
        .. Enumerable.Range(1, CardArtNames.PatternCount).Select(CardArtNames.PatternInverted),
    ];

    /// <summary>The pixels of the named sprites the library has (names it does not have are passed over).</summary>
    public IReadOnlyList<PaintedSprite> Load(IEnumerable<string> names)
    {
        lock (_gate)
        {
            var wanted = names.Where(Sizes.ContainsKey).Distinct(StringComparer.Ordinal).ToList();
            var result = new List<PaintedSprite>(wanted.Count);
            var fromCache = new List<CachedSprite>();
            foreach (var name in wanted)
            {
                if (_painted is not null && _painted.TryGetValue(name, out var painted)) result.Add(painted);
                else if (_cached is not null && _cached.TryGetValue(name, out var cached)) fromCache.Add(cached);
                else if (ArtGenerator.Paint(File.ReadAllBytes(_fontPath), name) is { } one) result.Add(one);
            }
            // What the start shows is taken: the rest of the painting is left to the collector.
            _painted = null;
            if (fromCache.Count > 0)
            {
                var read = ArtCache.Read(_cachePath, fromCache);
                if (read is not null) result.AddRange(read);
                else result.AddRange(fromCache.Select(c => ArtGenerator.Paint(File.ReadAllBytes(_fontPath), c.Name)).OfType<PaintedSprite>());
            }
            return result;
        }
    }
}
