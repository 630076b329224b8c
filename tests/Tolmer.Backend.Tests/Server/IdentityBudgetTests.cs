using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace Tolmer.Backend.Tests.Server;

/// <summary>How many identities one address may mint, how long an unused one lives, and what a renewal is told when it is gone.</summary>
public sealed class IdentityBudgetTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task IdentityCreationHasItsOwnBudgetPerAddress(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store, new Dictionary<string, string?>
        {
            ["Backend:RateLimitBurst"] = "5",
            ["Backend:RateLimitPermitsPerSecond"] = "1",
            ["Backend:IdentityCreationBurst"] = "3",
            ["Backend:IdentityCreationsPerMinute"] = "1",
        });

        // Callers with bad tokens use up the address's bucket for the other calls...
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 8; i++)
            statuses.Add((await backend.SendAsync(HttpMethod.Get, "topics", "bad-token")).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);

        // ...but not the one for new identities, which has a budget of its own.
        var made = new List<HttpStatusCode>();
        for (int i = 0; i < 4; i++)
            made.Add((await backend.Http.PostAsJsonAsync("identity/credentials", new { identity_pool_id = "tolmer-local-pool" })).StatusCode);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], made);
        var refused = await backend.Http.PostAsJsonAsync("identity/credentials", new { identity_pool_id = "tolmer-local-pool" });
        Assert.Equal("Throttled", (string)JsonNode.Parse(await refused.Content.ReadAsStringAsync())!["error"]!);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task AnUnusedIdentityExpiresAndItsRenewalIsToldSoPlainly(string store)
    {
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        await using var backend = await TestBackend.StartOnAsync(store, time: clock);
        var idle = await backend.NewIdentityAsync();
        var player = await backend.NewIdentityAsync();
        Assert.Equal(HttpStatusCode.OK, (await backend.PublishAsync(player.Token, TestBackend.Envelope("mine", 10))).StatusCode);

        clock.Now += TimeSpan.FromDays(31);
        Assert.Equal(1, await backend.Server.SweepUnusedIdentitiesAsync());

        var gone = await RenewAsync(backend, idle.IdentityId, idle.Secret);
        Assert.Equal((HttpStatusCode.Unauthorized, "UnknownIdentity"), (gone.StatusCode, await ErrorOf(gone)));
        var kept = await RenewAsync(backend, player.IdentityId, player.Secret);
        Assert.Equal(HttpStatusCode.OK, kept.StatusCode);
        var wrongSecret = await RenewAsync(backend, player.IdentityId, "not-the-secret");
        Assert.Equal((HttpStatusCode.Unauthorized, "NotAuthorized"), (wrongSecret.StatusCode, await ErrorOf(wrongSecret)));
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task AScoreRefusedAsOutOfRangeLeavesTheUserIdFree(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store);
        var first = await backend.NewIdentityAsync();
        var second = await backend.NewIdentityAsync();
        var refused = JsonNode.Parse(await (await backend.PublishAsync(first.Token, TestBackend.Envelope("free", 200_000_000))).Content.ReadAsStringAsync())!;
        Assert.False((bool)refused["stored"]!);
        Assert.Equal(HttpStatusCode.OK, (await backend.PublishAsync(second.Token, TestBackend.Envelope("free", 5))).StatusCode);
        Assert.Equal([("free", 5)], await backend.BoardAsync(second.Token));
    }

    private static Task<HttpResponseMessage> RenewAsync(TestBackend backend, string id, string secret) =>
        backend.Http.PostAsJsonAsync("identity/credentials", new { identity_pool_id = "tolmer-local-pool", identity_id = id, identity_secret = secret });

    private static async Task<string?> ErrorOf(HttpResponseMessage response) =>
        (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["error"];
}
