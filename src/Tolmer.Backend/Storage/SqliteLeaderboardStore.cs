using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using static Tolmer.Backend.Storage.SqlCommands;

namespace Tolmer.Backend.Storage;

/// <summary>
/// The default store: one SQLite file in write-ahead-log mode, synchronous commits. Scores that
/// arrive together are written in one transaction (group commit): each waits for the commit that
/// holds it, so an acknowledged score is on disk, and one disk flush serves many players.
/// </summary>
public sealed class SqliteLeaderboardStore : SqlLeaderboardStore
{
    private const int MaxBatch = 256;

    private readonly string _connectionString;
    private readonly string _folder;
    private readonly Channel<PendingScore> _pending = Channel.CreateUnbounded<PendingScore>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;
    private readonly Task _checkpointer;
    private readonly SemaphoreSlim _commitsToCheckpoint = new(0);
    private int _commitsSinceCheckpoint;
    private const int CommitsPerCheckpoint = 16;

    // SQLite has one writer at a time; queueing writers here is fairer and faster than letting
    // them spin on SQLITE_BUSY. Other processes on the same file still wait through busy_timeout.
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteLeaderboardStore(string path)
    {
        _folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(_folder);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _writer = Task.Run(WriteBatchesAsync);
        _checkpointer = Task.Run(CheckpointAsync);
    }

    public override Task<SubmitOutcome> SubmitScoreAsync(ScoreSubmission submission, CancellationToken ct = default)
    {
        if (!submission.Rules.InRange(submission.Score))
            return RefuseOutOfRangeAsync(submission, ct);
        return ScoreBatch.Enqueue(_pending.Writer, submission, nameof(SqliteLeaderboardStore), ct);
    }

    private async Task WriteBatchesAsync()
    {
        var batch = new List<PendingScore>(MaxBatch);
        while (await _pending.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _pending.Reader.TryRead(out var next))
                batch.Add(next);
            await ScoreBatch.SettleAsync(batch, () => WriteTogetherAsync(batch), one => WriteAsync(async (c, tx) =>
            {
                await using var writer = new SqliteScoreWriter((SqliteConnection)c, (SqliteTransaction)tx);
                return await writer.SubmitAsync(one.Submission);
            }, CancellationToken.None));
        }
    }

    /// <summary>The batch in one transaction; every so many commits the checkpointer beside the writer is woken.</summary>
    private async Task<IReadOnlyList<SubmitOutcome>> WriteTogetherAsync(List<PendingScore> batch)
    {
        var outcomes = new SubmitOutcome[batch.Count];
        // A caller that stops waiting does not cancel the others' writes.
        await WriteAsync(async (c, tx) =>
        {
            await using var writer = new SqliteScoreWriter((SqliteConnection)c, (SqliteTransaction)tx);
            for (int i = 0; i < batch.Count; i++)
                outcomes[i] = await writer.SubmitAsync(batch[i].Submission);
            return 0;
        }, CancellationToken.None);
        if (++_commitsSinceCheckpoint >= CommitsPerCheckpoint)
        {
            _commitsSinceCheckpoint = 0;
            if (_commitsToCheckpoint.CurrentCount == 0)
                _commitsToCheckpoint.Release();
        }
        return outcomes;
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        await using var cmd = connection.CreateCommand();
        // WAL is a property of the file, set once; synchronous and busy_timeout belong to each
        // connection and cost no disk access (a new connection must open even when the disk is full).
        // FULL: a commit is on disk before we acknowledge it.
        // No checkpoint inside a commit: CheckpointAsync copies the log into the file beside the writer.
        // Small pages for a new file: the log holds whole pages, and a score touches a page in each of
        // four indexes, so 1 KiB pages write a quarter of the bytes per commit (an older file keeps its size).
        cmd.CommandText = (_walSet ? "" : "PRAGMA page_size=1024; PRAGMA journal_mode=WAL; ") + "PRAGMA synchronous=FULL; PRAGMA busy_timeout=30000; PRAGMA wal_autocheckpoint=0; PRAGMA cache_size=-32768;";
        await cmd.ExecuteNonQueryAsync(ct);
        _walSet = true;
        return connection;
    }

    private volatile bool _walSet;

    protected override IEnumerable<string> SchemaStatements =>
    [
        "CREATE TABLE IF NOT EXISTS identities (identity_id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL, created_at INTEGER NOT NULL, seen_at INTEGER NOT NULL DEFAULT 0)",
        "CREATE TABLE IF NOT EXISTS user_owners (user_id TEXT PRIMARY KEY, identity_id TEXT NOT NULL, claimed_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS games (game_id TEXT PRIMARY KEY, families TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS users (entry_id INTEGER PRIMARY KEY AUTOINCREMENT, leaderboard_family_combined_id TEXT NOT NULL, " +
            "user_id TEXT NOT NULL, user_name TEXT NOT NULL, score INTEGER NOT NULL, provider TEXT NOT NULL, " +
            "is_deleted INTEGER NOT NULL DEFAULT 0, submitted_at INTEGER NOT NULL, verified INTEGER NOT NULL DEFAULT 0)",
        "CREATE INDEX IF NOT EXISTS users_family_score ON users (leaderboard_family_combined_id, score, entry_id)",
        "CREATE INDEX IF NOT EXISTS users_family_user ON users (leaderboard_family_combined_id, user_id)",
        "CREATE INDEX IF NOT EXISTS user_owners_identity ON user_owners (identity_id)",
    ];

    protected override async Task UpgradeSchemaAsync(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        await using var has = Command(c, tx, "SELECT COUNT(*) FROM pragma_table_info('identities') WHERE name = 'seen_at'");
        if (Convert.ToInt32(await has.ExecuteScalarAsync(ct)) == 0)
            await ExecuteAsync(c, tx, "ALTER TABLE identities ADD COLUMN seen_at INTEGER NOT NULL DEFAULT 0", ct);
        // Scores stored before records were replayed stay unverified.
        await using var hasVerified = Command(c, tx, "SELECT COUNT(*) FROM pragma_table_info('users') WHERE name = 'verified'");
        if (Convert.ToInt32(await hasVerified.ExecuteScalarAsync(ct)) == 0)
            await ExecuteAsync(c, tx, "ALTER TABLE users ADD COLUMN verified INTEGER NOT NULL DEFAULT 0", ct);
    }

    protected override async Task<T> RunInTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await _writeGate.WaitAsync(ct);
        try
        {
            await using var connection = (SqliteConnection)await OpenAsync(ct);
            // deferred: false gives BEGIN IMMEDIATE, taking the write lock up front.
            await using var tx = connection.BeginTransaction(deferred: false);
            var result = await work(connection, tx);
            await tx.CommitAsync(ct);
            return result;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    protected override string? UnavailableReason(Exception e) => Unavailable(e);

    /// <summary>SQLite's word that the file cannot be used now, as opposed to a fault in a statement.</summary>
    internal static string? Unavailable(Exception e) => e is SqliteException s
        ? s.SqliteErrorCode switch
        {
            SQLitePCL.raw.SQLITE_FULL => "the disk holding the database is full",
            SQLitePCL.raw.SQLITE_READONLY => "the database file is read-only",
            SQLitePCL.raw.SQLITE_IOERR => "the disk holding the database fails to read or write",
            SQLitePCL.raw.SQLITE_CANTOPEN => "the database file cannot be opened",
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "another process holds the database locked",
            SQLitePCL.raw.SQLITE_NOMEM => "the database ran out of memory",
            _ => null,
        }
        : null;

    /// <summary>Below this much free space a commit may fail half way through growing the write-ahead log.</summary>
    private const long MinFreeBytes = 1024 * 1024;

    protected override bool CanGrow()
    {
        try
        {
            return new DriveInfo(_folder).AvailableFreeSpace >= MinFreeBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No answer about the disk is not a reason to report the store broken.
            return true;
        }
    }

    /// <summary>
    /// Copies the write-ahead log into the database file every few commits, on a connection of its
    /// own and beside the writer (a passive checkpoint takes no write lock). Left to SQLite, the
    /// checkpoint ran inside a commit now and then, and every score of that batch waited for it.
    /// A checkpoint is no part of durability: a commit is on disk once its log frames are.
    /// </summary>
    private async Task CheckpointAsync()
    {
        while (true)
        {
            await _commitsToCheckpoint.WaitAsync();
            if (_pending.Reader.Completion.IsCompleted)
                return;
            try
            {
                await using var connection = (SqliteConnection)await OpenAsync(CancellationToken.None);
                await using var cmd = connection.CreateCommand();
                cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                await cmd.ExecuteNonQueryAsync();
            }
            catch (SqliteException)
            {
                // A checkpoint that cannot run now (a full disk, say) runs again after the next commits.
            }
        }
    }

    public override async ValueTask DisposeAsync()
    {
        _pending.Writer.TryComplete();
        await _writer;
        _commitsToCheckpoint.Release();
        await _checkpointer;
        _commitsToCheckpoint.Dispose();
        _writeGate.Dispose();
        SqliteConnection.ClearAllPools();
    }
}
