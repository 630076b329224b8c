using System.Numerics;

namespace Tolmer.Desktop.Art;

/// <summary>The repeating figures of card backs and background tiles.</summary>
internal enum MotifKind { Lattice, Dots, Frames, Chevrons, Harlequin, Sunburst, Waves, Rings, Stars }

/// <summary>
/// A repeating figure as a distance shape. <c>cell</c> is the repeat in pixels, <c>line</c> the
/// stroke width; everything is periodic in <c>cell</c> so tiles built from it join seamlessly.
/// </summary>
internal readonly struct Motif(MotifKind kind, float cell, float line, Vector2 origin) : IShape
{
    private static readonly Polygon UnitStar = Polygon.Star(Vector2.Zero, 0.5f, 0.21f, 5);

    public float Distance(Vector2 p)
    {
        var q = p - origin;
        switch (kind)
        {
            case MotifKind.Lattice:
            {
                float u = (q.X + q.Y) * 0.70710678f, v = (q.X - q.Y) * 0.70710678f;
                float s = cell * 0.70710678f;
                return MathF.Min(DistToLine(u, s), DistToLine(v, s)) - line / 2;
            }
            case MotifKind.Dots:
            {
                float row = MathF.Floor(q.Y / cell);
                float shift = Mod(row, 2) * cell / 2;
                var local = new Vector2(Mod(q.X + shift, cell) - cell / 2, Mod(q.Y, cell) - cell / 2);
                return local.Length() - cell * 0.2f;
            }
            case MotifKind.Frames:
            {
                float box = MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y) * 0.8f);
                return DistToLine(box, cell) - line / 2;
            }
            case MotifKind.Chevrons:
            {
                float bent = q.Y + MathF.Abs(Mod(q.X, cell) - cell / 2);
                return DistToLine(bent, cell / 2) - line / 2;
            }
            case MotifKind.Harlequin:
            {
                float u = (q.X + q.Y) * 0.70710678f, v = (q.X - q.Y) * 0.70710678f;
                float s = cell * 0.70710678f;
                float edge = MathF.Min(DistToLine(u, s), DistToLine(v, s));
                bool odd = ((int)MathF.Floor(u / s) + (int)MathF.Floor(v / s)) % 2 != 0;
                return odd ? -edge : edge;
            }
            case MotifKind.Sunburst:
            {
                const int rays = 24;
                float angle = MathF.Atan2(q.Y, q.X);
                float sector = MathF.PI * 2 / rays;
                float a = Mod(angle, sector) - sector / 2;
                return (MathF.Abs(a) - sector / 4) * MathF.Max(q.Length(), 1f);
            }
            case MotifKind.Waves:
            {
                float y = q.Y + MathF.Sin(q.X / cell * MathF.PI * 2) * cell * 0.18f;
                return DistToLine(y, cell / 2) - line / 2;
            }
            case MotifKind.Rings:
            {
                float row = MathF.Floor(q.Y / (cell / 2));
                float shift = Mod(row, 2) * cell / 2;
                var local = new Vector2(Mod(q.X + shift, cell) - cell / 2, Mod(q.Y, cell / 2) - cell / 4);
                return MathF.Abs(local.Length() - cell * 0.36f) - line / 2;
            }
            default:
            {
                float row = MathF.Floor(q.Y / cell);
                float shift = Mod(row, 2) * cell / 2;
                var local = new Vector2(Mod(q.X + shift, cell) - cell / 2, Mod(q.Y, cell) - cell / 2) / (cell * 0.62f);
                return UnitStar.Distance(local) * cell * 0.62f;
            }
        }
    }

    /// <summary>Distance to the nearest of the lines at every multiple of <paramref name="spacing"/>.</summary>
    private static float DistToLine(float x, float spacing)
    {
        float m = Mod(x, spacing);
        return MathF.Min(m, spacing - m);
    }

    private static float Mod(float x, float m) => x - m * MathF.Floor(x / m);
}
