using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolmer.Backend.Tests.Server;

/// <summary>A real server on 127.0.0.1 with a free port, its data in a temporary folder.</summary>
public sealed class TestBackend : IAsyncDisposable
{
    public const string SaveTopic = "tolmer:topic:local:leaderboards_lambda_save";
    public const string UsersTable = "vav_qmrw_leaderboards_tolmer_solitaire_users";
    public const string GamesTable = "vav_qmrw_leaderboards_tolmer_games";
    public const string RequireGameRecordsKey = "Backend:RequireGameRecords";

    private readonly bool _ownsDirectory;
    private PostgresTestDatabase? _database;

    private TestBackend(BackendServer server, string dataDirectory, bool ownsDirectory)
    {
        Server = server;
        DataDirectory = dataDirectory;
        _ownsDirectory = ownsDirectory;
        Http = new HttpClient { BaseAddress = server.Address };
    }

    public BackendServer Server { get; }
    public string DataDirectory { get; }
    public HttpClient Http { get; }

    public static async Task<TestBackend> StartAsync(IDictionary<string, string?>? configuration = null, string? dataDirectory = null,
        string? postgres = null, TimeProvider? time = null, LogRecorder? log = null)
    {
        bool owns = dataDirectory is null;
        dataDirectory ??= Directory.CreateTempSubdirectory("tolmer-backend-").FullName;
        var options = new BackendOptions { DataDirectory = dataDirectory, PostgresConnectionString = postgres, LoggerProvider = log };
        if (time is not null)
            options.TimeProvider = time;
        // Most tests publish made-up tournament scores on made-up boards: stored unverified unless a test asks for records.
        options.Configuration[RequireGameRecordsKey] = "false";
        foreach (var (k, v) in configuration ?? new Dictionary<string, string?>())
            options.Configuration[k] = v;
        return new TestBackend(await BackendServer.StartAsync(options), dataDirectory, owns);
    }

    /// <summary>A server on <paramref name="store"/> (see <see cref="TestStores"/>); a PostgreSQL one gets a schema of its own.</summary>
    public static async Task<TestBackend> StartOnAsync(string store, IDictionary<string, string?>? configuration = null, TimeProvider? time = null,
        LogRecorder? log = null)
    {
        if (store == TestStores.Sqlite)
            return await StartAsync(configuration, time: time, log: log);
        var database = await PostgresTestDatabase.CreateAsync();
        try
        {
            var backend = await StartAsync(configuration, postgres: database.ConnectionString, time: time, log: log);
            backend._database = database;
            return backend;
        }
        catch
        {
            await database.DisposeAsync();
            throw;
        }
    }

    /// <summary>Runs SQL on the server's own database, as an operator would (to change the settings item, say).</summary>
    public async Task ExecuteSqlAsync(string sql)
    {
        if (_database is not null)
        {
            await using var pg = new Npgsql.NpgsqlConnection(_database.ConnectionString);
            await pg.OpenAsync();
            await using var command = new Npgsql.NpgsqlCommand(sql, pg);
            await command.ExecuteNonQueryAsync();
            return;
        }
        await using var sqlite = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(DataDirectory, "leaderboards.db") + ";Pooling=false");
        await sqlite.OpenAsync();
        await using var cmd = sqlite.CreateCommand();
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync();
    }

    public async Task<Credentials> NewIdentityAsync()
    {
        var response = await Http.PostAsJsonAsync("identity/credentials", new { identity_pool_id = "tolmer-local-pool" });
        response.EnsureSuccessStatusCode();
        var body = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        return new Credentials((string)body["identity_id"]!, (string)body["identity_secret"]!, (string)body["token"]!);
    }

    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token, object? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body is not null)
            request.Content = body as HttpContent ?? JsonContent.Create(body);
        return Http.SendAsync(request);
    }

    /// <summary>The envelope the game publishes: {"default": "&lt;inner JSON&gt;"}.</summary>
    public static string Envelope(string user, int score, string board = "b1", string family = "tournament", string clientId = "tolmer") =>
        JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["default"] = JsonSerializer.Serialize(new
            {
                client_id = clientId, game_id = "solitaire", leaderboard_id = board, leaderboard_family = family,
                user_id = user, user_name = "N/A", user_type = "desktop", score,
            }),
        });

    public Task<HttpResponseMessage> PublishAsync(string? token, string message, string topic = SaveTopic) =>
        SendAsync(HttpMethod.Post, "topics/publish", token, new { topic_arn = topic, message, message_structure = "json" });

    public async Task<JsonNode> QueryBoardAsync(string token, string board = "tournament-b1")
    {
        var response = await SendAsync(HttpMethod.Post, "documents/query", token, new
        {
            table_name = UsersTable, index_name = "leaderboard-family-score-index",
            key_condition_expression = "leaderboard_family_combined_id = :v_cid", filter_expression = "is_deleted <> :one",
            expression_attribute_values = new Dictionary<string, object> { [":v_cid"] = new { S = board }, [":one"] = new { N = "1" } },
            scan_index_forward = false,
            limit = 1000,
        });
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }

    public async Task<List<(string User, int Score)>> BoardAsync(string token, string board = "tournament-b1") =>
        (await QueryBoardAsync(token, board))["items"]!.AsArray()
            .Select(i => ((string)i!["user_id"]!["S"]!, int.Parse((string)i["score"]!["N"]!))).ToList();

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        if (_ownsDirectory)
            Directory.Delete(DataDirectory, true);
        if (_database is not null)
            await _database.DisposeAsync();
    }
}

public sealed record Credentials(string IdentityId, string Secret, string Token);

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualTimeProvider(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;
    public override DateTimeOffset GetUtcNow() => Now;
}
