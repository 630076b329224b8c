/*
 * Starts a BackendServer on a temporary directory and runs the game's cloud clients against it, so
 * that a name or format changed on one side alone fails a test. xUnit builds a new instance of the
 * class for each test, which gives every test its own server, data directory and preference store.
 * InitializeAsync must finish before a test uses the server or the cloud layer. Client makes the
 * two service clients, and Answer and Result turn their callbacks into awaitable tasks.
 */
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tolmer.Backend;
using Tolmer.Client.Cloud;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Consent;
using Tolmer.Game.Services.Cloud;
using Tolmer.Game.Tournaments;
using Tolmer.Wire;

namespace Tolmer.Client.Tests;

/// <summary>
/// The game's real clients against the real server on loopback: every route, member name and
/// attribute value that one side writes, the other reads as meant.
/// </summary>
public sealed class WireContractTests : IAsyncLifetime
{
    /// <summary>
    /// All scores go to this one board; tests do not see each other's scores because each has its
    /// own data directory.
    /// </summary>
    private const string Board = "contract-board";
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-wire-").FullName;
    private readonly HttpClient _http = new();
    private readonly InMemoryPreferenceStore _store = new();
    /// <summary>
    /// Null until InitializeAsync has run, as the constructor cannot await the server's start.
    /// </summary>
    private BackendServer _server = null!;
    private CloudServiceLayer _cloud = null!;

    public async Task InitializeAsync()
    {
        var options = new BackendOptions { DataDirectory = _dir };
        // Made-up scores on made-up boards: stored unverified rather than refused for want of a deal's record.
        options.Configuration["Backend:RequireGameRecords"] = "false";
        // Three topics a page of one apart, so that listing them follows the next-page token twice.
        options.Configuration["Backend:Topics:0"] = "tolmer:topic:local:news";
        options.Configuration["Backend:Topics:1"] = "tolmer:topic:local:events";
        // The publishing tests send to this topic, so it must stay in the list even if the paging
        // test changes.
        options.Configuration["Backend:Topics:2"] = "tolmer:topic:local:" + TopicNames.SaveTopicMarker;
        options.Configuration["Backend:TopicsPageSize"] = "1";
        options.Configuration["Backend:GameSettings"] = "tournamentLength=900\n";
        _server = await BackendServer.StartAsync(options);
        // The layer needs the server's address, which is known only after the start. It writes the
        // identity into _store, where the tests read it back.
        _cloud = new CloudServiceLayer(_http, new CloudConfig(_server.Address, WireDefaults.IdentityPoolId, "local"), _store, new InlineDispatcher());
    }

    public async Task DisposeAsync()
    {
        // The server stops first because its data lives in the directory deleted below.
        await _server.DisposeAsync();
        _http.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public async Task ANewIdentityIsKeptAndRenewedWithoutANewSecret()
    {
        var first = await _cloud.CreateCredentials().GetTokenAsync();
        Assert.True(first.Ok, first.Error?.ToString());
        string identity = _store.GetString(CloudCredentials.IdentityIdKey, "");
        string secret = _store.GetString(CloudCredentials.IdentitySecretKey, "");
        Assert.StartsWith("local:", identity);
        Assert.NotEqual("", secret);

        // A second run: the stored identity is renewed, and the server hands out no new secret.
        var renewed = await _cloud.CreateCredentials().GetTokenAsync();
        Assert.True(renewed.Ok, renewed.Error?.ToString());
        // Comparing the pair shows that the renewal neither replaced the identity with a fresh one
        // nor overwrote the secret.
        Assert.Equal((identity, secret),
            (_store.GetString(CloudCredentials.IdentityIdKey, ""), _store.GetString(CloudCredentials.IdentitySecretKey, "")));
    }

    [Fact]
    public async Task TopicsAreListedPageByPageThroughTheNextToken()
    {
        var topics = Client().Notifications;
        var seen = new List<string>();
        string? next = null;
        // A null token asks for the first page and a null token in the answer marks the last,
        // hence a loop that tests at its end. With a page size of 1 it runs three times.
        do
        {
            var page = await Answer<TopicsPage>(done => topics.ListTopics(next, done));
            seen.AddRange(page.Topics);
            next = page.NextToken;
        } while (next is not null);
        Assert.Equal(["tolmer:topic:local:news", "tolmer:topic:local:events", "tolmer:topic:local:" + TopicNames.SaveTopicMarker], seen);
    }

    [Fact]
    public async Task APublishedScoreMessageIsStoredAndAWorseOneIsAcknowledgedWithItsReason()
    {
        var (topics, _) = Client();
        string saveTopic = "tolmer:topic:local:" + TopicNames.SaveTopicMarker;
        var best = await Answer<PublishResponse>(done => topics.Publish(saveTopic, Score("ann", 500), TopicNames.JsonStructure, done));
        Assert.True(best.Stored, best.Reason);
        Assert.NotEqual("", best.MessageId);

        // The family keeps one score per user and ranks higher ones first, so 400 loses to the
        // stored 500. The call itself still succeeds, as Answer asserts; the refusal shows only in
        // Stored and Reason.
        var worse = await Answer<PublishResponse>(done => topics.Publish(saveTopic, Score("ann", 400), TopicNames.JsonStructure, done));
        Assert.False(worse.Stored);
        Assert.False(string.IsNullOrEmpty(worse.Reason));
    }

    [Fact]
    public async Task TheServersErrorCodeReachesTheClient()
    {
        var (topics, _) = Client();
        // Uses Result and not Answer, because Answer would fail the test on the error expected
        // here.
        var result = await Result<PublishResponse>(done => topics.Publish("tolmer:topic:local:nowhere", Score("bob", 1), TopicNames.JsonStructure, done));
        Assert.Equal((ErrorCodes.NotFound, 404, false), (result.Error!.Code, result.StatusCode, result.Error.IsNetworkError));
    }

    [Fact]
    public async Task TheSettingsItemHoldsFamiliesTheGameReads()
    {
        var (_, documents) = Client();
        var item = await Answer<Dictionary<string, AttributeValue>>(done => documents.GetItem(DocumentNames.GamesTable(WireDefaults.ClientId),
            new() { [DocumentNames.GameId] = AttributeValue.Text(WireDefaults.GameId) }, done));
        Assert.Equal(WireDefaults.GameId, item[DocumentNames.GameId].S);
        // The families travel as JSON text inside a single text attribute, so they need a second
        // parse after the item itself has been read.
        var families = JsonSerializer.Deserialize<List<LeaderboardConfig>>(item[DocumentNames.Families].S!)!;
        var tournament = Assert.Single(families);
        // Flags are the numbers 1 and 0: higher scores first, and no more than one stored score
        // per user. The publishing test above relies on both.
        Assert.Equal(("tournament", 1, 0), (tournament.FamilyId, tournament.ScoreDescending, tournament.StoreMultiplePerUser));

        // A game the server does not know: an answer with no item, which the client gives as an empty map.
        var none = await Answer<Dictionary<string, AttributeValue>>(done => documents.GetItem(DocumentNames.GamesTable(WireDefaults.ClientId),
            new() { [DocumentNames.GameId] = AttributeValue.Text("no-such-game") }, done));
        Assert.Empty(none);
    }

    [Fact]
    public async Task ABoardIsReadPageByPageInScoreOrderWithEveryAttributeTyped()
    {
        var (topics, documents) = Client();
        string saveTopic = "tolmer:topic:local:" + TopicNames.SaveTopicMarker;
        // Published out of order on purpose, so that neither arrival order nor order by name (30,
        // 10, 20) can pass for score order.
        foreach (var (user, score) in new[] { ("cat", 30), ("dan", 10), ("eve", 20) })
            Assert.True((await Answer<PublishResponse>(done => topics.Publish(saveTopic, Score(user, score), TopicNames.JsonStructure, done))).Stored);

        // Asks for the rows of one board that are not marked deleted, highest score first. The key
        // joins family and board, here "tournament-contract-board", and must match what the server
        // stores for a message built by Score.
        var query = new QueryRequest
        {
            TableName = DocumentNames.UsersTable(WireDefaults.ClientId, WireDefaults.GameId),
            IndexName = DocumentNames.ScoreIndex,
            KeyConditionExpression = DocumentNames.CombinedId + " = :v_cid",
            FilterExpression = DocumentNames.IsDeleted + " <> :one",
            ExpressionAttributeValues = new() { [":v_cid"] = AttributeValue.Text("tournament-" + Board), [":one"] = AttributeValue.Number(1) },
            ScanIndexForward = false,
            Limit = 2,
        };
        var items = new List<Dictionary<string, AttributeValue>>();
        int pages = 0;
        while (true)
        {
            var page = await Answer<QueryResponse>(done => documents.Query(query, done));
            items.AddRange(page.Items);
            pages++;
            // A missing key is the only sign of the end. Three rows at two a page give cat and eve
            // with a key, then dan without one.
            if (page.LastEvaluatedKey is null)
                break;
            // Copies the query with only the start key changed, so each page keeps the same
            // filter, order and limit.
            query = query with { ExclusiveStartKey = page.LastEvaluatedKey! };
        }

        Assert.Equal(2, pages);
        // Scores are compared as text because a number attribute carries its value as a string.
        Assert.Equal([("cat", "30"), ("eve", "20"), ("dan", "10")], items.Select(i => (i[DocumentNames.UserId].S, i[DocumentNames.Score].N)));
        Assert.All(items, i => Assert.Equal(("name of " + i[DocumentNames.UserId].S, "desktop"), (i[DocumentNames.UserName].S, i[DocumentNames.Provider].S)));
        Assert.All(items.SelectMany(i => i.Values), v => Assert.True(v.IsText || v.IsNumber));

        // On the wire an attribute value is an object of exactly one member, "S" or "N".
        string raw = JsonSerializer.Serialize(items[0][DocumentNames.Score]);
        Assert.Equal("{\"N\":\"30\"}", raw);
        // Sends the query without the document client, so the server's own JSON is examined and
        // not what the client made of it. An extra member, such as a null "S" beside "N", would be
        // lost in typed reading but fails the Single check here.
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_server.Address, Routes.Query))
        {
            Content = JsonContent.Create(query with { ExclusiveStartKey = null, Limit = 1 }),
        };
        request.Headers.Authorization = new("Bearer", (await _cloud.CreateCredentials().GetTokenAsync()).Value);
        using var answer = await _http.SendAsync(request);
        var item = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["items"]![0]!.AsObject();
        Assert.All(item, member => Assert.Single(member.Value!.AsObject()));
    }

    [Fact]
    public async Task TheSettingsFileAndTheConsentAnswerAreWhereTheGameAsks()
    {
        var web = new HttpWebService(_http);
        var settings = await web.GetTextAsync(ServerSettingsManager.SettingsAddress(_server.Address, 7), TimeSpan.FromSeconds(10));
        // The text must come back exactly as it was configured in InitializeAsync, including the
        // final line break.
        Assert.Equal((true, "tournamentLength=900\n"), (settings.Ok, settings.Text));

        var consent = await web.GetTextAsync(new Uri(_server.Address, GdprConsent.ApplicabilityPath), TimeSpan.FromSeconds(10));
        Assert.True(consent.Ok, consent.Error);
        Assert.True(GdprResponse.Parse(consent.Text).IsGdpr);
    }

    /// <summary>
    /// Both clients share one credentials object, so they act as the same identity.
    /// </summary>
    private (ICloudNotificationClient Notifications, ICloudDocumentClient Documents) Client()
    {
        var credentials = _cloud.CreateCredentials();
        return (_cloud.CreateNotificationClient(credentials, CloudClientOptions.Publish), _cloud.CreateDocumentClient(credentials, CloudClientOptions.Default));
    }

    /// <summary>
    /// Builds the message with the game's own code, so the tests publish the format the game sends
    /// and not a hand-written copy.
    /// </summary>
    private static string Score(string user, int score) => LeaderboardsManager.BuildScoreMessage(WireDefaults.ClientId, WireDefaults.GameId, Board, "tournament",
        new LeaderboardRecord { UserId = user, UserName = "name of " + user, Provider = "desktop", Score = score });

    /// <summary>
    /// Turns a callback-style call into a task. A callback that never comes ends in a
    /// TimeoutException after 20 s and does not hang the run, and a second callback makes SetResult
    /// throw.
    /// </summary>
    private static async Task<CloudResult<T>> Result<T>(Action<Action<CloudResult<T>>> call)
    {
        // Lets the awaiting test resume elsewhere, not inside the client's callback, which would
        // otherwise run the rest of the test before returning.
        var answer = new TaskCompletionSource<CloudResult<T>>(TaskCreationOptions.RunContinuationsAsynchronously);
        call(answer.SetResult);
        return await answer.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }

    /// <summary>
    /// For calls that must succeed: a failure stops the test with the server's error as its
    /// message.
    /// </summary>
    private static async Task<T> Answer<T>(Action<Action<CloudResult<T>>> call)
    {
        var result = await Result(call);
        Assert.True(result.Ok, result.Error?.ToString());
        return result.Value!;
    }

    /// <summary>Answers are delivered on whichever thread they arrive: the tests await them.</summary>
    private sealed class InlineDispatcher : ICallbackDispatcher
    {
        /// <summary>
        /// Runs the callback before Post returns, so no test has to pump a queue.
        /// </summary>
        public void Post(Action callback) => callback();
    }
}
