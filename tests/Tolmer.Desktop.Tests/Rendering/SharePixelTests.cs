using Microsoft.Extensions.Logging.Abstractions;
using StbImageSharp;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Rendering;
using Tolmer.Desktop.Startup;
using Tolmer.Desktop.Tests.Smoke;
using Tolmer.Engine;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Ui.Sharing;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tolmer.Desktop.Tests.Rendering;

/// <summary>
/// The desktop's game-over card in real frames, shared: the share button is drawn on the card,
/// missing from the saved picture, and back after it; the picture lands in the pictures folder
/// the environment names (a scratch folder), the boast on the clipboard. With TOLMER_SHOT_DIR
/// set, the frame with the note under the card is saved there as share-confirmation.png, and the
/// shared picture as shared-picture.png.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class SharePixelTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private const float Frame = 1f / 60f;
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tolmer-share-pixels-");

    public void Dispose() => _root.Delete(recursive: true);

    [DisplayFontFact]
    public void A_shared_picture_is_the_card_without_its_share_buttons_and_lands_in_the_pictures_folder()
    {
        using var host = new InProcessArtHost(Width, Height);
        var world = new World(new NullAudio()) { ScreenSize = new Vector2(Width, Height) };
        host.Register(world);
        string pictures = Path.Combine(_root.FullName, "Pictures");
        var environment = new Dictionary<string, string> { [PicturesFolder.OverrideVariable] = pictures, ["HOME"] = _root.FullName };
        var capture = new FrameCapture();
        var clock = new FixedClock(new DateTime(2026, 12, 24, 20, 31, 5), TimeSpan.Zero);
        var services = ReturningPlayer.InMemory(clock) with
        {
            ScreenCapture = capture,
            ShareSheet = new DesktopShareSheet(Directory.CreateDirectory(Path.Combine(_root.FullName, "data")).FullName,
                () => PicturesFolder.Locate(name => environment.GetValueOrDefault(name), () => null),
                new SdlClipboard(), clock, world.MainThread.Post, NullLogger.Instance),
        };
        new GameStores(services.ProtectedPrefs, services.PlainPrefs).SavedGames.Save(VantorManager.SingleModeName,
            SavedTable.ToRecord(GameOverCardSmokeTests.ClearedGame().Export()));
        var game = GameComposition.Build(world, services, VantorManager.SingleModeName);
        var gom = game.Table.GameOverManager;
        StepUntil(world, () => gom.PanelShown && gom.Shower.Done, 15f, "the revealed game-over card");

        var button = world.Find("ShareScore")!;
        var buttonPixel = ToPixel(world, button.Position);
        var withButtons = host.Draw(world, capture);
        Assert.True(Luma(withButtons, buttonPixel) > 170, $"the share button should be drawn light on the card ({Luma(withButtons, buttonPixel):0})");

        Tap(world, button.Position);
        host.Draw(world, capture); // the frame the capture reads
        var confirmation = world.Find("ShareConfirmation", includeInactive: true)!.GetComponent<ShareConfirmation>()!;
        StepUntil(world, () => confirmation.Showing, 20f, "the share's note", realTime: true);

        string saved = Assert.Single(Directory.GetFiles(pictures));
        Assert.Equal(Path.Combine(pictures, "Tolmer Solitaire 2026-12-24 20.31.05.png"), saved);
        Assert.Equal("Picture saved: " + saved + "\nThe text is on the clipboard.", confirmation.Text);
        var picture = ImageResult.FromMemory(File.ReadAllBytes(saved), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        foreach (var name in new[] { "ShareScore", "ShareTime", "ShareClears" })
        {
            var at = ToPixel(world, world.Find(name)!.Position);
            Assert.True(Luma(picture.Data, at) < 60, $"{name} shows in the shared picture ({Luma(picture.Data, at):0})");
            Assert.True(Luma(withButtons, at) > 170, $"{name} should be on the card on screen");
        }
        // Elsewhere the picture is the frame on screen: the card's lines are in it.
        var line = ToPixel(world, world.Find("Headline")!.Position);
        Assert.True(SameAround(withButtons, picture.Data, line, 40), "the shared picture should show the card as the screen did");
        Assert.Equal("I scored " + game.Table.Model!.Score + " points in Single Deck in #TolmerSolitaire!", SdlNative.ClipboardText());

        var after = host.Draw(world, capture);
        Assert.True(Luma(after, buttonPixel) > 170, "the share button should be back after the capture");
        if (Environment.GetEnvironmentVariable("TOLMER_SHOT_DIR") is { Length: > 0 } folder)
        {
            Screenshot.SaveBackBuffer(host.GraphicsDevice, Path.Combine(folder, "share-confirmation.png"));
            File.Copy(saved, Path.Combine(folder, "shared-picture.png"), overwrite: true);
        }
    }

    private static void Tap(World world, Vector3 at)
    {
        var screen = world.WorldToScreen(at);
        world.Input.QueuePointerDown(screen, 0);
        world.Step(Frame);
        world.Input.QueuePointerUp(screen, 0);
        world.Step(Frame);
    }

    /// <summary>Steps frames until the condition holds: game time, or (for work on other threads) real time as well.</summary>
    private static void StepUntil(World world, Func<bool> condition, float seconds, string what, bool realTime = false)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (float t = 0; !condition(); t += Frame)
        {
            if (realTime ? watch.Elapsed.TotalSeconds > seconds : t > seconds) Assert.Fail($"no {what} after {seconds} s");
            world.Step(Frame);
            if (realTime) Thread.Sleep(1);
        }
    }

    private static (int X, int Y) ToPixel(World world, Vector3 at)
    {
        var p = world.WorldToScreen(at);
        return ((int)p.X, (int)p.Y);
    }

    /// <summary>Mean luma of the 5 × 5 pixels around a point of an RGBA picture.</summary>
    private static double Luma(byte[] rgba, (int X, int Y) c)
    {
        double sum = 0;
        for (int y = c.Y - 2; y <= c.Y + 2; y++)
            for (int x = c.X - 2; x <= c.X + 2; x++)
            {
                int i = (y * Width + x) * 4;
                sum += 0.3 * rgba[i] + 0.59 * rgba[i + 1] + 0.11 * rgba[i + 2];
            }
        return sum / 25;
    }

    private static bool SameAround(byte[] a, byte[] b, (int X, int Y) c, int radius)
    {
        for (int y = c.Y - radius / 4; y <= c.Y + radius / 4; y++)
            for (int x = c.X - radius; x <= c.X + radius; x++)
            {
                int i = (y * Width + x) * 4;
                if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 12) return false;
            }
        return true;
    }
}
