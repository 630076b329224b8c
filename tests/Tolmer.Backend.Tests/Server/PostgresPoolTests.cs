using System.Diagnostics;
using System.Net;
using Npgsql;

namespace Tolmer.Backend.Tests.Server;

/// <summary>Servers sharing one PostgreSQL database: each keeps to its pool size, and one that finds no free connection at start waits for one.</summary>
public sealed class PostgresPoolTests
{
    [PostgresFact]
    public async Task AServerKeepsToItsPoolSizeUnderABurst()
    {
        await using var db = await PostgresTestDatabase.CreateAsync();
        string application = "tolmer_pool_" + Guid.NewGuid().ToString("N")[..12];
        string connection = new NpgsqlConnectionStringBuilder(db.ConnectionString) { ApplicationName = application }.ToString();
        await using var backend = await TestBackend.StartAsync(new Dictionary<string, string?> { ["Backend:PostgresMaxPoolSize"] = "3" }, postgres: connection);
        var ids = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => backend.NewIdentityAsync()));

        var burst = Task.WhenAll(Enumerable.Range(0, 60).Select(i => backend.PublishAsync(ids[i % 4].Token, TestBackend.Envelope("u" + i, i))));
        int most = 0;
        while (!burst.IsCompleted)
            most = Math.Max(most, await CountSessionsAsync(application));
        Assert.All(await burst, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        Assert.InRange(Math.Max(most, await CountSessionsAsync(application)), 1, 3);
    }

    [PostgresFact]
    public async Task AServerThatGetsNoConnectionAtStartSaysSoAndStartsOnceOneIsFree()
    {
        await using var db = await PostgresTestDatabase.CreateAsync();
        string role = "tolmer_full_" + Guid.NewGuid().ToString("N");
        string schema = new NpgsqlConnectionStringBuilder(db.ConnectionString).SearchPath!;
        await ExecuteAsync($"CREATE ROLE {role} LOGIN CONNECTION LIMIT 0");
        try
        {
            await ExecuteAsync($"GRANT ALL ON SCHEMA {schema} TO {role}");
            string connection = new NpgsqlConnectionStringBuilder(db.ConnectionString) { Username = role }.ToString();
            var log = new LogRecorder();
            var starting = TestBackend.StartAsync(postgres: connection, log: log);

            // The role may open no connection at all, as when other servers hold every one: "too many connections".
            var clock = Stopwatch.StartNew();
            while (!log.Entries.Any(e => e.Message.Contains("cannot serve yet", StringComparison.Ordinal)))
            {
                Assert.False(starting.IsCompleted, "the server gave up or started without a connection");
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no word that the database has no connection to spare");
                await Task.Delay(20);
            }
            Assert.Contains(log.Entries, e => e.Message.Contains("no connection to spare", StringComparison.Ordinal));

            await ExecuteAsync($"ALTER ROLE {role} CONNECTION LIMIT -1");
            await using var backend = await starting;
            Assert.Equal(HttpStatusCode.OK, (await backend.Http.GetAsync("health")).StatusCode);
        }
        finally
        {
            await db.DisposeAsync();
            await ExecuteAsync($"DROP ROLE IF EXISTS {role}");
        }
    }

    private static async Task<int> CountSessionsAsync(string application)
    {
        await using var c = new NpgsqlConnection(PostgresTestDatabase.BaseConnectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand("SELECT count(*) FROM pg_stat_activity WHERE application_name = @a", c);
        cmd.Parameters.AddWithValue("a", application);
        return Convert.ToInt32(await cmd.ExecuteScalarAsync());
    }

    private static async Task ExecuteAsync(string sql)
    {
        await using var c = new NpgsqlConnection(PostgresTestDatabase.BaseConnectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
