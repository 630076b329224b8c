using System.Numerics;

namespace Tolmer.Desktop.Art;

/// <summary>The four suit pips as distance shapes, each fitted in a box of <c>size</c> about a centre.</summary>
internal static class SuitShapes
{
    /// <summary>Suit numbers: 0 spade, 1 club, 2 diamond, 3 heart.</summary>
    public static IShape For(int suit, Vector2 c, float size) => suit switch
    {
        0 => Spade(c, size),
        1 => Club(c, size),
        2 => Diamond(c, size),
        _ => new Heart(c, size * 0.98f),
    };

    private static IShape Stem(Vector2 c, float size) => new Polygon(
    [
        c + new Vector2(-0.045f, 0.1f) * size,
        c + new Vector2(0.045f, 0.1f) * size,
        c + new Vector2(0.22f, 0.48f) * size,
        c + new Vector2(-0.22f, 0.48f) * size,
    ]);

    private static IShape Spade(Vector2 c, float size)
    {
        // A heart turned point-up forms the blade.
        float mirrorY = c.Y - 0.08f * size;
        var heart = new Heart(new Vector2(c.X, mirrorY), size * 0.9f);
        var blade = new ShapeFunc(p => heart.Distance(new Vector2(p.X, 2 * mirrorY - p.Y)));
        return new SmoothUnion<ShapeFunc, IShape>(blade, Stem(c, size), size * 0.06f);
    }

    private static IShape Club(Vector2 c, float size)
    {
        float r = 0.215f * size;
        var top = new Circle(c + new Vector2(0, -0.25f) * size, r);
        var left = new Circle(c + new Vector2(-0.245f, 0.06f) * size, r);
        var right = new Circle(c + new Vector2(0.245f, 0.06f) * size, r);
        var middle = new Circle(c + new Vector2(0, -0.02f) * size, r * 0.7f);
        var leaves = new SmoothUnion<SmoothUnion<Circle, Circle>, SmoothUnion<Circle, Circle>>(
            new SmoothUnion<Circle, Circle>(top, middle, size * 0.05f),
            new SmoothUnion<Circle, Circle>(left, right, size * 0.05f), size * 0.05f);
        return new SmoothUnion<SmoothUnion<SmoothUnion<Circle, Circle>, SmoothUnion<Circle, Circle>>, IShape>(leaves, Stem(c, size), size * 0.05f);
    }

    private static IShape Diamond(Vector2 c, float size)
    {
        // Sides bowed slightly inwards, as printed diamonds are.
        var corners = new[] { new Vector2(0, -0.5f), new Vector2(0.38f, 0), new Vector2(0, 0.5f), new Vector2(-0.38f, 0) };
        var points = new List<Vector2>();
        const int steps = 10;
        for (int side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            var mid = (a + b) / 2 * 0.86f;
            for (int i = 0; i < steps; i++)
            {
                float t = i / (float)steps;
                var q = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * mid + t * t * b;
                points.Add(c + q * size);
            }
        }
        return new Polygon(points.ToArray());
    }
}
