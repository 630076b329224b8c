/*
 * Converts an engine colour to hue, saturation and brightness and back, so that a caller such as
 * ChildColor can swap the hue alone in between. FromColor measures the hue from the largest
 * channel; ToColor rebuilds the channels from one of six hue sectors. Alpha is clamped only on the
 * way back.
 */
using Tolmer.Engine;

namespace Tolmer.Game.Ui.Display;

/// <summary>
/// A colour as hue, saturation, brightness and alpha, each 0..1; the hue is a fraction of a full
/// turn (0 red, 1/3 green, 2/3 blue). Greys have hue and saturation 0.
/// </summary>
public readonly record struct HsbColor(float H, float S, float B, float A = 1f)
{
    public static HsbColor FromColor(Color color)
    {
        float max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        float min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        if (max <= 0f) return new HsbColor(0f, 0f, 0f, color.A);
        float delta = max - min;
        if (delta <= 0f) return new HsbColor(0f, 0f, max, color.A);
        // For (1, 0, 0.5) this gives -0.5, then -0.083 after the division by 6, which the wrap
        // below turns into 0.917.
        float hue = max == color.R ? (color.G - color.B) / delta
            : max == color.G ? 2f + (color.B - color.R) / delta
            : 4f + (color.R - color.G) / delta;
        hue /= 6f;
        if (hue < 0f) hue += 1f;
        return new HsbColor(hue, delta / max, max, color.A);
    }

    public Color ToColor()
    {
        float b = B, s = S;
        if (s <= 0f) return Clamped(b, b, b);
        float h = (H - MathF.Floor(H)) * 6f;
        // A tiny negative H can round up to a full turn, making h 6; the remainder brings it back
        // to sector 0.
        int sector = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = b * (1f - s), q = b * (1f - s * f), t = b * (1f - s * (1f - f));
        return sector switch
        {
            0 => Clamped(b, t, p),
            1 => Clamped(q, b, p),
            2 => Clamped(p, b, t),
            3 => Clamped(p, q, b),
            4 => Clamped(t, p, b),
            _ => Clamped(b, p, q),
        };
    }

    private Color Clamped(float r, float g, float b) =>
        new(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f), Math.Clamp(A, 0f, 1f));
}
