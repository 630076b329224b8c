using System.Diagnostics;
using System.Numerics;
using StbImageSharp;
using Tolmer.Desktop.Startup;
using Tolmer.Game.Scene;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// Runs the real desktop program in a window, lets it deal, and looks at the pixels it drew.
/// Needs a display (CI runs it under Xvfb); without one it is skipped.
/// </summary>
public sealed class DealtTableSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-smoke-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void A_dealt_table_shows_face_up_top_cards_and_the_bonus_card()
    {
        string png = Path.Combine(_dir, "table.png");
        var image = Capture(png, afterSeconds: 3);

        // Not blank: the picture has real contrast.
        Assert.True(LuminanceSpread(image, 0, 0, image.Width, image.Height) > 20, "the frame is (nearly) one flat colour");

        var toPixel = WorldToPixel(image);
        var background = MeanColour(image, toPixel(new Vector2(1.26f, 2f)), 3);
        for (int pile = 0; pile < 9; pile++)
        {
            var at = TableLayout.PilePositions[pile];
            // The top card's big suit pip sits a little below the pile's centre.
            var (x0, y0) = toPixel(at + new Vector2(-0.45f, 0.1f));
            var (x1, y1) = toPixel(at + new Vector2(0.45f, -1.2f));
            double ink = FractionUnlike(image, x0, y0, x1, y1, background, threshold: 90);
            Assert.True(ink > 0.08, $"pile {pile}: no face-up card marks where its top card lies ({ink:P0} of the region)");
        }
        var bonus = new Vector2(TableLayout.BonusCardPosition.X, TableLayout.BonusCardPosition.Y);
        var (bx0, by0) = toPixel(bonus + new Vector2(-0.5f, 0.8f));
        var (bx1, by1) = toPixel(bonus + new Vector2(0.5f, -0.8f));
        Assert.True(FractionUnlike(image, bx0, by0, bx1, by1, background, threshold: 25) > 0.5, "the bonus card is not drawn");
    }

    private ImageResult Capture(string png, double afterSeconds)
    {
        // A player outside the consent rules, so no consent popup covers the table.
        var prefs = new Tolmer.Engine.Prefs.PlainFileStore(Path.Combine(_dir, "options.prefs"));
        prefs.SetInt(Tolmer.Game.Consent.Gdpr.isApplicableKey, 0);
        prefs.Save();
        string program = Path.Combine(AppContext.BaseDirectory, "Tolmer.Desktop.dll");
        var info = new ProcessStartInfo("dotnet", [program, "--data-dir", _dir, "--screenshot", png, "--after", afterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not save its screenshot within 60 s");
        }
        Assert.True(process.ExitCode == 0 && File.Exists(png), $"the game failed (exit {process.ExitCode}): {stderr.Result}");
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
    }

    /// <summary>World point to pixel, for the table camera letterboxed into this picture.</summary>
    private static Func<Vector2, (int X, int Y)> WorldToPixel(ImageResult image)
    {
        float aspect = 9f / 16f;
        float vw = image.Width, vh = image.Height;
        if (vw / vh > aspect) vw = vh * aspect; else vh = vw / aspect;
        float ox = (image.Width - vw) / 2f, oy = (image.Height - vh) / 2f;
        float ppu = vh / (2f * GameComposition.CameraHalfHeight);
        return p => ((int)(ox + vw / 2f + p.X * ppu), (int)(oy + vh / 2f - p.Y * ppu));
    }

    private static (int R, int G, int B) Px(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    private static (double R, double G, double B) MeanColour(ImageResult img, (int X, int Y) c, int radius)
    {
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = c.Y - radius; y <= c.Y + radius; y++)
            for (int x = c.X - radius; x <= c.X + radius; x++)
            {
                var p = Px(img, x, y); r += p.R; g += p.G; b += p.B; n++;
            }
        return (r / n, g / n, b / n);
    }

    private static double FractionUnlike(ImageResult img, int x0, int y0, int x1, int y1, (double R, double G, double B) bg, double threshold)
    {
        int unlike = 0, n = 0;
        for (int y = Math.Min(y0, y1); y < Math.Max(y0, y1); y++)
            for (int x = Math.Min(x0, x1); x < Math.Max(x0, x1); x++)
            {
                var p = Px(img, x, y);
                if (Math.Abs(p.R - bg.R) + Math.Abs(p.G - bg.G) + Math.Abs(p.B - bg.B) > threshold) unlike++;
                n++;
            }
        return n == 0 ? 0 : unlike / (double)n;
    }

    private static double LuminanceSpread(ImageResult img, int x0, int y0, int x1, int y1)
    {
        var values = new List<double>();
        for (int y = y0; y < y1; y += 4)
            for (int x = x0; x < x1; x += 4)
            {
                var p = Px(img, x, y);
                values.Add(0.3 * p.R + 0.59 * p.G + 0.11 * p.B);
            }
        double mean = values.Average();
        return Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }
}
