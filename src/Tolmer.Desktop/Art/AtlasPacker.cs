namespace Tolmer.Desktop.Art;

/// <summary>
/// Packs painted sprites into atlas pages on shelves (tallest first). Each sprite gets a border
/// of copies of its own edge pixels, so that bilinear filtering at its rim never picks up a
/// neighbour, and repeating tiles join without seams.
/// </summary>
internal static class AtlasPacker
{
    public const int MaxPageWidth = 2048;
    public const int MaxPageHeight = 2048;
    private const int Border = 2;

    public static SpriteSheet Pack(IReadOnlyList<PaintedSprite> sprites)
    {
        int pageWidth = PageWidthFor(sprites);
        var order = sprites.OrderByDescending(s => s.Canvas.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var placements = new List<(PaintedSprite Sprite, int Page, int X, int Y)>();
        var pageHeights = new List<int>();
        int page = 0, x = 0, y = 0, shelf = 0;
        foreach (var sprite in order)
        {
            int w = sprite.Canvas.Width + Border * 2, h = sprite.Canvas.Height + Border * 2;
            if (w > MaxPageWidth || h > MaxPageHeight) throw new InvalidOperationException($"sprite {sprite.Name} is larger than an atlas page");
            if (x + w > pageWidth) { x = 0; y += shelf; shelf = 0; }
            if (y + h > MaxPageHeight)
            {
                pageHeights.Add(y);
                page++; x = 0; y = 0; shelf = 0;
            }
            placements.Add((sprite, page, x + Border, y + Border));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        pageHeights.Add(y + shelf);

        var pages = pageHeights.Select(hgt => new AtlasPage(pageWidth, (hgt + 3) / 4 * 4, new byte[pageWidth * ((hgt + 3) / 4 * 4) * 4])).ToList();
        var frames = new Dictionary<string, SpriteFrame>(StringComparer.Ordinal);
        foreach (var p in placements)
        {
            var target = pages[p.Page];
            p.Sprite.Canvas.CopyTo(target.Pixels, target.Width, p.X, p.Y);
            Extrude(target, p.X, p.Y, p.Sprite.Canvas.Width, p.Sprite.Canvas.Height);
        }
        foreach (var (sprite, pg, px, py) in placements)
        {
            float ppu = sprite.PixelsPerUnit;
            frames[sprite.Name] = new SpriteFrame(pg, px, py, sprite.Canvas.Width, sprite.Canvas.Height, sprite.Canvas.Width / ppu, sprite.Canvas.Height / ppu);
        }
        return new SpriteSheet(pages, frames);
    }

    /// <summary>
    /// A page about as wide as it will be tall (a power of two, for the GPU's sake), so that a few
    /// sprites do not sit in a wide page of empty pixels; at most <see cref="MaxPageWidth"/>.
    /// </summary>
    private static int PageWidthFor(IReadOnlyList<PaintedSprite> sprites)
    {
        long area = sprites.Sum(s => (long)(s.Canvas.Width + Border * 2) * (s.Canvas.Height + Border * 2));
        int widest = sprites.Count == 0 ? 1 : sprites.Max(s => s.Canvas.Width + Border * 2);
        int width = 256;
        while (width < MaxPageWidth && ((long)width * width < area * 5 / 4 || width < widest)) width *= 2;
        return width;
    }

    private static void Extrude(AtlasPage page, int left, int top, int width, int height)
    {
        var px = page.Pixels;
        int stride = page.Width * 4;
        void Copy(int fromX, int fromY, int toX, int toY) =>
            Buffer.BlockCopy(px, fromY * stride + fromX * 4, px, toY * stride + toX * 4, 4);
        for (int b = 1; b <= Border; b++)
        {
            for (int x = 0; x < width; x++)
            {
                Copy(left + x, top, left + x, top - b);
                Copy(left + x, top + height - 1, left + x, top + height - 1 + b);
            }
            for (int y = -Border; y < height + Border; y++)
            {
                Copy(left, top + y, left - b, top + y);
                Copy(left + width - 1, top + y, left + width - 1 + b, top + y);
            }
        }
    }
}
