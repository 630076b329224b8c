using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolmer.Backend.Tests.Server;

/// <summary>Hostile or broken requests: each is refused with a clear error, stores nothing, and the server keeps serving.</summary>
public sealed class AbuseTests : IAsyncLifetime
{
    private TestBackend _backend = null!;
    private Credentials _owner = null!;
    private Credentials _intruder = null!;

    public async Task InitializeAsync()
    {
        _backend = await TestBackend.StartAsync();
        _owner = await _backend.NewIdentityAsync();
        _intruder = await _backend.NewIdentityAsync();
        Assert.Equal(HttpStatusCode.OK, (await _backend.PublishAsync(_owner.Token, TestBackend.Envelope("taken", 500))).StatusCode);
    }

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    private async Task AssertRefusedAndUnchanged(HttpResponseMessage response, HttpStatusCode status, string? code)
    {
        Assert.Equal(status, response.StatusCode);
        if (code is not null)
        {
            var body = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
            Assert.Equal(code, (string)body["error"]!);
            Assert.False(string.IsNullOrWhiteSpace((string?)body["message"]));
        }
        Assert.Equal([("taken", 500)], await _backend.BoardAsync(_owner.Token));
        Assert.Equal(HttpStatusCode.OK, (await _backend.Http.GetAsync("health")).StatusCode);
    }

    public static TheoryData<string, string> Tokens => new()
    {
        { "none", "" },
        { "garbage", "not-a-token" },
        { "forged signature", "" },
        { "other key", "djF8bG9jYWw6YWJjfDk5OTk5OTk5OTk.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public async Task PublishingNeedsAValidToken(string kind, string token)
    {
        if (kind == "forged signature")
        {
            // keep the payload, flip the last signature character
            token = _intruder.Token[..^1] + (_intruder.Token[^1] == 'A' ? 'B' : 'A');
        }
        var response = await _backend.PublishAsync(kind == "none" ? null : token, TestBackend.Envelope("fresh", 999_999));
        await AssertRefusedAndUnchanged(response, HttpStatusCode.Unauthorized, "NotAuthorized");
        Assert.Empty(await _backend.BoardAsync(_owner.Token, "tournament-other"));
    }

    [Fact]
    public async Task ASecondIdentityCannotPostUnderATakenUserId()
    {
        var response = await _backend.PublishAsync(_intruder.Token, TestBackend.Envelope("taken", 999_999));
        await AssertRefusedAndUnchanged(response, HttpStatusCode.Forbidden, "UserIdTaken");
    }

    [Theory]
    [InlineData("{\"default\": 5}")]
    [InlineData("{\"nodefault\": \"{}\"}")]
    [InlineData("{\"default\": \"not json\"}")]
    [InlineData("{\"default\": \"{\\\"client_id\\\":\\\"tolmer\\\"}\"}")]
    [InlineData("[1,2]")]
    [InlineData("{\"default\": \"\\ud800\"}")]
    [InlineData("{\"default\": \"{\\\"client_id\\\":\\\"\\\\udc00\\\"}\"}")]
    public async Task MalformedScoreMessagesAreRefused(string message)
    {
        await AssertRefusedAndUnchanged(await _backend.PublishAsync(_owner.Token, message), HttpStatusCode.BadRequest, "ValidationException");
    }

    [Fact]
    public async Task ScoresForUnknownGamesOrFamiliesAreRefused()
    {
        await AssertRefusedAndUnchanged(await _backend.PublishAsync(_owner.Token, TestBackend.Envelope("fresh", 5, family: "nope")), HttpStatusCode.BadRequest, "ValidationException");
        await AssertRefusedAndUnchanged(await _backend.PublishAsync(_owner.Token, TestBackend.Envelope("fresh", 5, clientId: "someone-else")), HttpStatusCode.BadRequest, "ValidationException");
    }

    [Fact]
    public async Task AStringScoreOrAnOutOfRangeNumberIsRefused()
    {
        string inner = "{\\\"client_id\\\":\\\"tolmer\\\",\\\"game_id\\\":\\\"solitaire\\\",\\\"leaderboard_id\\\":\\\"b1\\\",\\\"leaderboard_family\\\":\\\"tournament\\\",\\\"user_id\\\":\\\"x\\\",\\\"user_name\\\":\\\"N/A\\\",\\\"user_type\\\":\\\"d\\\",\\\"score\\\":SCORE}";
        foreach (var score in new[] { "\\\"5\\\"", "99999999999", "1.5" })
        {
            string message = "{ \"default\": \"" + inner.Replace("SCORE", score) + "\" }";
            await AssertRefusedAndUnchanged(await _backend.PublishAsync(_owner.Token, message), HttpStatusCode.BadRequest, "ValidationException");
        }
    }

    [Fact]
    public async Task ABodyWithABrokenSurrogateIsRefused()
    {
        string body = "{\"topic_arn\":\"" + TestBackend.SaveTopic + "\",\"message_structure\":\"json\",\"message\":\"\\ud800\"}";
        var response = await _backend.SendAsync(HttpMethod.Post, "topics/publish", _owner.Token, new StringContent(body, Encoding.UTF8, "application/json"));
        await AssertRefusedAndUnchanged(response, HttpStatusCode.BadRequest, "ValidationException");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task OversizedBodiesAreRefused(bool chunked)
    {
        string huge = "{\"topic_arn\":\"" + TestBackend.SaveTopic + "\",\"message_structure\":\"json\",\"message\":\"" + new string('x', 100_000) + "\"}";
        HttpContent body = chunked ? new UnsizedContent(huge) : new StringContent(huge, Encoding.UTF8, "application/json");
        var response = await _backend.SendAsync(HttpMethod.Post, "topics/publish", _owner.Token, body);
        await AssertRefusedAndUnchanged(response, HttpStatusCode.RequestEntityTooLarge, "RequestTooLarge");
    }

    [Fact]
    public async Task AChunkedBodyUnderTheLimitIsRead()
    {
        string publish = JsonSerializer.Serialize(new { topic_arn = TestBackend.SaveTopic, message = TestBackend.Envelope("chunked", 5), message_structure = "json" });
        var response = await _backend.SendAsync(HttpMethod.Post, "topics/publish", _owner.Token, new UnsizedContent(publish));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(response.Content.Headers.ContentLength, (await response.Content.ReadAsByteArrayAsync()).Length);
        Assert.Contains(("chunked", 5), await _backend.BoardAsync(_owner.Token));
    }

    /// <summary>A body sent without a length, in chunks, as a streaming client sends it.</summary>
    private sealed class UnsizedContent : HttpContent
    {
        private readonly byte[] _bytes;

        public UnsizedContent(string json)
        {
            _bytes = Encoding.UTF8.GetBytes(json);
            Headers.ContentType = new("application/json");
        }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => stream.WriteAsync(_bytes).AsTask();

        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    [Fact]
    public async Task PublishingNeedsAKnownTopicAndJsonStructure()
    {
        await AssertRefusedAndUnchanged(await _backend.PublishAsync(_owner.Token, TestBackend.Envelope("fresh", 1), "t:unknown"), HttpStatusCode.NotFound, "NotFound");
        var raw = await _backend.SendAsync(HttpMethod.Post, "topics/publish", _owner.Token,
            new { topic_arn = TestBackend.SaveTopic, message = TestBackend.Envelope("fresh", 1), message_structure = "string" });
        await AssertRefusedAndUnchanged(raw, HttpStatusCode.BadRequest, "ValidationException");
    }

    public static TheoryData<string, string, string> BadQueries => new()
    {
        { "leaderboard_family_combined_id = :v_cid", "is_deleted <> :one; DROP TABLE users", "unexpected character ';'" },
        { "leaderboard_family_combined_id = :v_cid", "is_deleted <> :one OR user_id = :one", "expected AND" },
        { "leaderboard_family_combined_id = :v_cid", "is_deleted <> :one AND user_id IN (SELECT user_id FROM users)", "placeholder" },
        { "leaderboard_family_combined_id = :v_cid", "is_deleted <> '1'", "unexpected character" },
        { "leaderboard_family_combined_id = :v_cid", "is_deleted <> :one -- comment", "unexpected character '-'" },
        { "leaderboard_family_combined_id = :v_cid", "secret_hash <> :one", "Unknown attribute \"secret_hash\"" },
        { "leaderboard_family_combined_id = :v_cid", "is_deleted <> :missing", ":missing has no entry" },
        { "leaderboard_family_combined_id = :v_cid", "user_id <> :one", "must be text" },
        { "leaderboard_family_combined_id = :v_cid", "is_deleted <> :one AND", "at the end" },
        { "leaderboard_family_combined_id = :v_cid OR 1=1", "is_deleted <> :one", "unexpected character '1'" },
        { "user_id = :v_cid", "is_deleted <> :one", "key_condition_expression must be" },
        { "leaderboard_family_combined_id <> :v_cid", "is_deleted <> :one", "key_condition_expression must be" },
        { "leaderboard_family_combined_id = :v_cid AND score = :one", "", "key_condition_expression must be" },
    };

    [Theory]
    [MemberData(nameof(BadQueries))]
    public async Task ExpressionsOutsideTheAcceptedFormsAreRefused(string keyCondition, string filter, string reason)
    {
        var response = await _backend.SendAsync(HttpMethod.Post, "documents/query", _owner.Token, new
        {
            table_name = TestBackend.UsersTable, index_name = "leaderboard-family-score-index",
            key_condition_expression = keyCondition, filter_expression = filter,
            expression_attribute_values = new Dictionary<string, object> { [":v_cid"] = new { S = "tournament-b1" }, [":one"] = new { N = "1" } },
            scan_index_forward = false,
        });
        string text = await response.Content.ReadAsStringAsync();
        Assert.Contains(reason, (string)JsonNode.Parse(text)!["message"]!);
        await AssertRefusedAndUnchanged(response, HttpStatusCode.BadRequest, "ValidationException");
    }

    [Theory]
    [InlineData("users; DROP TABLE users", "leaderboard-family-score-index")]
    [InlineData(TestBackend.UsersTable, "primary")]
    public async Task UnknownTablesAndIndexesAreRefused(string table, string index)
    {
        var response = await _backend.SendAsync(HttpMethod.Post, "documents/query", _owner.Token, new
        {
            table_name = table, index_name = index, key_condition_expression = "leaderboard_family_combined_id = :v_cid",
            expression_attribute_values = new Dictionary<string, object> { [":v_cid"] = new { S = "tournament-b1" } },
        });
        await AssertRefusedAndUnchanged(response, HttpStatusCode.BadRequest, "ResourceNotFoundException");
    }

    [Fact]
    public async Task AForgedStartKeyIsRefused()
    {
        var response = await _backend.SendAsync(HttpMethod.Post, "documents/query", _owner.Token, new
        {
            table_name = TestBackend.UsersTable, index_name = "leaderboard-family-score-index",
            key_condition_expression = "leaderboard_family_combined_id = :v_cid",
            expression_attribute_values = new Dictionary<string, object> { [":v_cid"] = new { S = "tournament-b1" } },
            exclusive_start_key = new Dictionary<string, object> { ["score"] = new { N = "1 OR 1=1" } },
        });
        await AssertRefusedAndUnchanged(response, HttpStatusCode.BadRequest, "ValidationException");
    }

    [Fact]
    public async Task ReadingNeedsAToken()
    {
        var response = await _backend.SendAsync(HttpMethod.Post, "documents/get-item", null,
            new { table_name = TestBackend.GamesTable, key = new Dictionary<string, object> { ["game_id"] = new { S = "solitaire" } } });
        await AssertRefusedAndUnchanged(response, HttpStatusCode.Unauthorized, "NotAuthorized");
    }
}
