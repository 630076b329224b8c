using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tolmer.Client.Cloud;
using Tolmer.Backend;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Services.Cloud;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Tests.Tournaments;

/// <summary>
/// A real leaderboard server on 127.0.0.1 and a <see cref="LeaderboardsManager"/> talking to it,
/// with the main thread played by a queue the test pumps.
/// </summary>
public sealed class LoopbackLeaderboards : IAsyncDisposable
{
    public const string Board = "20180412160000-00040000";
    private readonly string _dir;

    private LoopbackLeaderboards(BackendServer server, string dir)
    {
        Server = server;
        _dir = dir;
        Http = new HttpClient(new PublishRecorder(PublishedMessages, () => PublishAnswer));
    }

    public BackendServer Server { get; }
    public HttpClient Http { get; }
    public QueuedDispatcher MainThread { get; } = new();
    public InMemoryPreferenceStore ProtectedStore { get; } = new();
    public ListLogger Log { get; } = new();
    public List<string> DebugLines { get; } = [];
    public List<ScoreValidationObject> Acknowledged { get; } = [];
    /// <summary>The publishes the server refused for good, with its code.</summary>
    public List<(ScoreValidationObject Score, string Code)> Refused { get; } = [];

    /// <summary>While set, publishes are answered by this instead of the server (it may throw, as a network fault does); they are noted all the same.</summary>
    public Func<HttpResponseMessage>? PublishAnswer { get; set; }

    /// <summary>The "message" of every publish request as it went over the wire.</summary>
    public List<string> PublishedMessages { get; } = [];

    public static async Task<LoopbackLeaderboards> StartAsync(IDictionary<string, string?>? configuration = null)
    {
        string dir = Directory.CreateTempSubdirectory("tolmer-lb-").FullName;
        var options = new BackendOptions { DataDirectory = dir };
        // Most tests publish made-up scores; a test of verified scores asks for records.
        options.Configuration["Backend:RequireGameRecords"] = "false";
        foreach (var (k, v) in configuration ?? new Dictionary<string, string?>())
            options.Configuration[k] = v;
        return new LoopbackLeaderboards(await BackendServer.StartAsync(options), dir);
    }

    public LeaderboardsManager CreateManager(Uri? address = null, IPreferenceStore? store = null)
    {
        var layer = new CloudServiceLayer(Http, new CloudConfig(address ?? Server.Address, "tolmer-local-pool", "local"),
            store ?? ProtectedStore, MainThread);
        var manager = new LeaderboardsManager("tolmer", "solitaire", layer, Log)
        {
            StatusField = DebugLines.Add,
            LocalHighscoreManager = new Validator(Acknowledged, Refused),
        };
        return manager;
    }

    /// <summary>A manager that has found the save topic.</summary>
    public async Task<LeaderboardsManager> StartedManagerAsync()
    {
        var manager = CreateManager();
        manager.Initialize();
        await PumpUntilAsync(manager.LoggedIn);
        return manager;
    }

    /// <summary>Delivers answers on the test's "main thread" until the condition holds.</summary>
    public async Task PumpUntilAsync(Func<bool> condition, int timeoutMs = 10_000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (true)
        {
            MainThread.RunPending();
            if (condition())
                return;
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("condition not reached; last debug line: " + DebugLines.LastOrDefault());
            await Task.Delay(2);
        }
    }

    /// <summary>Puts scores on a board straight through the HTTP API, under one seeding identity.</summary>
    public async Task SeedAsync(IEnumerable<(string User, int Score)> scores, string board = Board)
    {
        var id = await Http.PostAsJsonAsync(new Uri(Server.Address, "identity/credentials"), new { identity_pool_id = "tolmer-local-pool" });
        string token = (string)JsonNode.Parse(await id.Content.ReadAsStringAsync())!["token"]!;
        foreach (var (user, score) in scores)
        {
            string message = LeaderboardsManager.BuildScoreMessage("tolmer", "solitaire", board, "tournament",
                new LeaderboardRecord { UserId = user, UserName = "name of " + user, Provider = "desktop", Score = score });
            var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server.Address, "topics/publish"))
            {
                Content = JsonContent.Create(new { topic_arn = "tolmer:topic:local:leaderboards_lambda_save", message, message_structure = "json" }),
            };
            request.Headers.Authorization = new("Bearer", token);
            (await Http.SendAsync(request)).EnsureSuccessStatusCode();
        }
    }

    /// <summary>Reads a board through the manager and waits for its callback.</summary>
    public async Task<LeaderboardResults> ReadAsync(LeaderboardsManager manager, int start, int count, string[]? friends = null, string board = Board)
    {
        LeaderboardResults? results = null;
        manager.GetLeaderboard(board, "tournament", start, count, "", friends, r => results = r);
        await PumpUntilAsync(() => results is not null);
        return results!;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(_dir, true);
    }

    /// <summary>Notes the message text of each publish on its way to the server; changes nothing.</summary>
    private sealed class PublishRecorder(List<string> seen, Func<Func<HttpResponseMessage>?> answer) : DelegatingHandler(new HttpClientHandler())
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (request.Content is not null && request.RequestUri!.AbsolutePath.EndsWith("/topics/publish", StringComparison.Ordinal))
            {
                string body = await request.Content.ReadAsStringAsync(cancellationToken);
                if (JsonNode.Parse(body)?["message"] is JsonValue message && message.TryGetValue(out string? text))
                    lock (seen)
                        seen.Add(text);
                if (answer() is { } instead)
                    return instead();
            }
            return await base.SendAsync(request, cancellationToken);
        }
    }

    private sealed class Validator(List<ScoreValidationObject> seen, List<(ScoreValidationObject Score, string Code)> refused) : IScoreValidatorClass
    {
        public void ScoreSuccessfullySubmitted(ScoreValidationObject score) => seen.Add(score);
        public void ScoreRefused(ScoreValidationObject score, string code, string reason) => refused.Add((score, code));
    }
}

/// <summary>Keeps log lines so tests can see errors that end at an answer's delivery.</summary>
public sealed class ListLogger : ILogger
{
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (Lines)
            Lines.Add((logLevel, formatter(state, exception)));
    }
}
