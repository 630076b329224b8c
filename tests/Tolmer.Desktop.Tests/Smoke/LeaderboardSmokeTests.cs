using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Tolmer.Backend;
using Tolmer.Desktop.Startup;
using Tolmer.Game.State;
using Tolmer.Wire;

namespace Tolmer.Desktop.Tests.Smoke;

/// <summary>
/// The real program against a leaderboard server with other players on the single-deck score
/// board: it signs in, sends its best, and its leaderboard screen shows the rows around its own.
/// With TOLMER_SMOKE_SHOTS set the picture is kept there.
/// </summary>
public sealed class LeaderboardSmokeTests : IAsyncLifetime
{
    private readonly SmokeGame _game = new("tolmer-boards-");
    private BackendServer _server = null!;
    private string _serverFolder = "";
    private readonly HttpClient _http = new();

    public async Task InitializeAsync()
    {
        _serverFolder = Directory.CreateTempSubdirectory("tolmer-boards-server-").FullName;
        _server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = _serverFolder });
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _http.Dispose();
        _game.Dispose();
        Directory.Delete(_serverFolder, recursive: true);
    }

    private async Task SeedAsync(string player, string name, long score)
    {
        var credentials = await _http.PostAsJsonAsync(new Uri(_server.Address, Routes.IdentityCredentials), new { identity_pool_id = WireDefaults.IdentityPoolId });
        string token = (string)JsonNode.Parse(await credentials.Content.ReadAsStringAsync())!["token"]!;
        foreach (var (route, body) in new (string, object)[]
        {
            (BoardRoutes.Profile, new BoardProfileRequest(player, name)),
            (BoardRoutes.Report, new BoardReportRequest("single_Score", player, score, false)),
        })
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_server.Address, route)) { Content = JsonContent.Create(body) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            (await _http.SendAsync(request)).EnsureSuccessStatusCode();
        }
    }

    [DisplayFact]
    public async Task The_leaderboard_screen_shows_the_rows_around_the_players_own()
    {
        string[] names = ["Ada", "Bram", "Cleo", "Dov", "Edda", "Finn", "Gus", "Hana", "Ivo", "Juno", "Kai", "Lena", "Milo", "Nia"];
        for (int i = 0; i < names.Length; i++) await SeedAsync("seed-" + i, names[i], 2600 - i * 130);
        _game.OutsideConsentRules();
        var services = GameComposition.FileServices(_game.DataDir);
        PrefKeys.Highscore.For("single").Write(services.ProtectedPrefs, 1650);
        PrefKeys.GameServiceName.Write(services.PlainPrefs, "Tolmer Tester");
        services.ProtectedPrefs.Save();
        services.PlainPrefs.Save();

        string backend = _server.Address.ToString();
        // The first start signs in and sends the stored best; the second opens the board on it.
        _game.Screenshot(afterSeconds: 2, adjust: null, "--backend", backend);
        var image = _game.Screenshot(afterSeconds: 2, adjust: null, "--backend", backend, "--leaderboard", "single_Score");
        SmokeGame.Keep(image, "leaderboard-single-score.png");

        // The player's own row is picked out in the table's gold.
        int gold = 0;
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            var (r, g, b) = SmokeGame.Px(image, x, y);
            if (Math.Abs(r - 0xFC) < 12 && Math.Abs(g - 0xCD) < 12 && Math.Abs(b - 0x32) < 16) gold++;
        }
        Assert.True(gold > image.Width * 4, $"no gold row to be seen ({gold} pixels)");
    }

}
