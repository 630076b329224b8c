using System.Numerics;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Records;
using Tolmer.Game.Scene;
using Tolmer.Game.State;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>The real program's statistics, worked by its keys over a player's records, looked at in pixels.</summary>
public sealed class StatisticsSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new("tolmer-statistics-");

    public void Dispose() => _game.Dispose();

    /// <summary>A single-deck player with 60 finished games, the last the best; the chart shows the last 50.</summary>
    private void WriteRecords()
    {
        _game.OutsideConsentRules();
        var records = new ProtectedFileStore(Path.Combine(_game.DataDir, "records.prefs"), StoreSecret.LoadOrCreate(_game.DataDir));
        var keys = new PrefStores(records, new InMemoryPreferenceStore());
        const string single = Game.Table.VantorManager.SingleModeName;
        PrefKeys.Highscore.For(single).Write(keys, 1890);
        PrefKeys.BestTime.For(single).Write(keys, 47.125f);
        PrefKeys.TotalClears.For(single).Write(keys, 4);
        PrefKeys.LeastTrashes.For(single).Write(keys, 0);
        PrefKeys.TotalGamesFinished.For(single).Write(keys, 60);
        PrefKeys.NumTurns.For(single).Write(keys, 14);
        PrefKeys.ScoreLastGcRank.For(single).Write(keys, 112);
        // Vegas's unlock notice was shown long ago: no banner over the page.
        PrefKeys.ShowedVegasNotification.Write(keys, 1);
        int[] counts = [412, 96, 0, 131, 58, 22, 17, 6, 1];
        for (int i = 0; i < counts.Length; i++) PrefKeys.HandCounts[i].For(single).Write(keys, counts[i]);
        for (int i = 0; i < 59; i++) ScoreHistory.Add(keys, single, 500 + (i * 337 % 900));
        ScoreHistory.Add(keys, single, 1890);
        records.Save();
    }

    [DisplayFact]
    public void The_full_page_draws_the_chart_with_the_newest_game_in_gold_at_its_right()
    {
        WriteRecords();
        // Right to the single deck's chart button, Enter opens its panel, Right to its page button, Enter.
        var image = _game.Screenshot(afterSeconds: 4.5, adjust: null, "--press", "Right,Enter,Right,Enter");

        var toPixel = SmokeGame.WorldToPixel(image);
        var chart = StatisticsLayout.ChartPosition;
        var inner = StatisticsLayout.ChartSize - new Vector2(2f * StatisticsLayout.ChartInset);
        float pitch = inner.X / ScoreHistory.Kept;
        var newest = SmokeGame.Mean(image, toPixel(new Vector2(chart.X - inner.X / 2f + (ScoreHistory.Kept - 0.5f) * pitch, chart.Y)), 1);
        var plate = SmokeGame.Mean(image, toPixel(new Vector2(chart.X, chart.Y + inner.Y / 2f + 0.1f)), 2);
        Assert.True(newest.R > 200 && newest.G > 160 && newest.B < 110, $"no gold newest bar: {newest}");
        Assert.True(SmokeGame.Luma(plate) < 80, $"no dark chart plate: {plate}");
    }
}
