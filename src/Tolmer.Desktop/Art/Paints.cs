using System.Numerics;

namespace Tolmer.Desktop.Art;

/// <summary>The colour a fill lays down at a point.</summary>
internal interface IPaint
{
    Rgba At(Vector2 p);
}

internal readonly struct Solid(Rgba colour) : IPaint
{
    public Rgba At(Vector2 p) => colour;
}

internal readonly struct LinearGradient(Vector2 from, Vector2 to, Rgba a, Rgba b) : IPaint
{
    public Rgba At(Vector2 p)
    {
        var d = to - from;
        float t = Math.Clamp(Vector2.Dot(p - from, d) / d.LengthSquared(), 0f, 1f);
        return Rgba.Lerp(a, b, t);
    }
}

internal readonly struct RadialGradient(Vector2 centre, float radius, Rgba inner, Rgba outer) : IPaint
{
    public Rgba At(Vector2 p) => Rgba.Lerp(inner, outer, Math.Clamp(Vector2.Distance(p, centre) / radius, 0f, 1f));
}
