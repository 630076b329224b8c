using System.Numerics;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop.Art;

/// <summary>
/// The 25 card-back designs. Each has its own colour pair, and the nine figures come in three
/// treatments (plain, with a centre medallion, with a double frame and a larger figure), so no
/// two backs look alike even at a glance.
/// </summary>
internal static class CardBackPainter
{
    private const float Ppu = ArtDensity.Cards;

    /// <summary>Inset of the design from the card edge, in world units; the card's backing shows around it.</summary>
    public const float Inset = 0.11f;

    // (ground, figure, trim) per back; back 9 is the night default and is kept dark.
    private static readonly (uint Ground, uint Figure, uint Trim)[] Palettes =
    [
        (0x1F4E8C, 0x2E66AE, 0xE9D9A6), // 0 royal blue
        (0xA2262E, 0xBF3A40, 0xF2DDB0), // 1 crimson
        (0x1E6B4A, 0x2A8760, 0xE6E0B8), // 2 emerald
        (0x5B2C83, 0x7443A3, 0xE8D3F2), // 3 violet
        (0x2B2F36, 0x444B57, 0xD9B25F), // 4 charcoal and gold
        (0xC5641C, 0xDD8036, 0xFFF0D0), // 5 amber
        (0x0F6E7A, 0x1A8F9C, 0xD8F3F0), // 6 teal
        (0x8C1F5C, 0xAA3578, 0xF8D7E8), // 7 magenta
        (0x4F6B2A, 0x67883A, 0xEDE7C4), // 8 olive
        (0x141B2D, 0x24304D, 0x8FA8D8), // 9 midnight
        (0x7A4A2A, 0x986241, 0xF0D9B5), // 10 walnut
        (0x2F5F9E, 0xF4F1E8, 0xF4F1E8), // 11 blue on white figure
        (0xB9313C, 0x111111, 0xF1E1C0), // 12 red and black
        (0x3C7D3A, 0xF2C14E, 0xF7EBC8), // 13 green and gold
        (0x25394F, 0xE07A5F, 0xF2CC8F), // 14 navy and coral
        (0x6D597A, 0xB56576, 0xEAAC8B), // 15 dusk
        (0xD9A441, 0xF0C36A, 0x3B2A14), // 16 mustard
        (0xE76F51, 0xF4A261, 0xFFF3E0), // 17 coral
        (0x005F73, 0x94D2BD, 0xE9D8A6), // 18 lagoon
        (0x3D405B, 0x81B29A, 0xF4F1DE), // 19 sage
        (0x582F0E, 0x936639, 0xC2C5AA), // 20 earth
        (0x03045E, 0x0077B6, 0x90E0EF), // 21 deep ocean
        (0x6A040F, 0x9D0208, 0xFFBA08), // 22 garnet
        (0x2D6A4F, 0x95D5B2, 0xD8F3DC), // 23 mint
        (0x3A0CA3, 0xF72585, 0x4CC9F0), // 24 neon
    ];

    public static IEnumerable<Func<PaintedSprite>> Jobs()
    {
        for (int i = 0; i < CardArtNames.BackCount; i++)
        {
            int n = i;
            yield return () => Paint(n);
        }
    }

    public static PaintedSprite Paint(int number)
    {
        var (groundHex, figureHex, trimHex) = Palettes[number];
        Rgba ground = Rgba.Hex(groundHex), figure = Rgba.Hex(figureHex), trim = Rgba.Hex(trimHex);
        var size = new Vector2(CardArtNames.CardWidth - 2 * Inset, CardArtNames.CardHeight - 2 * Inset) * Ppu;
        var canvas = new PixelCanvas((int)size.X + 4, (int)size.Y + 4);
        var c = canvas.Centre;
        var half = size / 2;
        float radius = 0.1f * Ppu;
        var body = new RoundedBox(c, half, radius);

        canvas.Fill(body, new RadialGradient(c, half.Length(), ground.Shade(0.1f), ground.Shade(-0.25f)));

        var kind = (MotifKind)(number % 9);
        int treatment = number / 9;
        float cell = treatment == 2 ? 0.42f * Ppu : 0.3f * Ppu;
        var motif = new Motif(kind, cell, 0.055f * Ppu, c);
        var inner = new RoundedBox(c, half - new Vector2(0.12f * Ppu), radius * 0.7f);
        canvas.Fill(new Intersect<Motif, RoundedBox>(motif, inner), new Solid(figure.WithAlpha(0.95f)));

        // Trim: a fine frame inside the edge, doubled in the third treatment.
        canvas.Fill(new Outline<RoundedBox>(new RoundedBox(c, half - new Vector2(0.07f * Ppu), radius * 0.8f), 0.035f * Ppu), new Solid(trim));
        if (treatment == 2)
            canvas.Fill(new Outline<RoundedBox>(new RoundedBox(c, half - new Vector2(0.15f * Ppu), radius * 0.6f), 0.02f * Ppu), new Solid(trim.WithAlpha(0.8f)));

        if (treatment == 1)
        {
            var oval = new ShapeFunc(p => (new Vector2((p.X - c.X) / 0.8f, (p.Y - c.Y) / 1.05f)).Length() - 0.5f * Ppu);
            canvas.Shadow(oval, new Vector2(0, 2), 6f, 0.35f);
            canvas.Fill(oval, new RadialGradient(c, 0.6f * Ppu, ground.Shade(0.15f), ground.Shade(-0.1f)));
            canvas.Fill(new Outline<ShapeFunc>(oval, 0.04f * Ppu), new Solid(trim));
            canvas.Fill(SuitShapes.For(number % 4, c, 0.5f * Ppu), new Solid(trim));
        }

        // A soft highlight across the top adds the sheen of a lacquered back.
        canvas.Fill(body, new LinearGradient(c - new Vector2(0, half.Y), c, Rgba.White.WithAlpha(0.12f), Rgba.White.WithAlpha(0f)));
        return new PaintedSprite(CardArtNames.Back(number), canvas, Ppu);
    }
}
