using System.Numerics;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Scene;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>The real program opened on the achievement list with some achievements held, looked at in pixels.</summary>
public sealed class AchievementListSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new("tolmer-achievements-");

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void The_list_opens_at_start_as_a_dark_card_with_its_rose_close_button()
    {
        _game.OutsideConsentRules();
        var records = new ProtectedFileStore(Path.Combine(_game.DataDir, "records.prefs"), StoreSecret.LoadOrCreate(_game.DataDir));
        foreach (var id in new[] { "ENVIRONMENTALIST", "LIGHTSPEEDY", "CHEATER" }) records.SetInt("achievement_" + id, 1);
        records.Save();

        var image = _game.Screenshot(afterSeconds: 2, adjust: null, "--achievements");

        var toPixel = SmokeGame.WorldToPixel(image);
        // The panel's right margin, clear of the rows' text.
        var panel = SmokeGame.Mean(image, toPixel(new Vector2(3.9f, 0.5f)), 3);
        var close = AchievementLayout.CloseButtonPosition;
        var button = SmokeGame.Mean(image, toPixel(new Vector2(close.X - 1.2f, close.Y)), 2);
        Assert.True(SmokeGame.Luma(panel) < 60 && panel.B > panel.R, $"no dark panel: {panel}");
        Assert.True(button.R > button.G + 60 && button.R > 180, $"no rose close button: {button}");
    }
}
