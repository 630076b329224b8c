using System.Numerics;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop.Art;

/// <summary>
/// The nine table backgrounds: pale, quiet tiles that repeat seamlessly, and their colour
/// inverses, which turn them into the deep tones of night mode.
/// </summary>
internal static class PatternPainter
{
    public const int TilePixels = 256;

    private static readonly (uint Ground, uint Figure, MotifKind Kind, int Cell)[] Tiles =
    [
        (0xE9E4D6, 0xDCD5C3, MotifKind.Lattice, 64),   // 01 linen
        (0xDCEBE3, 0xCADFD4, MotifKind.Dots, 32),      // 02 mint dots
        (0xDDE6F0, 0xCCD8E6, MotifKind.Waves, 64),     // 03 sky waves
        (0xF0E2E4, 0xE6D1D5, MotifKind.Harlequin, 64), // 04 rose harlequin
        (0xE6E8DA, 0xD6D9C5, MotifKind.Rings, 64),     // 05 sage scales
        (0xEDE3D3, 0xE0D2BC, MotifKind.Chevrons, 64),  // 06 sand chevrons
        (0xE2E0EE, 0xD2CFE4, MotifKind.Stars, 64),     // 07 lilac stars
        (0xE4EAEA, 0xD3DCDC, MotifKind.Lattice, 32),   // 08 fine grey lattice
        (0xF1EADB, 0xE4D9C2, MotifKind.Dots, 64),      // 09 cream spots
    ];

    public static IEnumerable<Func<PaintedSprite[]>> Jobs()
    {
        for (int i = 1; i <= CardArtNames.PatternCount; i++)
        {
            int n = i;
            yield return () =>
            {
                var canvas = Paint(n);
                return
                [
                    new PaintedSprite(CardArtNames.Pattern(n), canvas, ArtDensity.Patterns),
                    new PaintedSprite(CardArtNames.PatternInverted(n), canvas.Inverted(), ArtDensity.Patterns),
                ];
            };
        }
    }

    public static PixelCanvas Paint(int number)
    {
        var (ground, figure, kind, cell) = Tiles[number - 1];
        var canvas = new PixelCanvas(TilePixels, TilePixels);
        var whole = new RoundedBox(canvas.Centre, canvas.Size, 0f);
        canvas.Fill(whole, new Solid(Rgba.Hex(ground)));
        canvas.Fill(new Motif(kind, cell, cell * 0.09f, Vector2.Zero), new Solid(Rgba.Hex(figure)), softness: 1.4f);
        return canvas;
    }
}
