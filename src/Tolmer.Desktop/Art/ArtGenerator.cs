using System.Collections.Concurrent;
using System.Runtime;

namespace Tolmer.Desktop.Art;

/// <summary>Paints every sprite the game names (in parallel), or one of them, and packs them into atlas pages.</summary>
internal static class ArtGenerator
{
    // What painting every sprite allocates (about 11 MiB, every canvas kept until the cache is
    // written), with room for what the window's thread allocates meanwhile.
    private const long PaintingAllocationBudget = 32L << 20;

    /// <summary>
    /// Every sprite, painted on all cores but one. A first start paints while its window opens: the
    /// spare core is the window's, and no collection runs while painting (each would be a full
    /// one, as the canvases are large objects, finding nothing to free yet stopping the window's
    /// thread with the painters).
    /// </summary>
    public static IReadOnlyList<PaintedSprite> PaintAll(byte[] boldFontData)
    {
        var painted = new ConcurrentBag<PaintedSprite>();
        var cores = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        bool noCollections = HoldCollections();
        try
        {
            Parallel.ForEach(Jobs(new GlyphRasterizer(boldFontData)), cores, job =>
            {
                foreach (var sprite in job()) painted.Add(sprite);
            });
        }
        finally
        {
            if (noCollections) ResumeCollections();
        }
        return [.. painted.OrderBy(s => s.Name, StringComparer.Ordinal)];
    }

    // The region is the process's: another painting (tests paint side by side) may hold it already.
    private static bool HoldCollections()
    {
        try
        {
            return GC.TryStartNoGCRegion(PaintingAllocationBudget);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void ResumeCollections()
    {
        try
        {
            // Spending more than the budget has ended the region with a collection already.
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Ended meanwhile by a collection: nothing to resume.
        }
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
