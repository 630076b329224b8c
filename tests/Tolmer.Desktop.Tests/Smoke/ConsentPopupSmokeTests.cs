using System.Diagnostics;
using StbImageSharp;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// A first start of the real program, whose own server says the consent rules apply: the popup
/// must be up over the dimmed table. Needs a display; skipped without one.
/// </summary>
public sealed class ConsentPopupSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-consent-smoke-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void A_first_start_shows_the_consent_card_over_the_dimmed_table()
    {
        string png = Path.Combine(_dir, "popup.png");
        string data = Path.Combine(_dir, "data");
        var image = Capture(png, data, "--locale", "fr_FR", "--after", "6");

        // Design view: 9 × 16 units letterboxed into the picture; the card is 7.6 wide around the centre.
        float vw = image.Width, vh = image.Height;
        if (vw / vh > 9f / 16f) vw = vh * 9f / 16f; else vh = vw * 16f / 9f;
        float ox = (image.Width - vw) / 2f, oy = (image.Height - vh) / 2f, ppu = vh / 16f;
        (int, int) At(float x, float y) => ((int)(ox + vw / 2f + x * ppu), (int)(oy + vh / 2f - y * ppu));

        var card = Mean(image, At(3.4f, 0.3f), 3);       // right margin of the card, beside the text
        var dimmed = Mean(image, At(-4.2f, -6.6f), 3);   // the table's corner, outside the card
        var allow = Mean(image, At(-2.0f, -3.0f), 2);    // the left end of the Allow plate
        var dontAllow = Mean(image, At(-2.0f, -4.2f), 2); // the left end of the Don't allow plate
        Assert.True(Luma(card) > 200, $"no light card in the middle: {card}");
        Assert.True(Luma(dimmed) < Luma(card) - 80, $"the table around the card is not dimmed: {dimmed} against {card}");
        Assert.True(allow.B > allow.R + 60 && Luma(allow) < 150, $"no blue Allow button: {allow}");
        Assert.True(Math.Abs(Luma(allow) - Luma(dontAllow)) < 10 && Math.Abs(allow.B - dontAllow.B) < 10, $"the answers differ in colour: {allow} against {dontAllow}");
    }

    private static ImageResult Capture(string png, string data, params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Tolmer.Desktop.dll");
        var info = new ProcessStartInfo("dotnet", [program, "--data-dir", data, "--screenshot", png, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment.Remove("TOLMER_BACKEND"); // the game's own server, which says the rules apply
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

    private static (double R, double G, double B) Mean(ImageResult img, (int X, int Y) c, int radius)
    {
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = c.Y - radius; y <= c.Y + radius; y++)
            for (int x = c.X - radius; x <= c.X + radius; x++)
            {
                int i = (y * img.Width + x) * 3;
                r += img.Data[i]; g += img.Data[i + 1]; b += img.Data[i + 2]; n++;
            }
        return (r / n, g / n, b / n);
    }

    private static double Luma((double R, double G, double B) c) => 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
}
