using System.Collections.Concurrent;

namespace Tolmer.Desktop.Art;

/// <summary>Paints every sprite the game names (in parallel), or one of them, and packs them into atlas pages.</summary>
internal static class ArtGenerator
{
    /// <summary>Every sprite, painted on all cores.</summary>
    public static IReadOnlyList<PaintedSprite> PaintAll(byte[] boldFontData)
    {
        var painted = new ConcurrentBag<PaintedSprite>();
        Parallel.ForEach(Jobs(new GlyphRasterizer(boldFontData)), job =>
        {
            foreach (var sprite in job()) painted.Add(sprite);
        });
        return [.. painted.OrderBy(s => s.Name, StringComparer.Ordinal)];
    }

    /// <summary>The one sprite of that name (painted with the job that makes it), or null for a name the game does not have.</summary>
    public static PaintedSprite? Paint(byte[] boldFontData, string name)
    {
        foreach (var job in Jobs(new GlyphRasterizer(boldFontData)))
        {
            var sprites = job();
            if (sprites.FirstOrDefault(s => s.Name == name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Every sprite packed into atlas pages (for tools and tests that want the whole set at once).</summary>
    public static SpriteSheet Generate(byte[] boldFontData) => AtlasPacker.Pack(PaintAll(boldFontData));

    private static List<Func<PaintedSprite[]>> Jobs(GlyphRasterizer bold) =>
        CardFacePainter.Jobs(bold).Concat(CardBackPainter.Jobs()).Concat(IconPainter.Jobs())
            .Select(job => (Func<PaintedSprite[]>)(() => [job()]))
            .Concat(PatternPainter.Jobs())
            .ToList();
}
