using System.Diagnostics;
using System.Numerics;
using StbImageSharp;
using Tolmer.Desktop.Startup;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// The real desktop program on a scratch data folder of its own, deleted afterwards: what every
/// smoke test starts from. Pictures are read back as RGB with helpers in design-view units.
/// </summary>
public sealed class SmokeGame : IDisposable
{
    /// <summary>The game's data folder.</summary>
    public string DataDir { get; }

    private readonly string _root;

    /// <param name="firstRun">a new player (the guided first game and its cards); otherwise one who has seen every tutorial card</param>
    public SmokeGame(string prefix, bool firstRun = false)
    {
        _root = Directory.CreateTempSubdirectory(prefix).FullName;
        DataDir = Path.Combine(_root, "data");
        Directory.CreateDirectory(DataDir);
        if (!firstRun) PastTheTutorial();
    }

    private void PastTheTutorial()
    {
        var options = new Engine.Prefs.PlainFileStore(Path.Combine(DataDir, "options.prefs"));
        ReturningPlayer.MarkTutorialSeen(options);
        options.Save();
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A player outside the consent rules: no consent popup covers or waits on the table.</summary>
    public SmokeGame OutsideConsentRules()
    {
        var options = new Engine.Prefs.PlainFileStore(Path.Combine(DataDir, "options.prefs"));
        options.SetInt(Game.Consent.GdprConsent.IsApplicableKey, 0);
        options.Save();
        return this;
    }

    /// <summary>The window opens at this size (within 90% of the display, keeping its shape).</summary>
    public SmokeGame WithWindow(int width, int height)
    {
        new Tolmer.Desktop.Platform.WindowPlacement(0, 0, width, height).Save(DataDir);
        return this;
    }

    /// <summary>The program on this data folder, silent, output captured.</summary>
    public ProcessStartInfo StartInfo(params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Tolmer.Desktop.dll");
        var info = new ProcessStartInfo("dotnet", [program, "--data-dir", DataDir, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["ALSOFT_DRIVERS"] = "null";
        return info;
    }

    /// <summary>Where the last screenshot was saved.</summary>
    public string ScreenshotPath => Path.Combine(_root, "screenshot.png");

    /// <summary>Runs the game until it saves a screenshot after <paramref name="afterSeconds"/> of game time, and reads it.</summary>
    public ImageResult Screenshot(double afterSeconds, Action<ProcessStartInfo>? adjust = null, params string[] args)
    {
        string png = ScreenshotPath;
        var info = StartInfo([.. args, "--screenshot", png, "--after", afterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        adjust?.Invoke(info);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not save its screenshot within 60 s");
        }
        Assert.True(process.ExitCode == 0 && File.Exists(png), $"the game failed (exit {process.ExitCode}): {stderr.Result}");
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
    }

    /// <summary>Keeps <paramref name="image"/> as <paramref name="name"/> in TOLMER_SMOKE_SHOTS when that is set.</summary>
    public static void Keep(ImageResult image, string name)
    {
        if (Environment.GetEnvironmentVariable("TOLMER_SMOKE_SHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        using var file = File.Create(Path.Combine(folder, name));
        new StbImageWriteSharp.ImageWriter().WritePng(image.Data, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, file);
    }

    /// <summary>World point of the table camera to pixel, for its 9 × 16 design view letterboxed into the picture.</summary>
    public static Func<Vector2, (int X, int Y)> WorldToPixel(ImageResult image)
    {
        float aspect = 9f / 16f;
        float vw = image.Width, vh = image.Height;
        if (vw / vh > aspect) vw = vh * aspect; else vh = vw / aspect;
        float ox = (image.Width - vw) / 2f, oy = (image.Height - vh) / 2f;
        float ppu = vh / (2f * GameComposition.CameraHalfHeight);
        return p => ((int)(ox + vw / 2f + p.X * ppu), (int)(oy + vh / 2f - p.Y * ppu));
    }

    public static (int R, int G, int B) Px(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    /// <summary>Mean colour of the square of <paramref name="radius"/> around a pixel.</summary>
    public static (double R, double G, double B) Mean(ImageResult img, (int X, int Y) c, int radius)
    {
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = c.Y - radius; y <= c.Y + radius; y++)
            for (int x = c.X - radius; x <= c.X + radius; x++)
            {
                var p = Px(img, x, y); r += p.R; g += p.G; b += p.B; n++;
            }
        return (r / n, g / n, b / n);
    }

    public static double Luma((double R, double G, double B) c) => 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
}
