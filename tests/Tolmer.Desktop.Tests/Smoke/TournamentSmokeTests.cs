using System.Numerics;
using Tolmer.Backend;
using Tolmer.Desktop.Startup;
using Tolmer.Engine.Hosting;
using Tolmer.Game;
using Tolmer.Game.Scene;
using Tolmer.Game.Table;
using Tolmer.Game.Tournaments;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// The real program in the tournament mode: a deal resumed with a running streak, and the notice
/// of a finished tournament's medal. With TOLMER_SMOKE_SHOTS set the pictures are kept there.
/// </summary>
public sealed class TournamentSmokeTests : IDisposable
{
    private readonly SmokeGame _game = new("tolmer-tournament-");

    public void Dispose() => _game.Dispose();

    /// <summary>The game on the smoke test's data folder, headless, to lay out what the window then shows.</summary>
    private TolmerGame Prepare(HeadlessHost host)
    {
        var services = GameComposition.WithLocalProfile(GameComposition.FileServices(_game.DataDir));
        // The server's last settings as a returning player has them cached.
        services.ProtectedPrefs.SetString(ServerSettingsManager.CacheKey, "tournamentLength=14400\nautoShowCurrentResultsInInsta=1");
        services.ProtectedPrefs.Save();
        var game = TolmerGame.Create(host.World, services);
        game.Tournaments.Online.Settings = new TournamentBoardSeeds.FourHourTournaments();
        host.Step();
        return game;
    }

    [DisplayFact]
    public void A_tournament_deal_resumes_with_its_streak_showing()
    {
        _game.OutsideConsentRules();
        var host = new HeadlessHost();
        var game = Prepare(host);
        var vm = game.Table;
        game.EnterMode(VantorManager.TournamentModeName);
        host.RunUntil(() => vm.GameReady && !vm.CheckPending, 10f, "the deal");
        while (vm.StreakBonus < 3 && vm.Model!.LastCheck.HasHand)
        {
            foreach (int pile in vm.Model.LastCheck.BestHand) vm.SelectPile(pile);
            vm.CashIn();
            host.RunUntil(() => !vm.CheckPending, 5f, "the move");
        }
        Assert.True(vm.StreakBonus >= 2, $"only {vm.StreakBonus} hands in a row");
        vm.SaveState();

        var image = _game.Screenshot(afterSeconds: 3, adjust: null, "--mode", "tournament");
        SmokeGame.Keep(image, "tournament-streak.png");
        var toPixel = SmokeGame.WorldToPixel(image);
        // The streak multiplier in green ("x3" or more) where the money modes show their multiplier.
        var at = TournamentLayout.StreakPosition;
        var (x0, y0) = toPixel(new Vector2(at.X - 0.4f, at.Y + 0.2f));
        var (x1, y1) = toPixel(new Vector2(at.X + 0.4f, at.Y - 0.2f));
        int green = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var (r, g, b) = SmokeGame.Px(image, x, y);
                if (g > r + 15 && g > b + 15) green++;
            }
        Assert.True(green > 5, "no green streak multiplier drawn");
    }

    [DisplayFact]
    public async Task A_finished_tournament_announces_its_medal()
    {
        _game.OutsideConsentRules();
        string serverDir = Directory.CreateTempSubdirectory("tolmer-tournament-server-").FullName;
        var options = new BackendOptions { DataDirectory = serverDir };
        // The other players' scores are seeded without deals: stored unverified.
        options.Configuration["Backend:RequireGameRecords"] = "false";
        await using var server = await BackendServer.StartAsync(options);
        try
        {
            // A four-hour tournament that closed between four and eight hours ago: its results are final.
            var length = TimeSpan.FromHours(4);
            var close = TournamentUtils.RoundUp(DateTime.UtcNow, length)!.Value - 2 * length;
            string id = TournamentUtils.FormatId(close, length);

            var host = new HeadlessHost();
            var game = Prepare(host);
            string me = game.Services.PlatformSignIn.PlayerId;
            game.Tournaments.Lists.SubmitScore(900, "!", "tournament", id, "");
            await TournamentBoardSeeds.Seed(server.Address, id, [(me, "Me", 900), ("robin-id", "Robin", 800), ("sam-id", "Sam", 700), ("kim-id", "Kim", 600)]);

            var image = _game.Screenshot(afterSeconds: 6, adjust: null, "--backend", server.Address.ToString());
            SmokeGame.Keep(image, "tournament-medal-notice.png");
            var toPixel = SmokeGame.WorldToPixel(image);
            var rim = SmokeGame.Mean(image, toPixel(new Vector2(TournamentLayout.PanelRimSize.X / 2f - 0.03f, 0f)), 1);
            var paper = SmokeGame.Mean(image, toPixel(new Vector2(3.6f, -1.6f)), 3);
            Assert.True(rim.R > 180 && rim.G > 170 && rim.B < 150, $"no gold rim of the notice: {rim}");
            Assert.True(SmokeGame.Luma(paper) < 60, $"no dark notice card: {paper}");
        }
        finally
        {
            Directory.Delete(serverDir, true);
        }
    }
}
