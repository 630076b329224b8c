using System.Numerics;
using Tolmer.Engine.Prefs;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// The real program started by a player whose records unlock True Grit: its introduction card
/// shows over the dimmed main menu, where the player is. With TOLMER_SMOKE_SHOTS set the picture
/// is kept there. Needs a display.
/// </summary>
public sealed class MenuTutorialCardSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new SmokeGame("tolmer-menu-card-").OutsideConsentRules();

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void True_Grit_s_introduction_shows_over_the_dimmed_main_menu()
    {
        var options = new PlainFileStore(Path.Combine(_game.DataDir, DataFolderStores.PlainFile));
        options.SetInt("doneTutorialGrit", 0);
        options.Save();
        var records = new ProtectedFileStore(DataFolderStores.ProtectedPath(_game.DataDir), StoreSecret.LoadOrCreate(_game.DataDir));
        records.SetInt("totalClears_single", 3);
        records.SetInt("highscore_vegas", 800);
        records.Save();

        var image = _game.Screenshot(3);
        if (Environment.GetEnvironmentVariable("TOLMER_SMOKE_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(_game.ScreenshotPath, Path.Combine(folder, "tutorial-card-over-menu.png"), overwrite: true);
        }
        var toPixel = SmokeGame.WorldToPixel(image);
        // The card is 7.6 × 4.1 around (0, 0.4) of the view; its right margin is plain panel.
        var card = SmokeGame.Mean(image, toPixel(new Vector2(3.5f, 0.4f)), 3);
        var dimmed = SmokeGame.Mean(image, toPixel(new Vector2(-4.2f, -5.6f)), 3);
        Assert.True(SmokeGame.Luma(card) > 200, $"no light card in the menu's view: {card}");
        Assert.True(SmokeGame.Luma(dimmed) < SmokeGame.Luma(card) - 60, $"the menu around the card is not dimmed: {dimmed} against {card}");
    }
}
