using System.Data.Common;
using Npgsql;

namespace Tolmer.Backend.Storage;

/// <summary>The shared store for servers that many players use; several servers may share one database.</summary>
public sealed class PostgresLeaderboardStore(string connectionString, int maxPoolSize = 20) : SqlLeaderboardStore
{
    private readonly NpgsqlDataSource _dataSource = NpgsqlDataSource.Create(
        new NpgsqlConnectionStringBuilder(connectionString) { MaxPoolSize = maxPoolSize }.ConnectionString);

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _dataSource.OpenConnectionAsync(ct);

    protected override IEnumerable<string> SchemaStatements =>
    [
        "CREATE TABLE IF NOT EXISTS identities (identity_id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL, created_at BIGINT NOT NULL, seen_at BIGINT NOT NULL DEFAULT 0)",
        "CREATE TABLE IF NOT EXISTS user_owners (user_id TEXT PRIMARY KEY, identity_id TEXT NOT NULL, claimed_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS games (game_id TEXT PRIMARY KEY, families TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS users (entry_id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, leaderboard_family_combined_id TEXT NOT NULL, " +
            "user_id TEXT NOT NULL, user_name TEXT NOT NULL, score INTEGER NOT NULL, provider TEXT NOT NULL, " +
            "is_deleted INTEGER NOT NULL DEFAULT 0, submitted_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS users_family_score ON users (leaderboard_family_combined_id, score, entry_id)",
        "CREATE INDEX IF NOT EXISTS users_family_user ON users (leaderboard_family_combined_id, user_id)",
        "CREATE INDEX IF NOT EXISTS user_owners_identity ON user_owners (identity_id)",
    ];

    protected override async Task UpgradeSchemaAsync(DbConnection c, DbTransaction tx, CancellationToken ct) =>
        await ExecuteAsync(c, tx, "ALTER TABLE identities ADD COLUMN IF NOT EXISTS seen_at BIGINT NOT NULL DEFAULT 0", ct);

    protected override string? SchemaLockStatement => "SELECT pg_advisory_xact_lock(7316001)";

    protected override string RowLockClause => " FOR UPDATE";

    protected override string? UnavailableReason(Exception e) => Unavailable(e);

    /// <summary>The database's own word that it cannot serve now, as opposed to a fault in a statement.</summary>
    internal static string? Unavailable(Exception e) => e switch
    {
        PostgresException p => p.SqlState switch
        {
            PostgresErrorCodes.DiskFull => "the database's disk is full",
            PostgresErrorCodes.ReadOnlySqlTransaction => "the database is read-only (a standby?)",
            PostgresErrorCodes.TooManyConnections => "the database has no connection to spare (too many clients)",
            PostgresErrorCodes.CannotConnectNow or PostgresErrorCodes.AdminShutdown or PostgresErrorCodes.CrashShutdown =>
                "the database is starting up or shutting down",
            PostgresErrorCodes.OutOfMemory or PostgresErrorCodes.InsufficientResources or PostgresErrorCodes.ConfigurationLimitExceeded =>
                "the database is out of resources",
            PostgresErrorCodes.IoError => "the database's disk fails to read or write",
            { } state when state.StartsWith("08", StringComparison.Ordinal) => "the connection to the database failed",
            _ => null,
        },
        // Not the server's answer: no connection could be made, or none came free in time.
        NpgsqlException n => "the database does not answer: " + n.Message,
        _ => null,
    };

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
