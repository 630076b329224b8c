using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tolmer.Desktop.Art;

/// <summary>A shape given by its signed distance (negative inside), in canvas pixels.</summary>
internal interface IShape
{
    float Distance(Vector2 p);
}

internal readonly struct Circle(Vector2 centre, float radius) : IShape
{
    public float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
}

internal readonly struct RoundedBox(Vector2 centre, Vector2 halfSize, float radius) : IShape
{
    public float Distance(Vector2 p)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}

/// <summary>A line segment with round ends.</summary>
internal readonly struct Capsule(Vector2 a, Vector2 b, float radius) : IShape
{
    public float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }
}

/// <summary>A closed polygon (any winding, may be concave).</summary>
internal sealed class Polygon(Vector2[] points) : IShape
{
    public float Distance(Vector2 p)
    {
        var v = points;
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static Polygon Star(Vector2 centre, float outer, float inner, int points, float rotation = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = rotation - MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new Polygon(v);
    }

    public static Polygon Regular(Vector2 centre, float radius, int sides, float rotation = 0f)
    {
        var v = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = rotation - MathF.PI / 2 + i * 2 * MathF.PI / sides;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return new Polygon(v);
    }
}

/// <summary>A heart with its lobes up, as wide as <c>size</c> and a little less tall, about its centre.</summary>
internal readonly struct Heart(Vector2 centre, float size) : IShape
{
    public float Distance(Vector2 p)
    {
        // Classic heart distance in a unit frame: point at (0,0), lobes up to y = 1.1, x within ±0.6.
        float k = size / 1.2f;
        var q = new Vector2(MathF.Abs(p.X - centre.X), centre.Y + 0.552f * k - p.Y) / k;
        float d;
        if (q.Y + q.X > 1f)
        {
            d = (q - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            float m = MathF.Max(q.X + q.Y, 0f) * 0.5f;
            d = MathF.Sqrt(MathF.Min((q - new Vector2(0f, 1f)).LengthSquared(), (q - new Vector2(m, m)).LengthSquared())) * MathF.Sign(q.X - q.Y);
        }
        return d * k;
    }
}

internal readonly struct Union<TA, TB>(TA a, TB b) : IShape where TA : IShape where TB : IShape
{
    public float Distance(Vector2 p) => MathF.Min(a.Distance(p), b.Distance(p));
}

internal readonly struct Subtract<TA, TB>(TA a, TB b) : IShape where TA : IShape where TB : IShape
{
    public float Distance(Vector2 p) => MathF.Max(a.Distance(p), -b.Distance(p));
}

/// <summary>A band of the given width along the outline of a shape.</summary>
internal readonly struct Outline<T>(T shape, float width) : IShape where T : IShape
{
    public float Distance(Vector2 p) => MathF.Abs(shape.Distance(p)) - width / 2f;
}

/// <summary>A shape grown (positive) or shrunk (negative) by a distance, with rounded corners.</summary>
internal readonly struct Grow<T>(T shape, float by) : IShape where T : IShape
{
    public float Distance(Vector2 p) => shape.Distance(p) - by;
}

/// <summary>A shape rotated by an angle (radians) about a centre.</summary>
internal readonly struct Rotated<T>(T shape, Vector2 centre, float angle) : IShape where T : IShape
{
    private readonly float _cos = MathF.Cos(-angle), _sin = MathF.Sin(-angle);

    public float Distance(Vector2 p)
    {
        var d = p - centre;
        return shape.Distance(centre + new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos));
    }
}

/// <summary>Any distance function, for shapes that are easiest to write inline.</summary>
internal readonly struct ShapeFunc(Func<Vector2, float> distance) : IShape
{
    public float Distance(Vector2 p) => distance(p);
}

internal static class ShapeMath
{
    /// <summary>Coverage of a pixel by a shape edge at distance <paramref name="d"/> (pixels).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Coverage(float d, float softness = 1f) => Math.Clamp(0.5f - d / softness, 0f, 1f);
}

/// <summary>Two shapes merged with a rounded fillet of size <paramref name="k"/> where they meet.</summary>
internal readonly struct SmoothUnion<TA, TB>(TA a, TB b, float k) : IShape where TA : IShape where TB : IShape
{
    public float Distance(Vector2 p)
    {
        float da = a.Distance(p), db = b.Distance(p);
        float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1f - h);
    }
}

internal readonly struct Intersect<TA, TB>(TA a, TB b) : IShape where TA : IShape where TB : IShape
{
    public float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
}
