using System.Collections.Concurrent;

namespace Tolmer.Desktop.Art;

/// <summary>Paints every sprite the game names, in parallel, and packs them into atlas pages.</summary>
internal static class ArtGenerator
{
    public static SpriteSheet Generate(byte[] boldFontData)
    {
        var bold = new GlyphRasterizer(boldFontData);
        var single = CardFacePainter.Jobs(bold).Concat(CardBackPainter.Jobs()).Concat(IconPainter.Jobs())
            .Select(job => (Func<PaintedSprite[]>)(() => [job()]));
        var jobs = single.Concat(PatternPainter.Jobs()).ToList();
        var painted = new ConcurrentBag<PaintedSprite>();
        Parallel.ForEach(jobs, job =>
        {
            foreach (var sprite in job()) painted.Add(sprite);
        });
        return AtlasPacker.Pack(painted.ToList());
    }
}
