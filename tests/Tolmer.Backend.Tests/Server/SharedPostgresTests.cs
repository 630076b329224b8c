using System.Net;

namespace Tolmer.Backend.Tests.Server;

public sealed class SharedPostgresTests
{
    /// <summary>Servers keep nothing of their own: with one database and one signing key, any of them serves any client.</summary>
    [PostgresFact]
    public async Task TwoServersOnOneDatabaseServeTheSameBoard()
    {
        await using var db = await PostgresTestDatabase.CreateAsync();
        var config = new Dictionary<string, string?> { ["Backend:TokenKey"] = Convert.ToBase64String(new byte[32].Select((_, i) => (byte)(i * 7)).ToArray()) };
        await using var a = await TestBackend.StartAsync(config, postgres: db.ConnectionString);
        await using var b = await TestBackend.StartAsync(config, postgres: db.ConnectionString);

        var player = await a.NewIdentityAsync();
        Assert.Equal(HttpStatusCode.OK, (await b.PublishAsync(player.Token, TestBackend.Envelope("shared", 300))).StatusCode);
        Assert.Equal([("shared", 300)], await a.BoardAsync(player.Token));

        // the user id claimed through b is refused to another identity on a
        var other = await b.NewIdentityAsync();
        Assert.Equal(HttpStatusCode.Forbidden, (await a.PublishAsync(other.Token, TestBackend.Envelope("shared", 900))).StatusCode);
    }
}
