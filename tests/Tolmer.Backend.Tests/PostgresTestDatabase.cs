using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace Tolmer.Backend.Tests;

/// <summary>
/// A fresh schema on the PostgreSQL server named by TOLMER_TEST_POSTGRES, dropped afterwards,
/// so test runs never see each other's rows.
/// </summary>
public sealed class PostgresTestDatabase : IAsyncDisposable
{
    public const string Variable = "TOLMER_TEST_POSTGRES";

    private readonly string _baseConnectionString;
    private readonly string _schema;

    public static string? BaseConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    /// <summary>Why PostgreSQL tests cannot run here (not configured, or the server does not answer); null when they can.</summary>
    public static string? SkipReason => Availability.Value;

    // Asked once per test run: a server that does not answer must cost one short wait, not one per test.
    private static readonly Lazy<string?> Availability = new(() => ProbeServer(BaseConnectionString));

    private PostgresTestDatabase(string baseConnectionString, string schema, string connectionString)
    {
        _baseConnectionString = baseConnectionString;
        _schema = schema;
        ConnectionString = connectionString;
    }

    public string ConnectionString { get; }

    /// <summary>Null when <paramref name="connectionString"/> reaches a server; else why not (never with the password).</summary>
    public static string? ProbeServer(string? connectionString)
    {
        if (connectionString is null)
            return $"PostgreSQL tests need a server: set {Variable} to a connection string (CI does).";
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connectionString) { Timeout = 3, Pooling = false };
        }
        catch (ArgumentException e)
        {
            return $"PostgreSQL tests skipped: {Variable} is not a connection string ({e.Message}).";
        }
        try
        {
            using var c = new NpgsqlConnection(builder.ToString());
            c.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or ArgumentException)
        {
            return $"PostgreSQL tests skipped: the server {Variable} names ({builder.Host}:{builder.Port}) does not answer: {e.Message}";
        }
    }

    public static async Task<PostgresTestDatabase> CreateAsync()
    {
        if (SkipReason is { } reason)
            throw new InvalidOperationException(reason);
        string baseCs = BaseConnectionString!;
        string schema = "tolmer_test_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(baseCs))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(baseCs) { SearchPath = schema };
        return new PostgresTestDatabase(baseCs, schema, builder.ToString());
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var c = new NpgsqlConnection(_baseConnectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE", c);
        await cmd.ExecuteNonQueryAsync();
    }
}

/// <summary>A fact that runs only where a PostgreSQL server is configured and answers.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        Skip = PostgresTestDatabase.SkipReason;
    }
}

/// <summary>
/// The stores a server theory runs on, one attribute each: <c>[Theory, SqliteStore, PostgresStore]</c>.
/// The PostgreSQL case is skipped with the reason where no server is configured or it does not answer.
/// Each row is the store's name for <c>TestBackend.StartOnAsync</c>.
/// </summary>
public sealed class SqliteStoreAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[TestStores.Sqlite]];
}

public sealed class PostgresStoreAttribute : DataAttribute
{
    public PostgresStoreAttribute()
    {
        Skip = PostgresTestDatabase.SkipReason;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[TestStores.Postgres]];
}

public static class TestStores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
}
