using StbTrueTypeSharp;

namespace Tolmer.Desktop.Art;

/// <summary>A text rasterized to an 8-bit coverage mask, tightly bounded; <paramref name="Baseline"/> is the baseline's row, counted from the top.</summary>
internal sealed record TextMask(byte[] Coverage, int Width, int Height, int Baseline);

/// <summary>Rasterizes text from a TrueType face on the CPU, so card marks can be painted before any GPU exists.</summary>
internal sealed unsafe class GlyphRasterizer
{
    private readonly StbTrueType.stbtt_fontinfo _font;

    public GlyphRasterizer(byte[] fontData)
    {
        _font = StbTrueType.CreateFont(fontData, 0)
            ?? throw new InvalidDataException("the font file could not be read as a TrueType font");
    }

    /// <summary>
    /// Renders <paramref name="text"/> so that a capital letter is <paramref name="capHeight"/> pixels
    /// tall. <paramref name="tracking"/> is extra space between letters, in pixels (negative tightens);
    /// <paramref name="widthScale"/> below 1 draws the letters condensed.
    /// </summary>
    public TextMask Render(string text, float capHeight, float tracking = 0f, float widthScale = 1f)
    {
        int hx0, hy0, hx1, hy1;
        StbTrueType.stbtt_GetCodepointBox(_font, 'H', &hx0, &hy0, &hx1, &hy1);
        float scaleY = capHeight / Math.Max(1, hy1 - hy0);
        float scale = scaleY * widthScale;

        // First pass: where each glyph lands, and the union of their boxes.
        var boxes = new (int X0, int Y0, int X1, int Y1, int PenX)[text.Length];
        float pen = 0f;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (int i = 0; i < text.Length; i++)
        {
            int advance, lsb, x0, y0, x1, y1;
            StbTrueType.stbtt_GetCodepointHMetrics(_font, text[i], &advance, &lsb);
            StbTrueType.stbtt_GetCodepointBitmapBox(_font, text[i], scale, scaleY, &x0, &y0, &x1, &y1);
            int penX = (int)MathF.Round(pen);
            boxes[i] = (x0, y0, x1, y1, penX);
            if (x1 > x0 && y1 > y0)
            {
                minX = Math.Min(minX, penX + x0);
                maxX = Math.Max(maxX, penX + x1);
                minY = Math.Min(minY, y0);
                maxY = Math.Max(maxY, y1);
            }
            pen += advance * scale + tracking;
            if (i + 1 < text.Length) pen += StbTrueType.stbtt_GetCodepointKernAdvance(_font, text[i], text[i + 1]) * scale;
        }
        if (minX > maxX) return new TextMask([], 0, 0, 0);

        int width = maxX - minX, height = maxY - minY;
        var mask = new byte[width * height];
        var glyph = new byte[width * height];
        for (int i = 0; i < text.Length; i++)
        {
            var (x0, y0, x1, y1, penX) = boxes[i];
            int gw = x1 - x0, gh = y1 - y0;
            if (gw <= 0 || gh <= 0) continue;
            Array.Clear(glyph);
            fixed (byte* g = glyph)
            {
                StbTrueType.stbtt_MakeCodepointBitmap(_font, g, gw, gh, gw, scale, scaleY, text[i]);
            }
            int left = penX + x0 - minX, top = y0 - minY;
            for (int y = 0; y < gh; y++)
            {
                for (int x = 0; x < gw; x++)
                {
                    int target = (top + y) * width + left + x;
                    mask[target] = (byte)Math.Max(mask[target], glyph[y * gw + x]);
                }
            }
        }
        return new TextMask(mask, width, height, -minY);
    }
}
