using System.Numerics;
using StbImageSharp;
using Tolmer.Backend;
using Tolmer.Desktop.Startup;
using Tolmer.Engine.Hosting;
using Tolmer.Game;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Tournaments;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// The real program's tournament screens against a loopback leaderboard server holding a few
/// players' scores: the tournament list with a running and a finished tournament and the medal
/// counters, and a running tournament's leaderboard on its second page. With TOLMER_SMOKE_SHOTS
/// set the pictures are kept there.
/// </summary>
public sealed class TournamentScreensSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new("tolmer-tournament-screens-");

    public void Dispose() => _game.Dispose();

    private static readonly TimeSpan Length = TimeSpan.FromHours(4);

    /// <summary>The keys from the main menu to the list: down to the tournament entry, Enter, and a pause while the list fades in (it takes no keys until shown).</summary>
    private static readonly string[] ToTheList = ["Down", "Down", "Down", "Down", "Down", "Enter", "LeftShift"];

    /// <summary>
    /// Lays out, headless on the smoke test's data folder, a player with medals, the running
    /// tournament played (its score kept locally) and the one before it finished and collected.
    /// </summary>
    private (string Running, string Finished, string Me) Prepare()
    {
        var host = new HeadlessHost();
        var services = GameComposition.WithLocalProfile(GameComposition.FileServices(_game.DataDir));
        services.ProtectedPrefs.SetString(ServerSettingsManager.CacheKey, "tournamentLength=14400\nautoShowCurrentResultsInInsta=0");
        var game = TolmerGame.Create(host.World, services);
        game.Tournaments.Online.Settings = new TournamentBoardSeeds.FourHourTournaments();
        host.Step();
        var close = TournamentUtils.RoundUp(DateTime.UtcNow, Length)!.Value;
        string running = TournamentUtils.FormatId(close, Length), finished = TournamentUtils.FormatId(close - 2 * Length, Length);
        var lists = game.Tournaments.Lists;
        foreach (var (name, score) in new[] { ("!", 900), ("robin-id", 800), ("sam-id", 700), ("kim-id", 600) })
            lists.MergeDownloaded(score, name, TournamentCalendar.Family, finished, "desktop");
        lists.MergeDownloaded(1234, "!", TournamentCalendar.Family, running, "desktop");
        var handled = game.Tournaments.Notifications.AlreadyCheckedTournaments;
        handled.Add(finished);
        game.Context.Stores.Records.Save(PrefKeys.AlreadyCheckedTournaments, handled);
        game.Tournaments.Tournaments.AddMedalsUnsaved(3, 1, 2);
        services.ProtectedPrefs.Save();
        return (running, finished, services.PlatformSignIn.PlayerId);
    }

    [DisplayFact]
    public async Task The_list_shows_a_running_and_a_finished_tournament_under_the_medal_counters()
    {
        _game.OutsideConsentRules();
        Prepare();
        string serverDir = Directory.CreateTempSubdirectory("tolmer-screens-server-").FullName;
        await using var server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = serverDir });
        try
        {
            var image = _game.Screenshot(afterSeconds: 4.8, adjust: null, "--backend", server.Address.ToString(), "--press", string.Join(",", ToTheList));
            SmokeGame.Keep(image, "tournament-list.png");
            var toPixel = SmokeGame.WorldToPixel(image);
            // The gold medal's icon in the counters, over the dark page.
            var medals = TournamentScreensLayout.MedalsPosition;
            Assert.True(CountGold(image, toPixel, new Vector2(medals.X - 3f, medals.Y + 0.3f), new Vector2(medals.X, medals.Y - 0.3f)) > 10, "no gold medal icon");
            var paper = SmokeGame.Mean(image, toPixel(new Vector2(0f, -4.7f)), 3);
            Assert.True(SmokeGame.Luma(paper) < 60, $"no dark list page: {paper}");
        }
        finally
        {
            Directory.Delete(serverDir, true);
        }
    }

    [DisplayFact]
    public async Task A_running_tournament_s_board_turns_to_its_second_page()
    {
        _game.OutsideConsentRules();
        var (running, _, me) = Prepare();
        string serverDir = Directory.CreateTempSubdirectory("tolmer-screens-server-").FullName;
        var options = new BackendOptions { DataDirectory = serverDir };
        // The other players' scores are seeded without deals: stored unverified.
        options.Configuration["Backend:RequireGameRecords"] = "false";
        await using var server = await BackendServer.StartAsync(options);
        try
        {
            string[] names = ["Robin", "Sam", "Kim", "Alex", "Jo", "Lee", "Mo", "Pat", "Ray", "Sky", "Tam", "Uma", "Val", "Wyn"];
            var scores = names.Select((n, i) => (n.ToLowerInvariant() + "-id", n, 2000 - 97 * i)).Append((me, "Me", 1234)).ToArray();
            await TournamentBoardSeeds.Seed(server.Address, running, scores);

            // To the list, down to the running tournament's row, open its board, wait for the read, next page.
            string[] keys = [.. ToTheList, "Down", "Enter", "LeftShift", "LeftShift", "LeftShift", "PageDown"];
            var image = _game.Screenshot(afterSeconds: 8, adjust: null, "--backend", server.Address.ToString(), "--press", string.Join(",", keys));
            SmokeGame.Keep(image, "leaderboard-page-2.png");
            var toPixel = SmokeGame.WorldToPixel(image);
            var paper = SmokeGame.Mean(image, toPixel(new Vector2(3.9f, -3.2f)), 3);
            Assert.True(SmokeGame.Luma(paper) < 60, $"no dark board page: {paper}");
        }
        finally
        {
            Directory.Delete(serverDir, true);
        }
    }

    private static int CountGold(ImageResult image, Func<Vector2, (int X, int Y)> toPixel, Vector2 topLeft, Vector2 bottomRight)
    {
        var (x0, y0) = toPixel(topLeft);
        var (x1, y1) = toPixel(bottomRight);
        int gold = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var (r, g, b) = SmokeGame.Px(image, x, y);
                if (r > 180 && g > 170 && b < 140) gold++;
            }
        return gold;
    }
}
