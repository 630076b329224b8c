using System.Numerics;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop.Art;

/// <summary>
/// Card fronts as layers: the day and night backings, the rank marks n1..n13 (framed plates for
/// J, Q and K) and the four suit pips. Marks are painted white with a soft sheen so that the card
/// can tint them red or black, by day or by night.
/// </summary>
internal static class CardFacePainter
{
    private const float Ppu = ArtDensity.Cards;

    public static IEnumerable<Func<PaintedSprite>> Jobs(GlyphRasterizer bold)
    {
        yield return () => Backing(CardArtNames.FrontDay, Rgba.Hex(0xFFFFFF), Rgba.Hex(0xF1EDE4), Rgba.Hex(0xB9B1A2));
        yield return () => Backing(CardArtNames.FrontNight, Rgba.Hex(0x343A46), Rgba.Hex(0x272C35), Rgba.Hex(0x596274));
        for (int value = 1; value <= 13; value++)
        {
            int v = value;
            yield return () => v >= 11 ? FacePlate(bold, v) : RankMark(bold, v);
        }
        for (int suit = 0; suit < 4; suit++)
        {
            int s = suit;
            yield return () => Suit(s);
        }
    }

    public static PaintedSprite Backing(string name, Rgba top, Rgba bottom, Rgba border)
    {
        var canvas = new PixelCanvas((int)(CardArtNames.CardWidth * Ppu) + 4, (int)(CardArtNames.CardHeight * Ppu) + 4);
        var c = canvas.Centre;
        var half = new Vector2(CardArtNames.CardWidth, CardArtNames.CardHeight) * Ppu / 2f;
        float radius = 0.17f * Ppu;
        var card = new RoundedBox(c, half, radius);
        canvas.Fill(card, new Solid(border));
        var paper = new RoundedBox(c, half - new Vector2(1.6f), radius - 1.6f);
        canvas.Fill(paper, new LinearGradient(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y), top, bottom));
        // A faint inner rim catches the light on the upper edge.
        canvas.Fill(new Outline<RoundedBox>(new RoundedBox(c, half - new Vector2(3.2f), radius - 3f), 1.2f),
            new LinearGradient(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y), Rgba.White.WithAlpha(0.35f), Rgba.White.WithAlpha(0f)));
        return new PaintedSprite(name, canvas, Ppu);
    }

    private static Rgba Sheen(float t) => Rgba.Lerp(Rgba.White, Rgba.Hex(0xE2E2E2), t);

    private static LinearGradient SheenPaint(PixelCanvas canvas) =>
        new(new Vector2(0, 0), new Vector2(0, canvas.Height), Sheen(0f), Sheen(1f));

    /// <summary>Every rank mark has the same square canvas, so a card can show any rank at one size without stretching it.</summary>
    public const float RankBox = 0.9f;

    private static PaintedSprite RankMark(GlyphRasterizer bold, int value)
    {
        string text = value switch { 1 => "A", _ => value.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        // The two figures of a 10 are drawn condensed, as on printed cards, so that it keeps the
        // others' height and its place in from the card's edge instead of running to it.
        var mask = value == 10 ? bold.Render(text, 0.62f * Ppu, tracking: -0.03f * Ppu, widthScale: 0.7f) : bold.Render(text, 0.66f * Ppu);
        var canvas = new PixelCanvas((int)(RankBox * Ppu), (int)(RankBox * Ppu));
        canvas.FillMask(mask.Coverage, mask.Width, mask.Height, (canvas.Width - mask.Width) / 2, (canvas.Height - mask.Height) / 2, SheenPaint(canvas));
        return new PaintedSprite(CardArtNames.Rank(value), canvas, Ppu);
    }

    /// <summary>J, Q and K: the letter in a double frame under a crown, so faces read apart from numbers.</summary>
    private static PaintedSprite FacePlate(GlyphRasterizer bold, int value)
    {
        const float S = 0.68f; // the plate's drawing scale within the rank box
        var canvas = new PixelCanvas((int)(RankBox * Ppu), (int)(RankBox * Ppu));
        var c = canvas.Centre;
        var half = new Vector2(0.98f * S * Ppu, 1.3f * S * Ppu) / 2f - new Vector2(1.5f);
        var frame = new RoundedBox(c, half, 0.12f * S * Ppu);
        var paint = SheenPaint(canvas);
        canvas.Fill(new Outline<RoundedBox>(frame, 2.6f), paint);
        canvas.Fill(new Outline<RoundedBox>(new RoundedBox(c, half - new Vector2(4.5f), 0.08f * S * Ppu), 1.1f), paint);
        // A soft wash inside the frame gives the plate body.
        canvas.Fill(new RoundedBox(c, half - new Vector2(4.5f), 0.08f * S * Ppu), new Solid(Rgba.White.WithAlpha(0.13f)));

        // The letters stand on one baseline with their tops level. A font whose J hangs below the
        // baseline (as DejaVu's does) would make it read as a small j: such a J is drawn a little
        // smaller, so that all of it stands between the baseline and the capitals' top.
        string letter = value switch { 11 => "J", 12 => "Q", _ => "K" };
        float capHeight = 0.52f * S * Ppu;
        var mask = bold.Render(letter, capHeight);
        int descent = mask.Height - mask.Baseline;
        if (value == 11 && descent > 1)
        {
            float shrink = mask.Baseline / (float)mask.Height;
            mask = bold.Render(letter, capHeight * shrink, widthScale: 1.1f / shrink);
        }
        int left = (canvas.Width - mask.Width) / 2;
        int baseline = (int)(c.Y + capHeight / 2f + 0.06f * S * Ppu);
        int top = value == 11 ? baseline - mask.Height : baseline - mask.Baseline;
        canvas.FillMask(mask.Coverage, mask.Width, mask.Height, left, top, paint);

        // Crown above the letter: three points for the king, a tiara of pearls for the queen, a plume for the jack.
        float crownY = c.Y - 0.4f * S * Ppu;
        float w = 0.2f * S * Ppu;
        float u = S * Ppu;
        switch (value)
        {
            case 13:
                canvas.Fill(new Polygon(
                [
                    new(c.X - w, crownY + 0.07f * u), new(c.X - w, crownY - 0.06f * u), new(c.X - w / 2, crownY),
                    new(c.X, crownY - 0.09f * u), new(c.X + w / 2, crownY), new(c.X + w, crownY - 0.06f * u),
                    new(c.X + w, crownY + 0.07f * u),
                ]), paint);
                break;
            case 12:
                for (int i = -2; i <= 2; i++)
                {
                    float x = c.X + i * w * 0.48f;
                    float y = crownY + MathF.Abs(i) * 0.025f * u;
                    canvas.Fill(new Circle(new Vector2(x, y), 0.035f * u), paint);
                }
                canvas.Fill(new Capsule(new(c.X - w, crownY + 0.075f * u), new(c.X + w, crownY + 0.075f * u), 0.02f * u), paint);
                break;
            default:
                // The jack wears a band with a jewel set on it: as wide as the letter and joined to
                // the jewel, so it can never be read as the dot of a small j.
                canvas.Fill(new Capsule(new(c.X - w, crownY + 0.06f * u), new(c.X + w, crownY + 0.06f * u), 0.035f * u), paint);
                canvas.Fill(Polygon.Regular(new Vector2(c.X, crownY + 0.01f * u), 0.075f * u, 4), paint);
                break;
        }
        return new PaintedSprite(CardArtNames.Rank(value), canvas, Ppu);
    }

    private static PaintedSprite Suit(int suit)
    {
        int size = (int)(1.24f * Ppu);
        var canvas = new PixelCanvas(size + 4, size + 4);
        var shape = SuitShapes.For(suit, canvas.Centre, size);
        canvas.Fill(shape, SheenPaint(canvas));
        return new PaintedSprite(CardArtNames.Suit(suit)!, canvas, Ppu);
    }
}
