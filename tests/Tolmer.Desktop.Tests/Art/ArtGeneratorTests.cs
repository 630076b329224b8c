/*
 * Paints the whole art sheet once from the bold font and measures its pixels. GeneratedArt is the
 * class fixture that holds the sheet, and xUnit hands it to each test's instance, so tests must
 * only read it. Every measurement goes through Px, which finds a sprite's pixel in its page.
 * Coverage, Signature and ColumnDifference build on it to judge emptiness, likeness and seams.
 */
using Tolmer.Desktop.Art;
using Tolmer.Desktop.Text;
using Tolmer.Game.Ui;

namespace Tolmer.Desktop.Tests.Art;

/// <summary>Generates the art once for the whole class: it takes a few hundred milliseconds.</summary>
public sealed class GeneratedArt
{
    public GeneratedArt()
    {
        if (FontAvailability.SkipReason is null) Sheet = ArtGenerator.Generate(File.ReadAllBytes(FontLocator.Locate(null).BoldPath));
    }

    /// <summary>
    /// Stays null when FontAvailability gives a reason to skip, so only tests that run with a font
    /// may read it.
    /// </summary>
    internal SpriteSheet? Sheet { get; }
}

public class ArtGeneratorTests(GeneratedArt art) : IClassFixture<GeneratedArt>
{
    private SpriteSheet Sheet => art.Sheet!;

    [FontFact]
    public void Every_named_sprite_is_painted_and_not_empty()
    {
        var missing = CardArtNames.All().Where(n => !Sheet.Frames.ContainsKey(n)).ToList();
        Assert.Empty(missing);
        foreach (var name in CardArtNames.All())
        {
            // 0.02 means as much alpha as if 2% of the sprite's area were fully opaque.
            Assert.True(Coverage(name) > 0.02, $"{name} is (nearly) transparent");
        }
    }

    [FontFact]
    public void Every_card_back_is_clearly_different_from_every_other()
    {
        var signatures = Enumerable.Range(0, CardArtNames.BackCount).Select(b => Signature(CardArtNames.Back(b))).ToList();
        for (int a = 0; a < signatures.Count; a++)
        {
            // Starts at a + 1, so each pair is compared once and no back with itself.
            for (int b = a + 1; b < signatures.Count; b++)
            {
                // The mean over the 144 numbers of two signatures. A small difference in one
                // corner is diluted by the other cells, so designs have to differ broadly to pass
                // 12.
                double diff = signatures[a].Zip(signatures[b], (x, y) => Math.Abs(x - y)).Average();
                Assert.True(diff > 12, $"backs {a} and {b} look alike (mean difference {diff:0.0} of 255)");
            }
        }
    }

    [FontTheory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void Pattern_tiles_join_without_a_seam_and_invert_for_night(int pattern)
    {
        var day = Sheet.Frames[CardArtNames.Pattern(pattern)];
        var night = Sheet.Frames[CardArtNames.PatternInverted(pattern)];
        // The last column must continue into the first as smoothly as any two neighbouring columns.
        double seam = ColumnDifference(day, day.Width - 1, 0);
        // The roughest step between neighbours inside the tile is the yardstick, as a pattern may
        // have hard edges of its own. The extra 1 allowed below absorbs rounding.
        double inner = Enumerable.Range(0, day.Width - 1).Max(x => ColumnDifference(day, x, x + 1));
        Assert.True(seam <= inner + 1, $"seam {seam:0.0} against at most {inner:0.0} inside");
        var (r, g, b, _) = Px(day, 10, 10);
        var (ri, gi, bi, _) = Px(night, 10, 10);
        // Inverted channels add up to 255, as 200 and 55 do, with one level of rounding either
        // way.
        Assert.InRange(r + ri, 254, 256);
        Assert.InRange(g + gi, 254, 256);
        Assert.InRange(b + bi, 254, 256);
    }

    [FontFact]
    public void Every_rank_mark_lies_inside_its_square_with_room_to_spare()
    {
        // The 10 once ran past its square's right edge and sat against the card's left one.
        const int margin = 3;
        for (int value = 1; value <= 13; value++)
        {
            var f = Sheet.Frames[CardArtNames.Rank(value)];
            // Both start outside the sprite, so the first inked pixel sets them.
            int inkLeft = f.Width, inkRight = -1;
            for (int y = 0; y < f.Height; y++)
                for (int x = 0; x < f.Width; x++)
                    if (Px(f, x, y).A > 16) { inkLeft = Math.Min(inkLeft, x); inkRight = Math.Max(inkRight, x); }
            // In a sprite 64 columns wide, ink may lie in columns 3 to 60.
            Assert.True(inkLeft >= margin && inkRight < f.Width - margin, $"rank {value}: ink from column {inkLeft} to {inkRight} of {f.Width}");
        }
    }

    [FontFact]
    public void Day_and_night_backings_are_light_and_dark()
    {
        var day = Sheet.Frames[CardArtNames.FrontDay];
        var night = Sheet.Frames[CardArtNames.FrontNight];
        Assert.True(Px(day, day.Width / 2, day.Height / 2).R > 220);
        Assert.True(Px(night, night.Width / 2, night.Height / 2).R < 80);
        Assert.Equal(CardArtNames.CardWidth, day.WorldWidth, 0.1f);
        Assert.Equal(CardArtNames.CardHeight, day.WorldHeight, 0.1f);
    }

    /// <summary>
    /// Takes coordinates within the sprite. They are not checked against its size, so x equal to
    /// f.Width would read whatever lies beside it on the page.
    /// </summary>
    private (int R, int G, int B, int A) Px(SpriteFrame f, int x, int y)
    {
        var page = Sheet.Pages[f.Page];
        // Four bytes a pixel, row by row. On a page 256 wide, pixel (1, 1) of a sprite at (10, 2)
        // is at (3 × 256 + 11) × 4 = 3116.
        int i = ((f.Y + y) * page.Width + f.X + x) * 4;
        return (page.Pixels[i], page.Pixels[i + 1], page.Pixels[i + 2], page.Pixels[i + 3]);
    }

    /// <summary>
    /// Mean alpha from 0 to 1.
    /// </summary>
    private double Coverage(string name)
    {
        var f = Sheet.Frames[name];
        long sum = 0;
        for (int y = 0; y < f.Height; y++)
            for (int x = 0; x < f.Width; x++) sum += Px(f, x, y).A;
        return sum / 255.0 / (f.Width * f.Height);
    }

    /// <summary>A coarse 6 × 8 grid of mean colours, enough to tell designs apart.</summary>
    private List<double> Signature(string name)
    {
        var f = Sheet.Frames[name];
        var result = new List<double>();
        for (int gy = 0; gy < 8; gy++)
            for (int gx = 0; gx < 6; gx++)
            {
                double r = 0, g = 0, b = 0; int n = 0;
                // Integer bounds make the bands meet without gap or overlap: a height of 100 gives
                // 0 to 12, 12 to 25, 25 to 37. A sprite under 6 × 8 pixels would leave a cell with
                // no samples and a mean that is not a number. Every second pixel is enough for a
                // mean.
                for (int y = gy * f.Height / 8; y < (gy + 1) * f.Height / 8; y += 2)
                    for (int x = gx * f.Width / 6; x < (gx + 1) * f.Width / 6; x += 2)
                    {
                        var p = Px(f, x, y); r += p.R; g += p.G; b += p.B; n++;
                    }
                result.Add(r / n); result.Add(g / n); result.Add(b / n);
            }
        return result;
    }

    /// <summary>
    /// Mean colour step between two columns, 0 to 255, ignoring alpha; a pixel differing by 3, 6
    /// and 9 counts as 6.
    /// </summary>
    private double ColumnDifference(SpriteFrame f, int x1, int x2) =>
        Enumerable.Range(0, f.Height).Average(y =>
        {
            var a = Px(f, x1, y);
            var b = Px(f, x2, y);
            return (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3.0;
        });
}
