using System.Data.Common;
using Npgsql;

namespace Tolmer.Backend.Storage;

/// <summary>The shared store for servers that many players use; several servers may share one database.</summary>
public sealed class PostgresLeaderboardStore(string connectionString) : SqlLeaderboardStore
{
    private readonly NpgsqlDataSource _dataSource = NpgsqlDataSource.Create(connectionString);

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _dataSource.OpenConnectionAsync(ct);

    protected override IEnumerable<string> SchemaStatements =>
    [
        "CREATE TABLE IF NOT EXISTS identities (identity_id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS user_owners (user_id TEXT PRIMARY KEY, identity_id TEXT NOT NULL, claimed_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS games (game_id TEXT PRIMARY KEY, families TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS users (entry_id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, leaderboard_family_combined_id TEXT NOT NULL, " +
            "user_id TEXT NOT NULL, user_name TEXT NOT NULL, score INTEGER NOT NULL, provider TEXT NOT NULL, " +
            "is_deleted INTEGER NOT NULL DEFAULT 0, submitted_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS users_family_score ON users (leaderboard_family_combined_id, score, entry_id)",
        "CREATE INDEX IF NOT EXISTS users_family_user ON users (leaderboard_family_combined_id, user_id)",
    ];

    protected override string? SchemaLockStatement => "SELECT pg_advisory_xact_lock(7316001)";

    protected override string RowLockClause => " FOR UPDATE";

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
