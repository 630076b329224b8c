using Npgsql;

namespace Tolmer.Backend.Tests;

/// <summary>
/// A fresh schema on the PostgreSQL server named by TOLMER_TEST_POSTGRES, dropped afterwards,
/// so test runs never see each other's rows.
/// </summary>
public sealed class PostgresTestDatabase : IAsyncDisposable
{
    public const string Variable = "TOLMER_TEST_POSTGRES";
    public const string SkipReason = "PostgreSQL tests need a server: set TOLMER_TEST_POSTGRES to a connection string (CI does).";

    private readonly string _baseConnectionString;
    private readonly string _schema;

    public static string? BaseConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    private PostgresTestDatabase(string baseConnectionString, string schema, string connectionString)
    {
        _baseConnectionString = baseConnectionString;
        _schema = schema;
        ConnectionString = connectionString;
    }

    public string ConnectionString { get; }

    public static async Task<PostgresTestDatabase> CreateAsync()
    {
        string baseCs = BaseConnectionString ?? throw new InvalidOperationException(SkipReason);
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

/// <summary>A fact that runs only where a PostgreSQL server is configured.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresTestDatabase.BaseConnectionString is null)
            Skip = PostgresTestDatabase.SkipReason;
    }
}
