using System.Numerics;

namespace Tolmer.Desktop.Art;

/// <summary>
/// A small RGBA painting surface. Shapes are filled from their signed distance, which gives
/// clean anti-aliased edges at any size; colours are kept premultiplied so that layering and
/// later bilinear filtering on the GPU leave no dark fringes. Pixels are stored as bytes, the
/// format the atlas wants, which keeps start-up memory small; blending itself is done in float.
/// </summary>
internal sealed class PixelCanvas
{
    private readonly byte[] _px; // premultiplied r, g, b, a

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new byte[width * height * 4];
    }

    /// <summary>A canvas over pixels painted earlier (premultiplied RGBA, row by row from the top).</summary>
    public PixelCanvas(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException($"{width} × {height} pixels need {width * height * 4} bytes, not {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        _px = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The premultiplied RGBA bytes, row by row from the top.</summary>
    public ReadOnlySpan<byte> Bytes => _px;
    public Vector2 Size => new(Width, Height);
    public Vector2 Centre => new(Width / 2f, Height / 2f);

    public void Fill<TShape, TPaint>(in TShape shape, in TPaint paint, float softness = 1f, float opacity = 1f)
        where TShape : IShape where TPaint : IPaint
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = shape.Distance(p);
                if (d >= softness * 0.5f) continue;
                Blend(x, y, paint.At(p), ShapeMath.Coverage(d, softness) * opacity);
            }
        }
    }

    public void Fill<TShape>(in TShape shape, Rgba colour, float softness = 1f) where TShape : IShape =>
        Fill(shape, new Solid(colour), softness);

    /// <summary>Removes what lies inside a shape (anti-aliased at its edge).</summary>
    public void Erase<TShape>(in TShape shape) where TShape : IShape
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float keep = 1f - ShapeMath.Coverage(shape.Distance(new Vector2(x + 0.5f, y + 0.5f)));
                if (keep >= 1f) continue;
                int i = (y * Width + x) * 4;
                for (int k = 0; k < 4; k++) _px[i + k] = ToByte(_px[i + k] * keep);
            }
        }
    }

    /// <summary>A soft shadow: the shape's coverage spread over <paramref name="blur"/> pixels.</summary>
    public void Shadow<TShape>(TShape shape, Vector2 offset, float blur, float alpha) where TShape : IShape
    {
        var shifted = new ShapeFunc(p => shape.Distance(p - offset) + blur * 0.5f);
        Fill(shifted, new Solid(Rgba.Black), blur, alpha);
    }

    /// <summary>Paints through an 8-bit coverage mask (a rasterized glyph) placed at (left, top).</summary>
    public void FillMask<TPaint>(byte[] mask, int maskWidth, int maskHeight, int left, int top, in TPaint paint, float opacity = 1f)
        where TPaint : IPaint
    {
        for (int my = 0; my < maskHeight; my++)
        {
            int y = top + my;
            if ((uint)y >= (uint)Height) continue;
            for (int mx = 0; mx < maskWidth; mx++)
            {
                int x = left + mx;
                if ((uint)x >= (uint)Width) continue;
                byte m = mask[my * maskWidth + mx];
                if (m == 0) continue;
                Blend(x, y, paint.At(new Vector2(x + 0.5f, y + 0.5f)), m / 255f * opacity);
            }
        }
    }

    private void Blend(int x, int y, Rgba c, float coverage)
    {
        float a = c.A * coverage;
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float keep = 1f - a;
        _px[i] = ToByte(c.R * a * 255f + _px[i] * keep);
        _px[i + 1] = ToByte(c.G * a * 255f + _px[i + 1] * keep);
        _px[i + 2] = ToByte(c.B * a * 255f + _px[i + 2] * keep);
        _px[i + 3] = ToByte(a * 255f + _px[i + 3] * keep);
    }

    /// <summary>Every pixel's colour replaced by its inverse, alpha kept.</summary>
    public PixelCanvas Inverted()
    {
        var copy = new PixelCanvas(Width, Height);
        for (int i = 0; i < _px.Length; i += 4)
        {
            byte a = _px[i + 3];
            copy._px[i] = (byte)(a - _px[i]);
            copy._px[i + 1] = (byte)(a - _px[i + 1]);
            copy._px[i + 2] = (byte)(a - _px[i + 2]);
            copy._px[i + 3] = a;
        }
        return copy;
    }

    /// <summary>Premultiplied RGBA bytes, row by row from the top.</summary>
    public void CopyTo(byte[] target, int targetWidth, int left, int top)
    {
        for (int y = 0; y < Height; y++)
        {
            Buffer.BlockCopy(_px, y * Width * 4, target, ((top + y) * targetWidth + left) * 4, Width * 4);
        }
    }

    /// <summary>The canvas's colour at a pixel, straight alpha (for tests and checks).</summary>
    public Rgba Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        return a <= 0f ? new Rgba(0, 0, 0, 0) : new Rgba(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a / 255f);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(v + 0.5f, 0f, 255f);
}
