using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace Tolmer.Backend.Tests.Server;

public sealed class IdentityTests
{
    [Fact]
    public async Task RenewingWithTheSecretKeepsTheIdentity()
    {
        await using var backend = await TestBackend.StartAsync();
        var first = await backend.NewIdentityAsync();
        var renewed = await backend.Http.PostAsJsonAsync("identity/credentials",
            new { identity_pool_id = "tolmer-local-pool", identity_id = first.IdentityId, identity_secret = first.Secret });
        var body = JsonNode.Parse(await renewed.Content.ReadAsStringAsync())!;
        Assert.Equal(first.IdentityId, (string)body["identity_id"]!);
        Assert.Null(body["identity_secret"]);

        // the renewed token publishes under the user id the first token claimed
        Assert.Equal(HttpStatusCode.OK, (await backend.PublishAsync(first.Token, TestBackend.Envelope("me", 10))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await backend.PublishAsync((string)body["token"]!, TestBackend.Envelope("me", 20))).StatusCode);
    }

    [Theory]
    [InlineData("""{"identity_pool_id":"someone-elses-pool"}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"identity_pool_id":"tolmer-local-pool","identity_id":"local:00","identity_secret":"guess"}""", HttpStatusCode.Unauthorized)]
    [InlineData("""{"identity_pool_id":"tolmer-local-pool","identity_id":"local:00"}""", HttpStatusCode.BadRequest)]
    [InlineData("""not json""", HttpStatusCode.BadRequest)]
    public async Task BadCredentialRequestsAreRefused(string json, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var response = await backend.Http.PostAsync("identity/credentials", new StringContent(json, System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(expected, response.StatusCode);
        Assert.NotNull(JsonNode.Parse(await response.Content.ReadAsStringAsync())!["message"]);
    }

    [Fact]
    public async Task TokensExpire()
    {
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        await using var backend = await TestBackend.StartAsync(time: clock);
        var id = await backend.NewIdentityAsync();
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(HttpMethod.Get, "topics", id.Token)).StatusCode);
        clock.Now += TimeSpan.FromMinutes(61);
        Assert.Equal(HttpStatusCode.Unauthorized, (await backend.SendAsync(HttpMethod.Get, "topics", id.Token)).StatusCode);
    }

    [Fact]
    public async Task TheSigningKeyIsGeneratedOnceAndSurvivesARestart()
    {
        string dir = Directory.CreateTempSubdirectory("tolmer-key-").FullName;
        try
        {
            Credentials id;
            await using (var first = await TestBackend.StartAsync(dataDirectory: dir))
            {
                id = await first.NewIdentityAsync();
                await first.PublishAsync(id.Token, TestBackend.Envelope("kept", 77));
            }
            string keyFile = Path.Combine(dir, "token-signing.key");
            Assert.True(File.Exists(keyFile));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));

            await using var second = await TestBackend.StartAsync(dataDirectory: dir);
            Assert.Equal([("kept", 77)], await second.BoardAsync(id.Token));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
