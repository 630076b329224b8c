using System.Numerics;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop.Art;

/// <summary>Interface sprites, painted white so that the scene can tint them.</summary>
internal static class IconPainter
{
    private const float Ppu = ArtDensity.Icons;
    private static readonly Rgba Ink = Rgba.White;

    public static IEnumerable<Func<PaintedSprite>> Jobs()
    {
        yield return Trash;
        yield return Hint;
        yield return Menu;
        yield return HandList;
        yield return Selector;
        yield return BonusMarker;
        yield return () => WhiteSquare(CardArtNames.White);
        yield return () => WhiteSquare(CardArtNames.Dimmer);
        yield return () => Plate(CardArtNames.ButtonWide, 3.2f, 1.1f, icon: null);
        yield return () => Plate(CardArtNames.ButtonNewGame, 1.3f, 1.1f, NewDealIcon);
        yield return () => Plate(CardArtNames.ButtonHint, 1.3f, 1.1f, BulbIcon);
        yield return () => Plate(CardArtNames.ButtonHandList, 1.3f, 1.1f, ListIcon);
        yield return () => Plate(CardArtNames.ButtonPrevPage, 1.3f, 1.1f, (k, c, u, ink) => ChevronIcon(k, c, u, ink, pointsRight: false));
        yield return () => Plate(CardArtNames.ButtonNextPage, 1.3f, 1.1f, (k, c, u, ink) => ChevronIcon(k, c, u, ink, pointsRight: true));
        yield return () => Plate(CardArtNames.ButtonShare, 1.3f, 1.1f, ShareIcon);
        yield return TickBadge;
        yield return TutorialArrow;
    }

    private static PixelCanvas Square(float units) => new((int)(units * Ppu), (int)(units * Ppu));

    private static PaintedSprite Trash()
    {
        var k = new PixelCanvas((int)(1.0f * Ppu), (int)(1.1f * Ppu));
        float u = Ppu;
        var c = k.Centre;
        // Tapered bin with three slots, a lid and a handle.
        var bin = new Polygon(
        [
            new(c.X - 0.34f * u, c.Y - 0.22f * u), new(c.X + 0.34f * u, c.Y - 0.22f * u),
            new(c.X + 0.28f * u, c.Y + 0.46f * u), new(c.X - 0.28f * u, c.Y + 0.46f * u),
        ]);
        var rounded = new Grow<Polygon>(bin, 0.03f * u);
        IShape body = rounded;
        for (int i = -1; i <= 1; i++)
        {
            var slot = new Capsule(new(c.X + i * 0.15f * u, c.Y - 0.08f * u), new(c.X + i * 0.13f * u, c.Y + 0.32f * u), 0.035f * u);
            body = new Subtract<IShape, Capsule>(body, slot);
        }
        k.Fill(body, Ink);
        k.Fill(new Capsule(new(c.X - 0.42f * u, c.Y - 0.32f * u), new(c.X + 0.42f * u, c.Y - 0.32f * u), 0.055f * u), Ink);
        k.Fill(new Outline<RoundedBox>(new RoundedBox(new(c.X, c.Y - 0.42f * u), new(0.13f * u, 0.07f * u), 0.05f * u), 0.05f * u), Ink);
        return new PaintedSprite(CardArtNames.Trash, k, Ppu);
    }

    private static PaintedSprite Hint()
    {
        var k = Square(1.1f);
        BulbIcon(k, k.Centre, Ppu, new Solid(Ink));
        return new PaintedSprite(CardArtNames.Hint, k, Ppu);
    }

    private static void BulbIcon(PixelCanvas k, Vector2 c, float u, Solid ink)
    {
        var glass = new Circle(new(c.X, c.Y - 0.12f * u), 0.3f * u);
        var neck = new RoundedBox(new(c.X, c.Y + 0.18f * u), new(0.14f * u, 0.12f * u), 0.03f * u);
        k.Fill(new SmoothUnion<Circle, RoundedBox>(glass, neck, 0.08f * u), ink);
        // Screw threads across the base, and a glint on the glass.
        k.Fill(new Capsule(new(c.X - 0.13f * u, c.Y + 0.36f * u), new(c.X + 0.13f * u, c.Y + 0.36f * u), 0.04f * u), ink);
        k.Fill(new Capsule(new(c.X - 0.07f * u, c.Y + 0.45f * u), new(c.X + 0.07f * u, c.Y + 0.45f * u), 0.035f * u), ink);
        k.Erase(new Outline<Circle>(new Circle(new(c.X, c.Y - 0.12f * u), 0.18f * u), 0.05f * u));
    }

    /// <summary>A circular arrow: deal again.</summary>
    private static void NewDealIcon(PixelCanvas k, Vector2 c, float u, Solid ink)
    {
        var ring = new Outline<Circle>(new Circle(c, 0.26f * u), 0.09f * u);
        // Leave a gap at the top right where the arrow head goes.
        var gap = new Polygon([c, c + new Vector2(0.6f, -0.6f) * u, c + new Vector2(0.6f, 0.05f) * u]);
        k.Fill(new Subtract<Outline<Circle>, Polygon>(ring, gap), ink);
        var tip = c + new Vector2(0.26f * 0.94f, -0.26f * 0.34f) * u;
        k.Fill(new Grow<Polygon>(new Polygon([tip + new Vector2(-0.16f, -0.02f) * u, tip + new Vector2(0.14f, -0.06f) * u, tip + new Vector2(0.03f, 0.2f) * u]), 0.01f * u), ink);
    }

    /// <summary>A bold chevron: the way the pages turn.</summary>
    private static void ChevronIcon(PixelCanvas k, Vector2 c, float u, Solid ink, bool pointsRight)
    {
        float side = pointsRight ? 1f : -1f;
        var tip = new Vector2(c.X + side * 0.13f * u, c.Y);
        var top = new Vector2(c.X - side * 0.1f * u, c.Y - 0.24f * u);
        var bottom = new Vector2(c.X - side * 0.1f * u, c.Y + 0.24f * u);
        k.Fill(new Union<Capsule, Capsule>(new Capsule(top, tip, 0.075f * u), new Capsule(tip, bottom, 0.075f * u)), ink);
    }

    /// <summary>Three dots joined by two strokes, opening to the right: share.</summary>
    private static void ShareIcon(PixelCanvas k, Vector2 c, float u, Solid ink)
    {
        var left = new Vector2(c.X - 0.2f * u, c.Y);
        var top = new Vector2(c.X + 0.19f * u, c.Y - 0.22f * u);
        var bottom = new Vector2(c.X + 0.19f * u, c.Y + 0.22f * u);
        k.Fill(new Union<Capsule, Capsule>(new Capsule(left, top, 0.04f * u), new Capsule(left, bottom, 0.04f * u)), ink);
        foreach (var dot in new[] { left, top, bottom }) k.Fill(new Circle(dot, 0.1f * u), ink);
    }

    /// <summary>A round badge with a tick cut through it, so the card it sits on shows in the tick.</summary>
    private static PaintedSprite TickBadge()
    {
        var k = Square(0.9f);
        float u = Ppu;
        var c = k.Centre;
        var badge = new Circle(c, 0.38f * u);
        k.Shadow(badge, new Vector2(0, 0.03f * u), 0.06f * u, 0.3f);
        k.Fill(badge, Ink);
        var corner = new Vector2(c.X - 0.06f * u, c.Y + 0.14f * u);
        k.Erase(new Union<Capsule, Capsule>(
            new Capsule(new(c.X - 0.2f * u, c.Y - 0.01f * u), corner, 0.06f * u),
            new Capsule(corner, new(c.X + 0.21f * u, c.Y - 0.16f * u), 0.06f * u)));
        return new PaintedSprite(CardArtNames.TickBadge, k, Ppu);
    }

    private static PaintedSprite Menu()
    {
        var k = Square(1f);
        float u = Ppu;
        var c = k.Centre;
        for (int i = -1; i <= 1; i++)
            k.Fill(new Capsule(new(c.X - 0.32f * u, c.Y + i * 0.24f * u), new(c.X + 0.32f * u, c.Y + i * 0.24f * u), 0.065f * u), Ink);
        return new PaintedSprite(CardArtNames.Menu, k, Ppu);
    }

    private static PaintedSprite TutorialArrow()
    {
        // A fat arrow pointing down: a head over a short stem.
        var k = Square(1f);
        float u = Ppu;
        var c = k.Centre;
        k.Fill(new Polygon([new(c.X - 0.42f * u, c.Y), new(c.X + 0.42f * u, c.Y), new(c.X, c.Y + 0.45f * u)]), Ink);
        k.Fill(new RoundedBox(new(c.X, c.Y - 0.2f * u), new(0.15f * u, 0.25f * u), 0.05f * u), Ink);
        return new PaintedSprite(CardArtNames.TutorialArrow, k, Ppu);
    }

    private static PaintedSprite HandList()
    {
        var k = Square(1f);
        ListIcon(k, k.Centre, Ppu, new Solid(Ink));
        return new PaintedSprite(CardArtNames.HandList, k, Ppu);
    }

    /// <summary>Three lines, each led by a tiny card: the list of hands.</summary>
    private static void ListIcon(PixelCanvas k, Vector2 c, float u, Solid ink)
    {
        for (int i = -1; i <= 1; i++)
        {
            float y = c.Y + i * 0.27f * u;
            k.Fill(new RoundedBox(new(c.X - 0.3f * u, y), new(0.07f * u, 0.1f * u), 0.025f * u), ink);
            k.Fill(new Capsule(new(c.X - 0.12f * u, y), new(c.X + 0.38f * u, y), 0.05f * u), ink);
        }
    }

    private static PaintedSprite Selector()
    {
        // A glowing rim that hugs a card just outside its edge; the canvas is the selector's whole size.
        var k = new PixelCanvas((int)(2.45f * Ppu), (int)(3.3f * Ppu));
        var c = k.Centre;
        var half = new Vector2(CardArtNames.CardWidth, CardArtNames.CardHeight) * Ppu / 2 + new Vector2(0.04f * Ppu);
        var rim = new RoundedBox(c, half, 0.2f * Ppu);
        k.Fill(new Grow<RoundedBox>(rim, 0.03f * Ppu), new Solid(Ink.WithAlpha(0.5f)), softness: 0.12f * Ppu);
        k.Fill(new Outline<RoundedBox>(rim, 0.07f * Ppu), Ink);
        // Clear the inside so the card shows through untouched.
        k.Erase(new RoundedBox(c, half - new Vector2(0.035f * Ppu), 0.17f * Ppu));
        return new PaintedSprite(CardArtNames.Selector, k, Ppu);
    }

    private static PaintedSprite BonusMarker()
    {
        var k = Square(0.9f);
        float u = Ppu;
        var c = k.Centre;
        var badge = new Circle(c, 0.4f * u);
        k.Shadow(badge, new Vector2(0, 0.03f * u), 0.08f * u, 0.35f);
        k.Fill(badge, new RadialGradient(c - new Vector2(0.1f * u), 0.5f * u, Ink, Rgba.Hex(0xDADADA)));
        var star = new Grow<Polygon>(Polygon.Star(c + new Vector2(0, 0.02f * u), 0.28f * u, 0.12f * u, 5), 0.015f * u);
        k.Fill(star, new Solid(Rgba.Black.WithAlpha(0.28f)));
        k.Fill(new Outline<Circle>(new Circle(c, 0.34f * u), 0.02f * u), new Solid(Rgba.Black.WithAlpha(0.15f)));
        return new PaintedSprite(CardArtNames.BonusMarker, k, Ppu);
    }

    private static PaintedSprite WhiteSquare(string name)
    {
        var k = new PixelCanvas(8, 8);
        k.Fill(new RoundedBox(k.Centre, k.Size, 0f), Ink);
        return new PaintedSprite(name, k, 8f);
    }

    /// <summary>A rounded plate with a soft drop shadow and a top highlight; the icon, if any, in slate.</summary>
    private static PaintedSprite Plate(string name, float width, float height, Action<PixelCanvas, Vector2, float, Solid>? icon)
    {
        var k = new PixelCanvas((int)(width * Ppu), (int)(height * Ppu));
        var c = k.Centre;
        var half = k.Size / 2 - new Vector2(0.08f * Ppu);
        float radius = MathF.Min(half.Y, 0.32f * Ppu);
        var plate = new RoundedBox(c, half, radius);
        k.Shadow(plate, new Vector2(0, 0.04f * Ppu), 0.1f * Ppu, 0.3f);
        k.Fill(plate, new LinearGradient(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y), Ink, Rgba.Hex(0xE6E6E6)));
        k.Fill(new Outline<RoundedBox>(new RoundedBox(c, half - new Vector2(2f), radius - 2f), 1.5f),
            new LinearGradient(c - new Vector2(0, half.Y), c, Rgba.White.WithAlpha(0.8f), Rgba.White.WithAlpha(0f)));
        icon?.Invoke(k, c, Ppu * 0.85f, new Solid(Rgba.Hex(0x3A4356)));
        return new PaintedSprite(name, k, Ppu);
    }
}
