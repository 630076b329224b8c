using System.Net;
using System.Text.Json.Nodes;

namespace Tolmer.Backend.Tests.Server;

/// <summary>A small bounded load: several identities publishing at once; every acknowledgement is on the board.</summary>
public sealed class ConcurrentPublishTests
{
    [Fact]
    public Task OnSqlite() => EveryAcknowledgedScoreIsStored(null);

    [PostgresFact]
    public async Task OnPostgres()
    {
        await using var db = await PostgresTestDatabase.CreateAsync();
        await EveryAcknowledgedScoreIsStored(db.ConnectionString);
    }

    private static async Task EveryAcknowledgedScoreIsStored(string? postgres)
    {
        await using var backend = await TestBackend.StartAsync(postgres: postgres);
        var identities = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => backend.NewIdentityAsync()));

        var acknowledged = await Task.WhenAll(identities.Select((id, i) => Task.Run(async () =>
        {
            var mine = new List<(string, int)>();
            for (int k = 0; k < 25; k++)
            {
                string user = $"p{i}-{k}";
                int score = (i * 37 + k * 11) % 500;
                var response = await backend.PublishAsync(id.Token, TestBackend.Envelope(user, score));
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                if ((bool)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["stored"]!)
                    mine.Add((user, score));
            }
            return mine;
        })));

        var board = (await backend.BoardAsync(identities[0].Token)).ToHashSet();
        Assert.Equal(200, acknowledged.Sum(a => a.Count));
        Assert.All(acknowledged.SelectMany(a => a), a => Assert.Contains(a, board));
    }
}
