using System.Net;
using System.Text.Json.Nodes;

namespace Tolmer.Backend.Tests.Server;

public sealed class RateLimitTests
{
    [Fact]
    public async Task AnIdentityOverItsLimitIsThrottledWhileOthersAreServed()
    {
        await using var backend = await TestBackend.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:RateLimitBurst"] = "3",
            ["Backend:RateLimitPermitsPerSecond"] = "1",
        });
        var greedy = await backend.NewIdentityAsync();
        var calm = await backend.NewIdentityAsync();

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 4; i++)
            statuses.Add((await backend.SendAsync(HttpMethod.Get, "topics", greedy.Token)).StatusCode);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);

        var throttled = await backend.SendAsync(HttpMethod.Get, "topics", greedy.Token);
        Assert.Equal("Throttled", (string)JsonNode.Parse(await throttled.Content.ReadAsStringAsync())!["error"]!);
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(HttpMethod.Get, "topics", calm.Token)).StatusCode);
    }
}
