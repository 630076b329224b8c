using System.Numerics;
using StbImageSharp;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Rules;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// The real program started on a saved single-deck game that is already over (cleared, or stuck
/// with cards left): it ends the game as it restores it, and the game-over card is looked at in
/// pixels; so is the achievement notice that slides over the table as a clear is recorded.
/// </summary>
public sealed class GameOverCardSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new("tolmer-gameover-");

    public void Dispose() => _game.Dispose();

    /// <summary>Where pictures go when asked (TOLMER_SHOTS names a folder), to be looked at.</summary>
    private void Keep(string name)
    {
        if (Environment.GetEnvironmentVariable("TOLMER_SHOTS") is { Length: > 0 } folder && File.Exists(_game.ScreenshotPath))
            File.Copy(_game.ScreenshotPath, Path.Combine(folder, name), overwrite: true);
    }

    [DisplayFact]
    public void A_cleared_game_ends_on_a_dark_card_over_the_dimmed_table()
    {
        SaveFinishedGame(cleared: true);
        var image = _game.OutsideConsentRules().Screenshot(afterSeconds: 9, adjust: null, "--mode", "single");
        Keep("gameover-cleared.png");
        AssertCard(image);
    }

    [DisplayFact]
    public void A_lost_game_ends_on_the_same_card()
    {
        SaveFinishedGame(cleared: false);
        var image = _game.OutsideConsentRules().Screenshot(afterSeconds: 9, adjust: null, "--mode", "single");
        Keep("gameover-lost.png");
        AssertCard(image);
    }

    [DisplayFact]
    public void The_achievement_notice_of_a_first_clear_slides_over_the_table()
    {
        SaveFinishedGame(cleared: true);
        var image = _game.OutsideConsentRules().Screenshot(afterSeconds: 1.7, adjust: null, "--mode", "single");
        Keep("notice-over-table.png");
        var toPixel = SmokeGame.WorldToPixel(image);
        // The banner's plate hangs from the top edge, dark over the light table.
        var banner = SmokeGame.Mean(image, toPixel(new Vector2(3.6f, 7.75f)), 2);
        var table = SmokeGame.Mean(image, toPixel(new Vector2(0f, -6.2f)), 3);
        Assert.True(SmokeGame.Luma(banner) < 90, $"no notice banner at the top: {banner}");
        Assert.True(SmokeGame.Luma(table) > 150, $"the table should not be dimmed yet: {table}");
    }

    private static void AssertCard((double R, double G, double B) plate, (double R, double G, double B) margin)
    {
        Assert.True(SmokeGame.Luma(plate) < 60 && plate.B > plate.R, $"no dark card: {plate}");
        Assert.True(SmokeGame.Luma(margin) < 80, $"the table beside the card is not dimmed: {margin}");
    }

    private static void AssertCard(ImageResult image)
    {
        var toPixel = SmokeGame.WorldToPixel(image);
        var panel = TableLayout.GameOverPanelPosition;
        // The plate's lower right corner, clear of its lines and its button; and the table below the card.
        var plate = SmokeGame.Mean(image, toPixel(new Vector2(panel.X + 3.4f, panel.Y + GameOverCardLayout.PlateOffset.Y - 3.0f)), 2);
        var margin = SmokeGame.Mean(image, toPixel(new Vector2(0f, -6.5f)), 3);
        AssertCard(plate, margin);
        // Light text on the card: the headline's row holds bright ink.
        var (x0, y0) = toPixel(new Vector2(-2.5f, panel.Y + GameOverCardLayout.HeadlinePosition.Y + 0.3f));
        var (x1, y1) = toPixel(new Vector2(2.5f, panel.Y + GameOverCardLayout.HeadlinePosition.Y - 0.3f));
        int bright = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
                if (SmokeGame.Luma(SmokeGame.Px(image, x, y)) > 170) bright++;
        Assert.True(bright > all / 50, $"no headline on the card ({bright} of {all} pixels bright)");
    }

    /// <summary>
    /// Stores a single-deck game whose last move has been made: either the last pair of the table
    /// cashed in at 45.7 s, or a game the greedy bot played until it was stuck.
    /// </summary>
    private void SaveFinishedGame(bool cleared)
    {
        var model = cleared ? ClearedGame() : StuckGame();
        Assert.True(model.IsOver);
        var records = new ProtectedFileStore(Path.Combine(_game.DataDir, DataFolderStores.ProtectedFile), StoreSecret.LoadOrCreate(_game.DataDir));
        var stores = new GameStores(records, new InMemoryPreferenceStore());
        stores.SavedGames.Save("single", SavedTable.ToRecord(model.Export()));
    }

    private static TableModel StuckGame()
    {
        var model = TableModel.Deal(GameMode.Single, 1234);
        float time = 1f;
        while (!model.IsOver)
        {
            time += 3f;
            if (model.LastCheck.HasHand)
            {
                foreach (int pile in model.LastCheck.BestHand) model.Select(pile);
                model.CashIn(time);
            }
            else
            {
                model.Select(Enumerable.Range(0, 9).First(p => model.Piles[p].Count > 0));
                model.Trash(time);
            }
        }
        return model;
    }

    /// <summary>Two sevens left on piles 3 and 6, everything else in the trash, then cashed in.</summary>
    internal static TableModel ClearedGame()
    {
        var state = TableModel.Deal(GameMode.Single, 1234).Export();
        var a = state.Piles[3][^1];
        var b = state.Piles[6][^1];
        var other = state.Piles.SelectMany(p => p).First(c => c.Card.Value == a.Card.Value && c.Id != a.Id && c.Id != b.Id);
        if (state.Bonus.Card.Value == a.Card.Value) throw new InvalidOperationException("pick another seed");
        TableCard Swap(TableCard c) => c.Id == b.Id ? c with { Card = other.Card } : c.Id == other.Id ? c with { Card = b.Card } : c;
        var piles = state.Piles.Select(p => p.Select(Swap).ToArray()).ToArray();
        var kept = new[] { piles[3][^1].Id, piles[6][^1].Id };
        var trash = piles.SelectMany(p => p).Where(c => !kept.Contains(c.Id)).ToArray();
        var table = state with
        {
            Piles = piles.Select((p, i) => (IReadOnlyList<TableCard>)(i is 3 or 6 ? [p[^1]] : [])).ToArray(),
            Trash = trash, Random = null, LastCheck = null, History = null, Clock = 40f, Turns = 12, Trashes = 1, Score = 640,
        };
        var model = TableModel.Restore(table, GameMode.Single);
        model.Select(3);
        model.Select(6);
        model.CashIn(45.7f);
        return model;
    }
}
