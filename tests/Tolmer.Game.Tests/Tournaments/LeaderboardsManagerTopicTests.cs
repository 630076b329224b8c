/*
 * Checks how a leaderboards manager finds the topic it publishes to, and what it reports when it
 * cannot. The server-backed tests start a loopback server, call Initialize, then pump the queue
 * that plays the main thread until a login state or a logged error appears. Answers take effect
 * only during that pumping, so a check placed right after Initialize sees the state before
 * discovery.
 */
using Tolmer.Client.Cloud;

namespace Tolmer.Game.Tests.Tournaments;

public sealed class LeaderboardsManagerTopicTests
{
    private static Dictionary<string, string?> Topics(params string[] topics)
    {
        // Two topics fit on a page, so a list of three puts index 2 on the second page and
        // discovery has to follow the paging to see it.
        var config = new Dictionary<string, string?> { ["Backend:TopicsPageSize"] = "2" };
        for (int i = 0; i < topics.Length; i++)
            config[$"Backend:Topics:{i}"] = topics[i];
        return config;
    }

    [Fact]
    public async Task ASaveTopicOnTheSecondPageStillEnablesPublishing()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync(Topics("t:news", "t:other", "t:x:leaderboards_lambda_save"));
        var manager = lb.CreateManager();
        manager.Initialize();
        Assert.False(manager.LoggedIn());
        await lb.PumpUntilAsync(manager.LoggedIn);
        Assert.Contains("DEBUG: Found topic ARN: t:x:leaderboards_lambda_save", lb.DebugLines);
        Assert.Equal("Leaderboards initialization complete.", manager.LastMessage);

        manager.SubmitScore(LoopbackLeaderboards.Board, "tournament", "abc", "N/A", "desktop", 5);
        // The wait is itself the assertion: PumpUntilAsync throws a TimeoutException if no
        // acknowledgement arrives in time.
        await lb.PumpUntilAsync(() => lb.Acknowledged.Count == 1);
    }

    [Fact]
    public async Task WithoutASaveTopicPublishingStaysOff()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync(Topics("t:news", "t:other", "t:third"));
        var manager = lb.CreateManager();
        manager.Initialize();
        await lb.PumpUntilAsync(() => lb.Log.Errors.Any());
        Assert.Equal("Unable to find leaderboard system endpoints.", lb.Log.Errors.Single());
        Assert.False(manager.LoggedIn());
    }

    [Fact]
    public async Task AnUnreachableServiceIsANetworkError()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        await using var offline = await LoopbackLeaderboards.StartAsync();
        // Taking the address of a server that did run, then stopping it, gives a port where
        // nothing should be listening. The first fixture stays up to supply the queue and the log.
        Uri deadAddress = offline.Server.Address;
        await offline.Server.DisposeAsync();

        var manager = lb.CreateManager(deadAddress);
        manager.Initialize();
        await lb.PumpUntilAsync(() => lb.Log.Errors.Any());
        Assert.Equal("ListTopicsAsync failed due to a network error.", lb.Log.Errors.Single());
        Assert.False(manager.LoggedIn());
    }

    [Fact]
    public async Task AFailedDiscoveryIsRetriedOnReturnToTheForeground()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        Uri address = lb.Server.Address;
        // The fixture disposes this server again when the test ends, so its disposal has to
        // tolerate a second call.
        await lb.Server.DisposeAsync();

        var manager = lb.CreateManager(address);
        manager.Initialize();
        await lb.PumpUntilAsync(() => lb.Log.Errors.Any());
        Assert.False(manager.LoggedIn());

        string dir = Directory.CreateTempSubdirectory("tolmer-resume-").FullName;
        try
        {
            // The new server takes the same scheme, host and port, because the manager keeps the
            // address it was built with. It is disposed at the end of the try block, before the
            // finally deletes its data directory.
            await using var again = await Tolmer.Backend.BackendServer.StartAsync(new Tolmer.Backend.BackendOptions
            {
                DataDirectory = dir,
                Urls = address.GetLeftPart(UriPartial.Authority),
            });
            manager.OnApplicationResumed();
            await lb.PumpUntilAsync(manager.LoggedIn);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("", "solitaire", "Client ID has not been specified for the Leaderboards Manager.")]
    [InlineData("tolmer", "", "Game ID has not been specified for the Leaderboards Manager.")]
    public void StartNeedsClientAndGame(string clientId, string gameId, string expected)
    {
        // Initialize has to throw on the calling thread, before any request matters, so no server
        // is started and nothing is pumped.
        var layer = new CloudServiceLayer(new HttpClient(), new(new Uri("http://127.0.0.1:9/"), "p", "r"),
            new Engine.Prefs.InMemoryPreferenceStore(), new Services.Cloud.QueuedDispatcher());
        var manager = new Game.Tournaments.LeaderboardsManager(clientId, gameId, layer);
        Assert.Equal(expected, Assert.Throws<Game.Tournaments.LeaderboardsManagerException>(manager.Initialize).Message);
    }
}
