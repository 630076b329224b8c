using System.Diagnostics;
using System.Numerics;
using StbImageSharp;
using Tolmer.Desktop.Platform;
using Tolmer.Desktop.Startup;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Scene;
using Tolmer.Game.State;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// The real program on a finished game, its score line's share button clicked through the X
/// server (xdotool): the picture it saves in the pictures folder that TOLMER_PICTURES_DIR names
/// (a scratch folder) is the card without its share buttons, and the data folder keeps a copy.
/// </summary>
public sealed class ShareSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new("tolmer-share-smoke-");
    private string Pictures => Path.Combine(_game.DataDir, "..", "Pictures");

    public void Dispose() => _game.Dispose();

    [DisplayClickFact]
    public void A_click_on_a_share_button_saves_the_card_without_its_buttons_in_the_pictures_folder()
    {
        var records = new ProtectedFileStore(Path.Combine(_game.DataDir, DataFolderStores.ProtectedFile), StoreSecret.LoadOrCreate(_game.DataDir));
        new GameStores(records, new InMemoryPreferenceStore()).SavedGames.Save("single", SavedTable.ToRecord(GameOverCardSmokeTests.ClearedGame().Export()));
        // Low motion: the camera is on the table from the first frame, so no click lands on a menu on its way down.
        var options = new PlainFileStore(Path.Combine(_game.DataDir, "options.prefs"));
        PrefKeys.LowMotion.Write(options, 1);
        options.Save();
        var info = _game.OutsideConsentRules().WithWindow(540, 960).StartInfo("--verbose", "--mode", "single");
        info.Environment[PicturesFolder.OverrideVariable] = Path.GetFullPath(Pictures);
        var game = new RunningGame(info);
        using (game)
        {
            game.WaitForTable();
            string saved = ClickUntilSaved(game.Process, new Vector2(
                TableLayout.GameOverPanelPosition.X + GameOverCardLayout.ScorePosition.X + ShareLayout.ButtonOffset.X,
                TableLayout.GameOverPanelPosition.Y + GameOverCardLayout.ScorePosition.Y + ShareLayout.ButtonOffset.Y));

            var image = ImageResult.FromMemory(File.ReadAllBytes(saved), ColorComponents.RedGreenBlue);
            var toPixel = SmokeGame.WorldToPixel(image);
            var panel = TableLayout.GameOverPanelPosition;
            foreach (var line in new[] { GameOverCardLayout.ScorePosition, GameOverCardLayout.TimePosition, GameOverCardLayout.TotalsPosition })
            {
                var at = toPixel(new Vector2(panel.X + line.X + ShareLayout.ButtonOffset.X, panel.Y + line.Y));
                var colour = SmokeGame.Mean(image, at, 3);
                Assert.True(SmokeGame.Luma(colour) < 60, $"a share button shows in the picture at {at}: {colour}");
            }
            var headline = toPixel(new Vector2(0f, panel.Y + GameOverCardLayout.HeadlinePosition.Y));
            int bright = 0;
            for (int dx = -60; dx <= 60; dx++)
                if (SmokeGame.Luma(SmokeGame.Px(image, headline.X + dx, headline.Y)) > 170) bright++;
            Assert.True(bright > 5, "the card's headline should be in the picture");
            Assert.True(File.Exists(Path.Combine(_game.DataDir, "SavedScreen.png")), "the data folder should keep a copy");
        }
        Assert.DoesNotContain("Unhandled", game.Errors);
    }

    /// <summary>Clicks the world point in the game's window, again each half second, until a picture is in the pictures folder.</summary>
    private string ClickUntilSaved(Process process, Vector2 world)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(process.HasExited, "the game ended before it shared");
            if (Directory.Exists(Pictures) && Directory.GetFiles(Pictures, "*.png") is [var saved])
                return saved;
            if (Xdotool("search", "--name", "Tolmer Solitaire") is { } found && found.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var window, ..]
                && Xdotool("getwindowgeometry", "--shell", window) is { } geometry)
            {
                var size = geometry.Split('\n').Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
                int width = int.Parse(size["WIDTH"]), height = int.Parse(size["HEIGHT"]);
                var (x, y) = WindowPixel(width, height, world);
                Xdotool("windowfocus", window);
                Xdotool("mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");
            }
            Thread.Sleep(500);
        }
        Assert.Fail("no picture was saved within 60 s of clicking the share button");
        return "";
    }

    /// <summary>The design view (9 × 16, <see cref="GameComposition.CameraHalfHeight"/> units up) letterboxed in a window of this size.</summary>
    private static (int X, int Y) WindowPixel(int width, int height, Vector2 p)
    {
        float vw = width, vh = height;
        if (vw / vh > 9f / 16f) vw = vh * 9f / 16f; else vh = vw * 16f / 9f;
        float ppu = vh / (2f * GameComposition.CameraHalfHeight);
        return ((int)(width / 2f + p.X * ppu), (int)(height / 2f - p.Y * ppu));
    }

    internal static string? Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info)!;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}

/// <summary>A test that clicks in a real window: skipped, saying why, without a display or without xdotool.</summary>
public sealed class DisplayClickFactAttribute : FactAttribute
{
    public DisplayClickFactAttribute()
    {
        Skip = new DisplayFactAttribute().Skip
            ?? (ShareSmokeTests.Xdotool("version") is null ? "xdotool is needed to click in the window (apt-get install xdotool)." : null);
    }
}
