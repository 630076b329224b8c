/*
 * Each test starts the program on its own scratch data folder, gets one screenshot back and judges
 * regions of it by colour statistics, not against a stored picture. Regions are chosen in world
 * units and turned into pixels by the converter built from that same screenshot, so the checks
 * follow whatever size the picture has. Two measures do the judging: the share of pixels near or
 * far from a reference colour, and the spread of luminance over a region.
 */
using System.Numerics;
using StbImageSharp;
using Tolmer.Game.Scene;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// Runs the real desktop program in a window, lets it deal, and looks at the pixels it drew.
/// Needs a display (CI runs it under Xvfb); without one it is skipped.
/// </summary>
public sealed class DealtTableSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the two tests never share a data
    /// folder.
    /// </summary>
    private readonly SmokeGame _game = new("tolmer-smoke-");

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void A_dealt_table_shows_face_up_top_cards_and_the_bonus_card()
    {
        var image = _game.OutsideConsentRules().Screenshot(afterSeconds: 4, adjust: null, "--mode", "single");

        // Not blank: the picture has real contrast.
        Assert.True(LuminanceSpread(image, 0, 0, image.Width, image.Height) > 20, "the frame is (nearly) one flat colour");

        var toPixel = SmokeGame.WorldToPixel(image);
        // This reference colour for the pile and bonus checks is sampled at a point the loop below
        // also requires to be light, so a dimmed table fails before any comparison uses it.
        var background = SmokeGame.Mean(image, toPixel(new Vector2(1.26f, 2f)), 3);
        // Nothing dims the table: the light day background shows below the piles and between them.
        foreach (var open in new[] { new Vector2(0f, -6.2f), new Vector2(1.26f, 2f) })
        {
            var (r, g, b) = SmokeGame.Mean(image, toPixel(open), 3);
            Assert.True(0.3 * r + 0.59 * g + 0.11 * b > 180, $"the table is covered or dimmed at {open} ({r:0}, {g:0}, {b:0})");
        }
        for (int pile = 0; pile < 9; pile++)
        {
            var at = TableLayout.PilePositions[pile];
            // The top card's big suit pip sits a little below the pile's centre.
            var (x0, y0) = toPixel(at + new Vector2(-0.45f, 0.1f));
            var (x1, y1) = toPixel(at + new Vector2(0.45f, -1.2f));
            double ink = FractionUnlike(image, x0, y0, x1, y1, background, threshold: 90);
            Assert.True(ink > 0.08, $"pile {pile}: no face-up card marks where its top card lies ({ink:P0} of the region)");
            double paper = FractionLike(image, x0, y0, x1, y1, (248, 245, 238), tolerance: 36);
            Assert.True(paper > 0.15, $"pile {pile}: no face-up card paper where its top card lies ({paper:P0} of the region)");
        }
        var bonus = new Vector2(TableLayout.BonusCardPosition.X, TableLayout.BonusCardPosition.Y);
        var (bx0, by0) = toPixel(bonus + new Vector2(-0.5f, 0.8f));
        var (bx1, by1) = toPixel(bonus + new Vector2(0.5f, -0.8f));
        Assert.True(FractionUnlike(image, bx0, by0, bx1, by1, background, threshold: 25) > 0.5, "the bonus card is not drawn");
    }

    [DisplayFact]
    public void A_window_wider_than_the_table_shows_the_background_pattern_to_its_edges()
    {
        var image = _game.OutsideConsentRules().WithWindow(1000, 500).Screenshot(afterSeconds: 2);
        var toPixel = SmokeGame.WorldToPixel(image);
        int tableLeft = toPixel(new Vector2(-4.5f, 0f)).X;
        // At 1000 × 500 the 9:16 view is about 281 pixels wide and starts near x 359, beyond the
        // required 250. This also keeps the strips measured below from being empty.
        Assert.True(tableLeft > image.Width / 4, $"the window is not wide (the table starts at x {tableLeft} of {image.Width})");

        // Beside the table, where the letterbox bars were flat, the pattern's lines show.
        Assert.True(LuminanceSpread(image, 0, 0, tableLeft - 10, image.Height) > 1.5, "the strip left of the table is one flat colour");
        // The view is centred, so its right edge mirrors the left one; the 10 pixels keep the
        // table's edge out of the strip.
        Assert.True(LuminanceSpread(image, image.Width - tableLeft + 10, 0, image.Width, image.Height) > 1.5, "the strip right of the table is one flat colour");
    }

    /// <summary>
    /// Distance is the sum of the three channel differences, and only a sum above the threshold
    /// counts. Corners may come in either order; an empty box gives 0.
    /// </summary>
    private static double FractionUnlike(ImageResult img, int x0, int y0, int x1, int y1, (double R, double G, double B) bg, double threshold)
    {
        int unlike = 0, n = 0;
        for (int y = Math.Min(y0, y1); y < Math.Max(y0, y1); y++)
            for (int x = Math.Min(x0, x1); x < Math.Max(x0, x1); x++)
            {
                var p = SmokeGame.Px(img, x, y);
                if (Math.Abs(p.R - bg.R) + Math.Abs(p.G - bg.G) + Math.Abs(p.B - bg.B) > threshold) unlike++;
                n++;
            }
        return n == 0 ? 0 : unlike / (double)n;
    }

    /// <summary>
    /// A distance equal to the tolerance still counts as like. An empty box gives 1 here, but the
    /// pile's ink check runs first and fails on it.
    /// </summary>
    private static double FractionLike(ImageResult img, int x0, int y0, int x1, int y1, (double R, double G, double B) colour, double tolerance) =>
        1 - FractionUnlike(img, x0, y0, x1, y1, colour, tolerance);

    /// <summary>
    /// Standard deviation of luminance over every fourth pixel each way: half at 100 and half at
    /// 140 gives 20. Corners must run top-left to bottom-right, since an empty sample makes Average
    /// throw.
    /// </summary>
    private static double LuminanceSpread(ImageResult img, int x0, int y0, int x1, int y1)
    {
        var values = new List<double>();
        for (int y = y0; y < y1; y += 4)
            for (int x = x0; x < x1; x += 4)
            {
                var p = SmokeGame.Px(img, x, y);
                values.Add(0.3 * p.R + 0.59 * p.G + 0.11 * p.B);
            }
        double mean = values.Average();
        return Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }
}
