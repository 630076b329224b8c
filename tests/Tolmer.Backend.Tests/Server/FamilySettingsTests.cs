using System.Net;
using System.Text.Json.Nodes;

namespace Tolmer.Backend.Tests.Server;

public sealed class FamilySettingsTests
{
    /// <summary>The server keeps the family settings it read, and reads them again once they are older than the refresh interval.</summary>
    [Theory, SqliteStore, PostgresStore]
    public async Task AChangeToTheFamilySettingsAppliesOnceTheKeptCopyIsOld(string store)
    {
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        await using var backend = await TestBackend.StartOnAsync(store, new Dictionary<string, string?> { ["Backend:FamilySettingsRefreshSeconds"] = "5" }, time: clock);
        var id = await backend.NewIdentityAsync();
        Assert.True(await StoredAsync(backend, id, "a", 500));

        // The operator lowers the board's highest score to 100.
        await backend.ExecuteSqlAsync("UPDATE games SET families = replace(families, '\"max_score\":100000000', '\"max_score\":100')");
        Assert.True(await StoredAsync(backend, id, "b", 300));

        clock.Now += TimeSpan.FromSeconds(6);
        Assert.False(await StoredAsync(backend, id, "c", 400));
        Assert.True(await StoredAsync(backend, id, "d", 50));
    }

    private static async Task<bool> StoredAsync(TestBackend backend, Credentials id, string user, int score)
    {
        var response = await backend.PublishAsync(id.Token, TestBackend.Envelope(user, score));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (bool)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["stored"]!;
    }
}
