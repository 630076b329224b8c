using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Npgsql;
using Tolmer.Backend.Storage;

namespace Tolmer.Backend.Tests.Server;

/// <summary>A database that cannot take writes: calls answer 503 with a JSON error, /health says so, and both recover with it.</summary>
public sealed class StorageFailureTests
{
    public static TheoryData<string, Exception, bool> Failures => new()
    {
        { "SQLite: disk full", new SqliteException("database or disk is full", 13), true },
        { "SQLite: read-only file", new SqliteException("attempt to write a readonly database", 8), true },
        { "SQLite: constraint", new SqliteException("UNIQUE constraint failed", 19), false },
        { "PostgreSQL: disk full", new PostgresException("could not extend file", "ERROR", "ERROR", "53100"), true },
        { "PostgreSQL: too many clients", new PostgresException("sorry, too many clients already", "FATAL", "FATAL", "53300"), true },
        { "PostgreSQL: standby", new PostgresException("cannot execute INSERT in a read-only transaction", "ERROR", "ERROR", "25006"), true },
        { "PostgreSQL: no answer", new NpgsqlException("Failed to connect to 127.0.0.1:1"), true },
        { "PostgreSQL: a bad statement", new PostgresException("syntax error", "ERROR", "ERROR", "42601"), false },
        { "PostgreSQL: a NUL in text", new PostgresException("invalid byte sequence for encoding \"UTF8\": 0x00", "ERROR", "ERROR", "22021"), false },
    };

    /// <summary>What the stores call "cannot serve now" (a 503, worth retrying) and what stays a fault of the call or the code.</summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void OnlyTheDatabasesOwnWordThatItCannotServeIsA503(string what, Exception failure, bool unavailable)
    {
        string? reason = failure is SqliteException ? SqliteLeaderboardStore.Unavailable(failure) : PostgresLeaderboardStore.Unavailable(failure);
        Assert.True(unavailable == reason is not null, what);
    }

    [FullDiskFact]
    public async Task OnSqliteAFullDiskAnswers503AndHealthSaysSoUntilThereIsRoomAgain()
    {
        using var disk = SmallDisk.Mount();
        await using var backend = await TestBackend.StartAsync(dataDirectory: disk.Path);
        var id = await backend.NewIdentityAsync();
        Assert.Equal(HttpStatusCode.OK, (await backend.PublishAsync(id.Token, TestBackend.Envelope("before", 1))).StatusCode);

        string filler = disk.Fill();
        await AssertHealthAsync(backend, HttpStatusCode.ServiceUnavailable, "database cannot write");
        // The log file may still have a little room it had already taken; the first score past it is refused.
        var kept = new List<(string, int)> { ("before", 1) };
        HttpResponseMessage? refused = null;
        for (int i = 0; i < 200 && refused is null; i++)
        {
            var response = await backend.PublishAsync(id.Token, TestBackend.Envelope("during" + i, 100 + i));
            if (response.StatusCode == HttpStatusCode.OK)
                kept.Add(("during" + i, 100 + i));
            else
                refused = response;
        }
        Assert.NotNull(refused);
        await AssertServiceUnavailableAsync(refused);

        File.Delete(filler);
        await AssertHealthAsync(backend, HttpStatusCode.OK, "ok");
        Assert.Equal(HttpStatusCode.OK, (await backend.PublishAsync(id.Token, TestBackend.Envelope("after", 3))).StatusCode);
        kept.Add(("after", 3));
        Assert.Equal(kept.OrderByDescending(k => k.Item2), await backend.BoardAsync(id.Token));
    }

    /// <summary>A database that turns read-only (as a standby does after a fail-over) refuses writes; reads go on.</summary>
    [PostgresFact]
    public async Task OnPostgresAReadOnlyDatabaseAnswers503AndHealthSaysSoUntilItTakesWritesAgain()
    {
        await using var db = await PostgresTestDatabase.CreateAsync();
        string role = "tolmer_ro_" + Guid.NewGuid().ToString("N");
        await ExecuteAsync(PostgresTestDatabase.BaseConnectionString!, $"CREATE ROLE {role} LOGIN SUPERUSER");
        try
        {
            // No pooling: every call opens a session of its own, and so sees the role's setting of the moment.
            string connection = new NpgsqlConnectionStringBuilder(db.ConnectionString) { Username = role, Pooling = false }.ToString();
            await using (var backend = await TestBackend.StartAsync(postgres: connection))
            {
                var id = await backend.NewIdentityAsync();
                Assert.Equal(HttpStatusCode.OK, (await backend.PublishAsync(id.Token, TestBackend.Envelope("before", 1))).StatusCode);

                await ExecuteAsync(PostgresTestDatabase.BaseConnectionString!, $"ALTER ROLE {role} SET default_transaction_read_only = on");
                await AssertServiceUnavailableAsync(await backend.PublishAsync(id.Token, TestBackend.Envelope("during", 2)));
                await AssertHealthAsync(backend, HttpStatusCode.ServiceUnavailable, "database cannot write");
                Assert.Equal([("before", 1)], await backend.BoardAsync(id.Token));

                await ExecuteAsync(PostgresTestDatabase.BaseConnectionString!, $"ALTER ROLE {role} RESET default_transaction_read_only");
                await AssertHealthAsync(backend, HttpStatusCode.OK, "ok");
                Assert.Equal(HttpStatusCode.OK, (await backend.PublishAsync(id.Token, TestBackend.Envelope("after", 3))).StatusCode);
            }
        }
        finally
        {
            await db.DisposeAsync();
            await ExecuteAsync(PostgresTestDatabase.BaseConnectionString!, $"DROP ROLE IF EXISTS {role}");
        }
    }

    private static async Task AssertServiceUnavailableAsync(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        var body = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal("ServiceUnavailable", (string)body["error"]!);
        Assert.False(string.IsNullOrWhiteSpace((string?)body["message"]));
    }

    /// <summary>Waits (on the answer, not a fixed time) until /health gives <paramref name="status"/>: it probes at most once a second.</summary>
    private static async Task AssertHealthAsync(TestBackend backend, HttpStatusCode status, string text)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            var health = await backend.Http.GetAsync("health");
            string said = (string)JsonNode.Parse(await health.Content.ReadAsStringAsync())!["status"]!;
            if (health.StatusCode == status && said == text)
                return;
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(20), $"/health still says {(int)health.StatusCode} \"{said}\"");
            await Task.Delay(50);
        }
    }

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
