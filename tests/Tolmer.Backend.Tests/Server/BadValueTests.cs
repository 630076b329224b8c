using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Tolmer.Backend.Tests.Server;

/// <summary>
/// Values no table holds: a null where an attribute value belongs, a NUL character in text. Each is
/// a 400 with a JSON error, the same on both databases, and nothing is stored.
/// </summary>
public sealed class BadValueTests
{
    private const string Query = "documents/query";
    private const string GetItem = "documents/get-item";

    private static object BoardQuery(string valuesJson, string? startKeyJson = null) => new StringContent(
        "{\"table_name\":\"" + TestBackend.UsersTable + "\",\"index_name\":\"leaderboard-family-score-index\"," +
        "\"key_condition_expression\":\"leaderboard_family_combined_id = :v_cid\",\"filter_expression\":\"user_id <> :u\"," +
        "\"expression_attribute_values\":" + valuesJson + (startKeyJson is null ? "" : ",\"exclusive_start_key\":" + startKeyJson) + "}",
        Encoding.UTF8, "application/json");

    private static object Item(string keyJson) => new StringContent(
        "{\"table_name\":\"" + TestBackend.GamesTable + "\",\"key\":" + keyJson + "}", Encoding.UTF8, "application/json");

    public static TheoryData<string, string, string> SignedInCalls => new()
    {
        { "a null query value", Query, """{":v_cid":{"S":"tournament-b1"},":u":null}""" },
        { "a NUL in a query value", Query, """{":v_cid":{"S":"tournament-b1\u0000"},":u":{"S":"x"}}""" },
        { "a null in the start key", Query, """start:{"leaderboard_family_combined_id":null,"score":{"N":"1"},"entry_id":{"N":"1"}}""" },
        { "a NUL in the start key", Query, """start:{"leaderboard_family_combined_id":{"S":"a\u0000"},"score":{"N":"1"},"entry_id":{"N":"1"}}""" },
        { "a null item key", GetItem, """{"game_id":null}""" },
        { "a NUL in the item key", GetItem, """{"game_id":{"S":"solitaire\u0000"}}""" },
    };

    [Theory, SqliteStore, PostgresStore]
    public async Task NullsAndNulsInDocumentCallsAreRefused(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store);
        var id = await backend.NewIdentityAsync();
        foreach (var row in SignedInCalls)
        {
            string what = (string)row[0], path = (string)row[1], json = (string)row[2];
            object body = path == GetItem ? Item(json)
                : json.StartsWith("start:", StringComparison.Ordinal)
                    ? BoardQuery("""{":v_cid":{"S":"tournament-b1"},":u":{"S":"x"}}""", json["start:".Length..])
                    : BoardQuery(json);
            await AssertValidationErrorAsync(await backend.SendAsync(HttpMethod.Post, path, id.Token, body), what);
        }
        Assert.Equal(HttpStatusCode.OK, (await backend.Http.GetAsync("health")).StatusCode);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task ANulInAnyTextOfAScoreIsRefusedAndNothingIsStored(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store);
        var id = await backend.NewIdentityAsync();
        foreach (var (what, message) in new[]
        {
            ("user id", TestBackend.Envelope("nul\0user", 5)),
            ("board", TestBackend.Envelope("fine", 5, board: "b1\0")),
            ("user name", TestBackend.Envelope("fine", 5).Replace("N/A", "N\\\\u0000A")),
        })
        {
            await AssertValidationErrorAsync(await backend.PublishAsync(id.Token, message), what);
        }
        Assert.Empty(await backend.BoardAsync(id.Token));
    }

    /// <summary>Renewal needs no token, so anyone can send it: a NUL in the identity is a 400 on both databases.</summary>
    [Theory, SqliteStore, PostgresStore]
    public async Task ANulInARenewedIdentityIsRefused(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store);
        var response = await backend.Http.PostAsync("identity/credentials", new StringContent(
            """{"identity_pool_id":"tolmer-local-pool","identity_id":"local:\u0000","identity_secret":"s"}""", Encoding.UTF8, "application/json"));
        await AssertValidationErrorAsync(response, "renewal");
    }

    private static async Task AssertValidationErrorAsync(HttpResponseMessage response, string what)
    {
        string text = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, $"{what}: {(int)response.StatusCode} {text}");
        var body = JsonNode.Parse(text)!;
        Assert.Equal("ValidationException", (string)body["error"]!);
        Assert.False(string.IsNullOrWhiteSpace((string?)body["message"]), what);
    }
}
