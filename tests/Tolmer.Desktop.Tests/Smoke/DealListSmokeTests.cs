using System.Numerics;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>The real program opened on a numbered-deal list with some deals cleared, looked at in pixels.</summary>
public sealed class DealListSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new("tolmer-deals-");

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void The_list_opens_on_its_last_page_with_the_cleared_deals_ticked()
    {
        int[] ticked = [40, 41, 43, 52];
        _game.OutsideConsentRules();
        var options = new PlainFileStore(Path.Combine(_game.DataDir, "options.prefs"));
        options.SetInt("setsPage_single", 2);
        options.Save();
        var records = new ProtectedFileStore(Path.Combine(_game.DataDir, "records.prefs"), StoreSecret.LoadOrCreate(_game.DataDir));
        var set = new CompletedSeedSet { CompletedLevels = ticked.Length };
        foreach (int level in ticked) set.Levels[level] = true;
        new RecordSerializer(records).Save("completedSets_single", set);

        var image = _game.Screenshot(afterSeconds: 2, adjust: null, "--mode", "singleSeeded");

        var toPixel = SmokeGame.WorldToPixel(image);
        for (int slot = 0; slot < 20; slot++)
        {
            var at = SeededDeckListLayout.SlotPosition(slot);
            // Beside the number, the card's paper: the page is drawn, not the table beneath.
            var paper = SmokeGame.Mean(image, toPixel(new Vector2(at.X - 0.35f, at.Y - 0.3f)), 2);
            Assert.True(SmokeGame.Luma(paper) > 200 && Spread(paper) < 25, $"slot {slot}: no card paper ({paper.R:0}, {paper.G:0}, {paper.B:0})");
            // The upper part of the tick badge, clear of the tick cut through it.
            var tick = at + SeededDeckListLayout.TickOffset;
            var badge = SmokeGame.Mean(image, toPixel(new Vector2(tick.X - 0.05f, tick.Y + 0.15f)), 1);
            bool green = badge.G > badge.R + 40 && badge.G > badge.B + 20;
            Assert.True(green == ticked.Contains(40 + slot), $"deal {41 + slot}: tick {(green ? "shown" : "missing")} ({badge.R:0}, {badge.G:0}, {badge.B:0})");
        }
    }

    private static double Spread((double R, double G, double B) c) =>
        Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
}
