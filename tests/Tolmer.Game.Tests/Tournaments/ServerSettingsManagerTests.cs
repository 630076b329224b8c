/*
 * Drives ServerSettingsManager through loading its cache, fetching the settings text, merging it
 * and caching it again, with real HTTP servers on the other end. Manager builds each instance over
 * the one _protected store, so a second manager within a test plays the part of the next run of
 * the game. ServeAsync starts a server with a given text, while _offline is an address where a
 * fetch fails. The tests of parsing alone call SetSettings directly and skip Initialize.
 */
using System.Web;
using Tolmer.Client.Tests;
using Tolmer.Client;
using Tolmer.Backend;
using Tolmer.Engine;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Services;
using Tolmer.Game.Tournaments;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game.Tests.Tournaments;

public sealed class ServerSettingsManagerTests : IAsyncLifetime
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-settings-").FullName;
    private readonly HttpClient _http = new();
    private readonly InMemoryPreferenceStore _protected = new();
    private BackendServer? _server;
    /// <summary>
    /// Null only until InitializeAsync has run, which xUnit awaits before the test method.
    /// </summary>
    private Uri _offline = null!;

    public async Task InitializeAsync()
    {
        // an address nobody listens on: a server that has been started and stopped
        await using var gone = await BackendServer.StartAsync(new BackendOptions { DataDirectory = _dir });
        // The address has to be taken here, because the server is disposed as soon as this method
        // ends.
        _offline = gone.Address;
    }

    public async Task DisposeAsync()
    {
        // The server goes before the folder, since it keeps its data there. It is null in tests
        // that never called ServeAsync.
        if (_server is not null)
            await _server.DisposeAsync();
        _http.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Stops the previous server before starting the next, as both use _dir. The text must be in
    /// the options before StartAsync receives them, and callers need the returned address for a new
    /// manager, since the earlier server is gone.
    /// </summary>
    private async Task<Uri> ServeAsync(string text)
    {
        if (_server is not null)
            await _server.DisposeAsync();
        var options = new BackendOptions { DataDirectory = _dir };
        options.Configuration["Backend:GameSettings"] = text;
        _server = await BackendServer.StartAsync(options);
        return _server.Address;
    }

    private ServerSettingsManager Manager(Uri address, int seed = 1) =>
        new(new HttpWebService(_http), address, _protected, new SeededRandom(seed));

    [Fact]
    public async Task TheCacheCarriesASuccessfulFetchIntoTheNextOfflineStart()
    {
        var firstRun = Manager(_offline);
        await firstRun.Initialize();
        // The fallback -1 coming back shows that neither a cache nor a fetch supplied a value, so
        // the later 14400 must stem from the online run.
        Assert.Equal(-1, firstRun.GetInt("tournamentLength", -1));
        Assert.False(firstRun.AreSettingsReceived);

        int raised = 0;
        var online = Manager(await ServeAsync("tournamentLength=14400\nautoShowCurrentResultsInInsta=1\n"));
        // Subscribed before Initialize because the event is raised in the course of it.
        online.SettingsReceived += () => raised++;
        await online.Initialize();
        Assert.True(online.AreSettingsReceived);
        Assert.Equal(1, raised);
        Assert.Equal(14400, online.GetInt("tournamentLength", -1));

        var offlineAgain = Manager(_offline);
        // Read before Initialize, so this value can only come from the cache; the read after it
        // shows that a failed fetch leaves it in place.
        Assert.Equal(14400, offlineAgain.GetInt("tournamentLength", -1));
        await offlineAgain.Initialize();
        Assert.Equal(14400, offlineAgain.GetInt("tournamentLength", -1));
        Assert.True(offlineAgain.GetBool("autoShowCurrentResultsInInsta", false));
        // The flag tells whether this run fetched settings, not whether values are available: it
        // stays false although the cache supplies them.
        Assert.False(offlineAgain.AreSettingsReceived);
    }

    [Theory]
    [InlineData("tournamentLength=3600\r\nautoShowCurrentResultsInInsta=1\r\n")]
    [InlineData("tournamentLength=3600\nautoShowCurrentResultsInInsta=1\n")]
    [InlineData("\n\ntournamentLength=3600\r\rautoShowCurrentResultsInInsta=1")]
    public async Task LineEndingsDoNotMatter(string text)
    {
        // Blank lines and a doubled \r must be skipped as empty. Treated as lines without an
        // equals sign, they would stop the merge and lose the keys after them.
        var manager = Manager(await ServeAsync(text));
        await manager.Initialize();
        Assert.Equal((3600, true), (manager.GetInt("tournamentLength", -1), manager.GetBool("autoShowCurrentResultsInInsta", false)));
        Assert.Equal("1", manager.GetString("autoShowCurrentResultsInInsta", ""));
    }

    [Theory]
    [InlineData("autoShowCurrentResultsInInsta=true", "autoShowCurrentResultsInInsta", "true")]
    [InlineData("a=b=c", "a", "b")]
    [InlineData(" key = value ", " key ", " value ")]
    [InlineData("empty=", "empty", "")]
    public void LinesSplitAtTheFirstEqualsSign(string text, string key, string value)
    {
        // The value ends at a second equals sign: "a=b=c" stores "b" under "a". Spaces stay part
        // of both key and value, and "empty=" is a present key with an empty value, not an absent
        // one.
        var manager = Manager(_offline);
        Assert.True(manager.SetSettings(text));
        Assert.Equal(value, manager.GetString(key, "absent"));
    }

    [Fact]
    public void OnlyOneIsTrueAndOnlyDecimalsAreNumbers()
    {
        var manager = Manager(_offline);
        manager.SetSettings("t=true\nyes=1\nn=0x10\nneg=-5");
        // Each fallback differs from a wrong reading. "true" is present but not "1", so it gives
        // false despite the fallback true; only a missing key gives the fallback. For numbers,
        // "0x10" does not parse and yields 7.
        Assert.False(manager.GetBool("t", true));
        Assert.True(manager.GetBool("yes", false));
        Assert.True(manager.GetBool("missing", true));
        Assert.Equal(7, manager.GetInt("n", 7));
        Assert.Equal(-5, manager.GetInt("neg", 0));
    }

    [Fact]
    public async Task ALineWithoutEqualsStopsTheMergeAndTheTextIsNotCached()
    {
        var manager = Manager(await ServeAsync("tournamentLength=600\nbroken line\nafter=1\n"));
        await manager.Initialize();
        // Lines are applied in order up to the broken one, so 600 stays in effect for this run
        // while "after" is never reached. Since the text is not cached, the next run does not
        // start from the partial file.
        Assert.Equal(600, manager.GetInt("tournamentLength", -1));
        Assert.Equal("absent", manager.GetString("after", "absent"));
        Assert.False(manager.AreSettingsReceived);
        Assert.False(_protected.HasKey(ServerSettingsManager.CacheKey));
    }

    [Fact]
    public async Task KeysDroppedFromTheFileStayUntilTheNextRun()
    {
        await Manager(await ServeAsync("tournamentLength=600\nextra=1\n")).Initialize();

        // the next run starts from that cache and fetches a file without "extra": merged over, nothing removed
        var secondRun = Manager(await ServeAsync("tournamentLength=900\n"));
        await secondRun.Initialize();
        Assert.Equal((900, "1"), (secondRun.GetInt("tournamentLength", -1), secondRun.GetString("extra", "absent")));

        // the run after that is rebuilt from the newly cached text
        var thirdRun = Manager(_offline);
        // Without Initialize this reads the cache alone. "extra" is absent because the cache holds
        // the text last fetched, not the merged values of the second run.
        Assert.Equal((900, "absent"), (thirdRun.GetInt("tournamentLength", -1), thirdRun.GetString("extra", "absent")));
    }

    [Theory]
    [InlineData("http://example.test/", "/gamesettings/tolmersolitaire.txt")]
    [InlineData("http://example.test/publisher/", "/publisher/gamesettings/tolmersolitaire.txt")]
    [InlineData("http://example.test/publisher", "/publisher/gamesettings/tolmersolitaire.txt")]
    public void TheAddressIsTheServicesBaseThenTheFileThenOneRandomQueryPerRun(string serviceBase, string path)
    {
        // Plain relative Uri resolution would drop "publisher" from a base without a trailing
        // slash, so both spellings are held to the same path.
        var manager = Manager(new Uri(serviceBase), seed: 99);
        var uri = manager.SettingsLocation;
        Assert.Equal(path, uri.AbsolutePath);
        int t = int.Parse(HttpUtility.ParseQueryString(uri.Query)["t"]!);
        Assert.InRange(t, 1, 99_999_999);
        // Rebuilding the query from the parsed number shows that t is the only parameter.
        Assert.Equal("?t=" + t, uri.Query);
        Assert.Equal(uri, Manager(new Uri(serviceBase), seed: 99).SettingsLocation);
    }

    [Theory]
    [InlineData("500 Internal Server Error", "text/plain")]
    [InlineData("404 Not Found", "text/plain")]
    [InlineData("200 OK", "text/plain; charset=no-such-charset")]
    public async Task AServerErrorOrAnUnreadableAnswerKeepsTheCachedValues(string status, string contentType)
    {
        // The cached 14400 and the served 5 differ, so the value read at the end tells which one
        // won.
        _protected.SetString(ServerSettingsManager.CacheKey, "tournamentLength=14400\n");
        const string body = "tournamentLength=5\n";
        await using var server = new RawHttpServer(async (s, _) => await RawHttpServer.WriteAsync(s,
            $"HTTP/1.1 {status}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}"));
        var manager = Manager(server.Address);
        await manager.Initialize();
        // Exactly one request shows that the server was reached and the answer itself was refused,
        // and that the manager did not retry. In the third case the status is 200, but the charset
        // is unknown.
        Assert.Equal(1, server.Requests);
        Assert.False(manager.AreSettingsReceived);
        Assert.Equal(14400, manager.GetInt("tournamentLength", -1));
        Assert.Equal("tournamentLength=14400\n", _protected.GetString(ServerSettingsManager.CacheKey, ""));
    }
}
