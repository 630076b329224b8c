using System.Data.Common;
using System.Threading.Channels;
using Npgsql;
using Tolmer.Backend.Scores;
using static Tolmer.Backend.Storage.SqlCommands;

namespace Tolmer.Backend.Storage;

/// <summary>The shared store for servers that many players use; several servers may share one database.</summary>
public sealed class PostgresLeaderboardStore : SqlLeaderboardStore
{
    private readonly NpgsqlDataSource _dataSource;

    /// <summary>The pool, which the game-service boards share so that the server keeps to one pool size.</summary>
    internal NpgsqlDataSource DataSource => _dataSource;

    /// <param name="maxPoolSize">connections kept to the database at most; as many batches are written at once</param>
    public PostgresLeaderboardStore(string connectionString, int maxPoolSize = 20)
    {
        _dataSource = NpgsqlDataSource.Create(WithPool(connectionString, maxPoolSize));
        // Leave a connection or two for the reads (board pages, /health) when the writers are all busy.
        StartWriters(Math.Max(1, maxPoolSize - 2));
    }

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
    /// Scores that arrive together are written together: each writer takes what is waiting (up to
    /// <see cref="MaxBatch"/>) and sends it as one batch, one round trip and one commit, so one disk
    /// flush of the database serves many players and a small pool keeps pace with many clients.
    /// Each score is acknowledged only when the COMMIT of its batch has answered.
    /// </summary>
    public override Task<SubmitOutcome> SubmitScoreAsync(ScoreSubmission s, CancellationToken ct = default)
    {
        // A score out of range claims nothing and writes nothing: the shared path only says whose the user id is.
        if (!s.Rules.InRange(s.Score))
            return RefuseOutOfRangeAsync(s, ct);
        return ScoreBatch.Enqueue(_pending.Writer, s, nameof(PostgresLeaderboardStore), ct);
    }

    private const int MaxBatch = 64;

    private readonly Channel<PendingScore> _pending = Channel.CreateUnbounded<PendingScore>();
    private Task[] _writers = [];

    private void StartWriters(int count) =>
        _writers = Enumerable.Range(0, count).Select(_ => Task.Run(WriteBatchesAsync)).ToArray();

    private async Task WriteBatchesAsync()
    {
        var batch = new List<PendingScore>(MaxBatch);
        while (await _pending.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _pending.Reader.TryRead(out var next))
                batch.Add(next);
            if (batch.Count == 0)
                continue;
            // Every batch takes the owner rows' locks in user id order: two batches never wait on each other in a circle.
            batch.Sort((a, b) => string.CompareOrdinal(a.Submission.UserId, b.Submission.UserId));
            await ScoreBatch.SettleAsync(batch,
                async () => await GuardWriteAsync(() => SubmitInOneRoundTripAsync(batch)),
                async one => (await GuardWriteAsync(() => SubmitInOneRoundTripAsync([one])))[0]);
        }
    }

    private const string ClaimStatement =
        "INSERT INTO user_owners (user_id, identity_id, claimed_at) VALUES ($1, $2, $3) " +
        "ON CONFLICT (user_id) DO UPDATE SET identity_id = user_owners.identity_id";

    // $1 user, $2 identity, $3 now, $4 board, $5 name, $6 score, $7 provider,
    // $8 higher is better, $9 store if better, $10 many per user, $11 one score only, $12 verified (0 or 1).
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
            INSERT INTO users (leaderboard_family_combined_id, user_id, user_name, score, provider, is_deleted, submitted_at, verified)
            SELECT $4, $1, $5, $6, $7, CASE WHEN deleted THEN 1 ELSE 0 END, $3, $12 FROM decision WHERE action = 'insert'
            RETURNING entry_id
        ), updated AS (
            UPDATE users SET score = $6, user_name = $5, provider = $7, submitted_at = $3, verified = $12
            FROM decision WHERE decision.action = 'update' AND users.entry_id = decision.best_id
            RETURNING users.entry_id
        )
        SELECT action, best_score FROM decision
        """;

    /// <summary>
    /// The scores in one round trip on one connection: BEGIN, for each score the claim's upsert (which
    /// locks the user id's owner row, so scores of one user queue there) and the statement that applies
    /// the rules and writes (it starts only once the lock is held, and so sees what the score before it
    /// committed), then COMMIT. The outcomes come back in the order of <paramref name="batch"/>.
    /// </summary>
    private async Task<SubmitOutcome[]> SubmitInOneRoundTripAsync(IReadOnlyList<PendingScore> batch)
    {
        // Not cut off half way when a caller stops waiting: the batch runs to its COMMIT or fails whole.
        await using var connection = await _dataSource.OpenConnectionAsync();
        await using var command = new NpgsqlBatch(connection);
        command.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
        foreach (var one in batch)
        {
            var s = one.Submission;
            long now = s.SubmittedAt.ToUnixTimeMilliseconds();
            command.BatchCommands.Add(new NpgsqlBatchCommand(ClaimStatement)
            {
                Parameters = { Text(s.UserId), Text(s.IdentityId), new NpgsqlParameter<long> { TypedValue = now } },
            });
            command.BatchCommands.Add(new NpgsqlBatchCommand(DecideAndWriteStatement)
            {
                Parameters =
                {
                    Text(s.UserId), Text(s.IdentityId), new NpgsqlParameter<long> { TypedValue = now }, Text(s.CombinedId),
                    Text(s.UserName), new NpgsqlParameter<int> { TypedValue = s.Score }, Text(s.Provider),
                    Flag(s.Rules.HigherIsBetter), Flag(s.Rules.StoreIfBetter),
                    Flag(s.Rules.StoreMultiplePerUser), Flag(s.Rules.StoreOneScoreOnly),
                    new NpgsqlParameter<int> { TypedValue = s.Verified ? 1 : 0 },
                },
            });
        }
        command.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));

        var outcomes = new SubmitOutcome[batch.Count];
        int decided = 0;
        await using (var reader = await command.ExecuteReaderAsync())
        {
            do
            {
                if (reader.FieldCount == 2 && await reader.ReadAsync())
                {
                    var s = batch[decided].Submission;
                    int? best = reader.IsDBNull(1) ? null : reader.GetInt32(1);
                    outcomes[decided++] = reader.GetString(0) switch
                    {
                        "taken" => SubmitOutcome.Taken,
                        "only-one" => new SubmitOutcome(SubmitStatus.NotStored, ScoreRules.OnlyOne),
                        "not-better" => new SubmitOutcome(SubmitStatus.NotStored, ScoreRules.NotBetter(s.Score, best ?? 0)),
                        _ => SubmitOutcome.Stored,
                    };
                }
            } while (await reader.NextResultAsync());
        }
        if (decided != batch.Count)
            throw new InvalidOperationException($"the publish batch decided {decided} of {batch.Count} scores");
        return outcomes;
    }

    // Typed parameters: a value is written without being boxed and without its type being looked up again for every score.
    private static NpgsqlParameter<string> Text(string value) => new() { TypedValue = value };

    private static NpgsqlParameter<bool> Flag(bool value) => new() { TypedValue = value };

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _dataSource.OpenConnectionAsync(ct);

    protected override IEnumerable<string> SchemaStatements =>
    [
        "CREATE TABLE IF NOT EXISTS identities (identity_id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL, created_at BIGINT NOT NULL, seen_at BIGINT NOT NULL DEFAULT 0)",
        "CREATE TABLE IF NOT EXISTS user_owners (user_id TEXT PRIMARY KEY, identity_id TEXT NOT NULL, claimed_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS games (game_id TEXT PRIMARY KEY, families TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS users (entry_id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, leaderboard_family_combined_id TEXT NOT NULL, " +
            "user_id TEXT NOT NULL, user_name TEXT NOT NULL, score INTEGER NOT NULL, provider TEXT NOT NULL, " +
            "is_deleted INTEGER NOT NULL DEFAULT 0, submitted_at BIGINT NOT NULL, verified INTEGER NOT NULL DEFAULT 0)",
        "CREATE INDEX IF NOT EXISTS users_family_score ON users (leaderboard_family_combined_id, score, entry_id)",
        "CREATE INDEX IF NOT EXISTS users_family_user ON users (leaderboard_family_combined_id, user_id)",
        "CREATE INDEX IF NOT EXISTS user_owners_identity ON user_owners (identity_id)",
    ];

    protected override async Task UpgradeSchemaAsync(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        await ExecuteAsync(c, tx, "ALTER TABLE identities ADD COLUMN IF NOT EXISTS seen_at BIGINT NOT NULL DEFAULT 0", ct);
        // Scores stored before records were replayed stay unverified.
        await ExecuteAsync(c, tx, "ALTER TABLE users ADD COLUMN IF NOT EXISTS verified INTEGER NOT NULL DEFAULT 0", ct);
    }

    protected override string? SchemaLockStatement => "SELECT pg_advisory_xact_lock(7316001)";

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

    public override async ValueTask DisposeAsync()
    {
        _pending.Writer.TryComplete();
        await Task.WhenAll(_writers);
        await _dataSource.DisposeAsync();
    }
}
