using System.Net;
using System.Text.Json.Nodes;

namespace Tolmer.Backend.Tests.Server;

public sealed class TopicTests
{
    [Fact]
    public async Task TopicsArePagedWithANextToken()
    {
        var config = new Dictionary<string, string?> { ["Backend:TopicsPageSize"] = "2" };
        string[] topics = ["t:a", "t:b", "t:c", "t:d", "t:leaderboards_lambda_save"];
        for (int i = 0; i < topics.Length; i++)
            config[$"Backend:Topics:{i}"] = topics[i];
        await using var backend = await TestBackend.StartAsync(config);
        var id = await backend.NewIdentityAsync();

        var seen = new List<string>();
        string? next = null;
        int pages = 0;
        do
        {
            var page = JsonNode.Parse(await (await backend.SendAsync(HttpMethod.Get,
                "topics" + (next is null ? "" : "?next_token=" + Uri.EscapeDataString(next)), id.Token)).Content.ReadAsStringAsync())!;
            seen.AddRange(page["topics"]!.AsArray().Select(t => (string)t!));
            next = (string?)page["next_token"];
            pages++;
        } while (next is not null);
        Assert.Equal(topics, seen);
        Assert.Equal(3, pages);

        Assert.Equal(HttpStatusCode.BadRequest, (await backend.SendAsync(HttpMethod.Get, "topics?next_token=99", id.Token)).StatusCode);
    }

    [Fact]
    public async Task APublishIsAcknowledgedOnlyOnceTheScoreIsStored()
    {
        await using var backend = await TestBackend.StartAsync();
        var id = await backend.NewIdentityAsync();
        var ack = await backend.PublishAsync(id.Token, TestBackend.Envelope("abc", 4210));
        var body = JsonNode.Parse(await ack.Content.ReadAsStringAsync())!;
        Assert.True((bool)body["stored"]!);
        Assert.False(string.IsNullOrEmpty((string?)body["message_id"]));
        Assert.Equal([("abc", 4210)], await backend.BoardAsync(id.Token));

        var worse = JsonNode.Parse(await (await backend.PublishAsync(id.Token, TestBackend.Envelope("abc", 10))).Content.ReadAsStringAsync())!;
        Assert.False((bool)worse["stored"]!);
        Assert.Contains("not better", (string)worse["reason"]!);
    }

    [Fact]
    public async Task OtherTopicsAcknowledgeWithoutStoring()
    {
        await using var backend = await TestBackend.StartAsync();
        var id = await backend.NewIdentityAsync();
        var ack = await backend.PublishAsync(id.Token, TestBackend.Envelope("abc", 1), "tolmer:topic:local:news");
        Assert.Equal(HttpStatusCode.OK, ack.StatusCode);
        Assert.Empty(await backend.BoardAsync(id.Token));
    }
}
