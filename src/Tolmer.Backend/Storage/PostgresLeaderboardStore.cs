using System.Data.Common;
using Npgsql;
using Tolmer.Backend.Scores;

namespace Tolmer.Backend.Storage;

/// <summary>The shared store for servers that many players use; several servers may share one database.</summary>
public sealed class PostgresLeaderboardStore(string connectionString, int maxPoolSize = 20) : SqlLeaderboardStore
{
    private readonly NpgsqlDataSource _dataSource = NpgsqlDataSource.Create(WithPool(connectionString, maxPoolSize));

    private static string WithPool(string connectionString, int maxPoolSize)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString) { MaxPoolSize = maxPoolSize };
        // The same few statements run for every publish: prepared once per connection, the database
        // plans them once instead of on every call.
        if (builder.MaxAutoPrepare == 0)
            builder.MaxAutoPrepare = 16;
        return builder.ConnectionString;
    }

    /// <summary>
    /// One publish in one round trip: the claim, the rules and the write are sent together and
    /// answered together, on one connection. The claim's upsert locks the user id's owner row, so
    /// concurrent scores of one user queue there; the statement after it starts only then, and so
    /// sees what the one before it committed. Acknowledged means the COMMIT of this batch answered.
    /// </summary>
    public override Task<SubmitOutcome> SubmitScoreAsync(ScoreSubmission s, CancellationToken ct = default) =>
        // A score out of range claims nothing and writes nothing: the shared path only says whose the user id is.
        s.Rules.InRange(s.Score) ? GuardWriteAsync(() => SubmitInOneRoundTripAsync(s)) : base.SubmitScoreAsync(s, ct);

    private const string ClaimStatement =
        "INSERT INTO user_owners (user_id, identity_id, claimed_at) VALUES ($1, $2, $3) " +
        "ON CONFLICT (user_id) DO UPDATE SET identity_id = user_owners.identity_id";

    // $1 user, $2 identity, $3 now, $4 board, $5 name, $6 score, $7 provider,
    // $8 higher is better, $9 store if better, $10 many per user, $11 one score only.
    private const string DecideAndWriteStatement = """
        WITH existing AS (
            SELECT entry_id, score, is_deleted FROM users WHERE leaderboard_family_combined_id = $4 AND user_id = $1
        ), best AS (
            SELECT entry_id, score FROM existing
            ORDER BY CASE WHEN $8 THEN score END DESC, CASE WHEN NOT $8 THEN score END ASC, entry_id LIMIT 1
        ), decision AS (
            SELECT f.best_id, f.best_score, f.deleted, CASE
                WHEN NOT f.owned THEN 'taken'
                WHEN f.n = 0 THEN 'insert'
                WHEN $11 THEN 'only-one'
                WHEN $9 AND NOT (CASE WHEN $8 THEN $6 > f.best_score ELSE $6 < f.best_score END) THEN 'not-better'
                WHEN $10 THEN 'insert'
                ELSE 'update' END AS action
            FROM (SELECT
                EXISTS (SELECT 1 FROM user_owners WHERE user_id = $1 AND identity_id = $2) AS owned,
                (SELECT count(*) FROM existing) AS n,
                COALESCE((SELECT bool_or(is_deleted <> 0) FROM existing), false) AS deleted,
                (SELECT entry_id FROM best) AS best_id,
                (SELECT score FROM best) AS best_score) f
        ), inserted AS (
            INSERT INTO users (leaderboard_family_combined_id, user_id, user_name, score, provider, is_deleted, submitted_at)
            SELECT $4, $1, $5, $6, $7, CASE WHEN deleted THEN 1 ELSE 0 END, $3 FROM decision WHERE action = 'insert'
            RETURNING entry_id
        ), updated AS (
            UPDATE users SET score = $6, user_name = $5, provider = $7, submitted_at = $3
            FROM decision WHERE decision.action = 'update' AND users.entry_id = decision.best_id
            RETURNING users.entry_id
        )
        SELECT action, best_score FROM decision
        """;

    private async Task<SubmitOutcome> SubmitInOneRoundTripAsync(ScoreSubmission s)
    {
        long now = s.SubmittedAt.ToUnixTimeMilliseconds();
        // Not cut off half way when the caller stops waiting: the batch runs to its COMMIT or fails whole.
        await using var connection = await _dataSource.OpenConnectionAsync();
        await using var batch = new NpgsqlBatch(connection);
        batch.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
        batch.BatchCommands.Add(new NpgsqlBatchCommand(ClaimStatement)
        {
            Parameters = { new() { Value = s.UserId }, new() { Value = s.IdentityId }, new() { Value = now } },
        });
        batch.BatchCommands.Add(new NpgsqlBatchCommand(DecideAndWriteStatement)
        {
            Parameters =
            {
                new() { Value = s.UserId }, new() { Value = s.IdentityId }, new() { Value = now }, new() { Value = s.CombinedId },
                new() { Value = s.UserName }, new() { Value = s.Score }, new() { Value = s.Provider },
                new() { Value = s.Rules.HigherIsBetter }, new() { Value = s.Rules.StoreIfBetter },
                new() { Value = s.Rules.StoreMultiplePerUser }, new() { Value = s.Rules.StoreOneScoreOnly },
            },
        });
        batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));

        string? action = null;
        int? best = null;
        await using (var reader = await batch.ExecuteReaderAsync())
        {
            do
            {
                if (reader.FieldCount == 2 && await reader.ReadAsync())
                {
                    action = reader.GetString(0);
                    best = reader.IsDBNull(1) ? null : reader.GetInt32(1);
                }
            } while (await reader.NextResultAsync());
        }
        return action switch
        {
            "taken" => SubmitOutcome.Taken,
            "only-one" => new SubmitOutcome(SubmitStatus.NotStored, ScoreRules.OnlyOne),
            "not-better" => new SubmitOutcome(SubmitStatus.NotStored, ScoreRules.NotBetter(s.Score, best ?? 0)),
            "insert" or "update" => SubmitOutcome.Stored,
            _ => throw new InvalidOperationException("the publish batch gave no decision"),
        };
    }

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
