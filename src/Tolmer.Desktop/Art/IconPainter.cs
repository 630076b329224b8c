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
        yield return White;
        yield return ButtonPlate;
    }

    private static PixelCanvas Square(float units) => new((int)(units * Ppu), (int)(units * Ppu));

    private static PaintedSprite Trash()
    {
        var k = Square(1.1f);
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
        float u = Ppu;
        var c = k.Centre;
        var glass = new Circle(new(c.X, c.Y - 0.12f * u), 0.3f * u);
        var neck = new RoundedBox(new(c.X, c.Y + 0.18f * u), new(0.14f * u, 0.12f * u), 0.03f * u);
        k.Fill(new SmoothUnion<Circle, RoundedBox>(glass, neck, 0.08f * u), Ink);
        // Screw threads cut across the base, and a glint on the glass.
        k.Fill(new Capsule(new(c.X - 0.13f * u, c.Y + 0.36f * u), new(c.X + 0.13f * u, c.Y + 0.36f * u), 0.04f * u), Ink);
        k.Fill(new Capsule(new(c.X - 0.07f * u, c.Y + 0.45f * u), new(c.X + 0.07f * u, c.Y + 0.45f * u), 0.035f * u), Ink);
        k.Fill(new Outline<Circle>(new Circle(new(c.X, c.Y - 0.12f * u), 0.18f * u), 0.045f * u), new Solid(Rgba.Black.WithAlpha(0.18f)));
        return new PaintedSprite(CardArtNames.Hint, k, Ppu);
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

    private static PaintedSprite HandList()
    {
        var k = Square(1f);
        float u = Ppu;
        var c = k.Centre;
        for (int i = -1; i <= 1; i++)
        {
            float y = c.Y + i * 0.27f * u;
            // A tiny card for the bullet, then the line.
            k.Fill(new RoundedBox(new(c.X - 0.3f * u, y), new(0.07f * u, 0.1f * u), 0.025f * u), Ink);
            k.Fill(new Capsule(new(c.X - 0.12f * u, y), new(c.X + 0.38f * u, y), 0.05f * u), Ink);
        }
        return new PaintedSprite(CardArtNames.HandList, k, Ppu);
    }

    private static PaintedSprite Selector()
    {
        // A glowing rim that hugs a card, drawn just outside its edge.
        float pad = 0.22f;
        var k = new PixelCanvas((int)((CardArtNames.CardWidth + 2 * pad) * Ppu), (int)((CardArtNames.CardHeight + 2 * pad) * Ppu));
        var c = k.Centre;
        var half = new Vector2(CardArtNames.CardWidth, CardArtNames.CardHeight) * Ppu / 2 + new Vector2(0.05f * Ppu);
        var rim = new RoundedBox(c, half, 0.2f * Ppu);
        k.Fill(new Grow<RoundedBox>(rim, 0.06f * Ppu), new Solid(Ink.WithAlpha(0.45f)), softness: 0.2f * Ppu);
        k.Fill(new Outline<RoundedBox>(rim, 0.075f * Ppu), Ink);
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

    private static PaintedSprite White()
    {
        var k = new PixelCanvas(8, 8);
        k.Fill(new RoundedBox(k.Centre, k.Size, 0f), Ink);
        return new PaintedSprite(CardArtNames.White, k, 8f);
    }

    private static PaintedSprite ButtonPlate()
    {
        var k = new PixelCanvas((int)(4f * Ppu), (int)(1.2f * Ppu));
        var c = k.Centre;
        var half = k.Size / 2 - new Vector2(0.08f * Ppu);
        var plate = new RoundedBox(c, half, half.Y);
        k.Shadow(plate, new Vector2(0, 0.04f * Ppu), 0.1f * Ppu, 0.3f);
        k.Fill(plate, new LinearGradient(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y), Ink, Rgba.Hex(0xE4E4E4)));
        k.Fill(new Outline<RoundedBox>(new RoundedBox(c, half - new Vector2(2f), half.Y - 2f), 1.5f),
            new LinearGradient(c - new Vector2(0, half.Y), c, Rgba.White.WithAlpha(0.8f), Rgba.White.WithAlpha(0f)));
        return new PaintedSprite(CardArtNames.ButtonPlate, k, Ppu);
    }
}
