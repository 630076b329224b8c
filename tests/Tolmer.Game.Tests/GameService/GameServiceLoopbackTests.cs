using Tolmer.Backend;
using Tolmer.Client;
using Tolmer.Engine.Time;
using Tolmer.Game.Services;
using Tolmer.Game.Services.Cloud;
using Tolmer.Game.State;
using Tolmer.Game.Tests.Ui;

namespace Tolmer.Game.Tests.GameService;

/// <summary>Two installations (two data folders) against one real leaderboard server on loopback.</summary>
public sealed class GameServiceLoopbackTests : IAsyncLifetime
{
    private BackendServer _server = null!;
    private string _folder = "";
    private readonly HttpClient _http = new();

    public async Task InitializeAsync()
    {
        _folder = Directory.CreateTempSubdirectory("tolmer-boards-").FullName;
        _server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = _folder });
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _http.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private sealed record Player(MenuFixture Game, QueuedDispatcher MainThread, ServerGameService Service, HashSet<string> Submitted);

    private Player Install(string name, Action<PrefStores> stored)
    {
        var stores = GameServices.InMemory(new FixedClock(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero));
        var mainThread = new QueuedDispatcher();
        var server = new GameServiceServer(_http, () => _server.Address, stores.ProtectedPrefs, mainThread);
        var game = new MenuFixture(stored, services: GameServiceSetup.OnServer(stores, server, name));
        // The server's answers arrive only when the test delivers them, so nothing is missed here.
        var submitted = new HashSet<string>();
        game.Game.ScoreEvents.Submitted += (board, _) => submitted.Add(board);
        return new Player(game, mainThread, (ServerGameService)game.Game.Services.PlatformGameService, submitted);
    }

    /// <summary>Steps the game and delivers the server's answers until the condition holds.</summary>
    private static async Task PumpUntilAsync(Player player, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("waited too long for " + what);
            player.MainThread.RunPending();
            player.Game.Host.Step();
            await Task.Delay(2);
        }
    }

    private static async Task<BoardPage> PageAsync(Player player, string board)
    {
        BoardPage? page = null;
        bool answered = false;
        player.Service.PageAround(board, 10, p => (page, answered) = (p, true));
        await PumpUntilAsync(player, () => answered, "a page of " + board);
        return page ?? throw new InvalidOperationException("the server did not answer");
    }

    [Fact]
    public async Task Both_players_appear_on_a_modes_score_board_and_each_sees_the_other()
    {
        var ann = Install("Ann", keys => PrefKeys.Highscore.For("single").Write(keys, 1500));
        var bob = Install("Bob", keys => PrefKeys.Highscore.For("single").Write(keys, 1800));
        await PumpUntilAsync(ann, () => ann.Submitted.Contains("single_Score"), "Ann's best");
        await PumpUntilAsync(bob, () => bob.Submitted.Contains("single_Score"), "Bob's best");

        foreach (var (player, me) in new[] { (ann, "Ann"), (bob, "Bob") })
        {
            var page = await PageAsync(player, "single_Score");
            Assert.Equal(2, page.Total);
            Assert.Equal([("Bob", 1800L, 1), ("Ann", 1500L, 2)], page.Rows.Select(r => (r.PlayerName, r.Value, r.Rank)));
            Assert.Equal(me, page.Rows.Single(r => r.PlayerId == player.Service.PlayerId).PlayerName);
            // The game service's identity is its own, apart from the one the tournaments make in the same store.
            var store = player.Game.Services.ProtectedPrefs;
            Assert.True(store.HasKey(GameServiceServer.IdentityKeyPrefix + Tolmer.Client.Cloud.CloudCredentials.IdentityIdKey));
            Assert.False(store.HasKey(Tolmer.Client.Cloud.CloudCredentials.IdentityIdKey));
        }
    }

    [Fact]
    public async Task A_best_time_of_41_5_s_beats_45_s_but_not_40_s()
    {
        var ann = Install("Ann", keys => PrefKeys.BestTime.For("single").Write(keys, 45f));
        await PumpUntilAsync(ann, () => ann.Submitted.Contains("single_Time"), "Ann's best time");
        Assert.Equal(45_000, (await PageAsync(ann, "single_Time")).Rows.Single().Value);

        var scores = ann.Game.Game.GameServiceScores;
        PrefKeys.BestTime.For("single").Write(ann.Game.Vm.Stores.Keys, 41.5f);
        scores.CheckThatBestScoresAreSubmitted("single");
        await PumpUntilAsync(ann, () => !ann.Service.HasPending, "41.5 s");
        Assert.Equal(41_500, (await PageAsync(ann, "single_Time")).Rows.Single().Value);

        // 40 s reached the board from another of the player's devices: 41.5 s no longer beats it.
        ann.Service.ReportScore("single_Time", 40_000, _ => { });
        scores.CheckThatBestScoresAreSubmitted("single");
        await PumpUntilAsync(ann, () => !ann.Service.HasPending, "40 s, then 41.5 s");
        Assert.Equal(40_000, (await PageAsync(ann, "single_Time")).Rows.Single().Value);
    }
}
