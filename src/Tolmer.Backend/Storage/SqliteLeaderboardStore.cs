using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tolmer.Backend.Storage;

/// <summary>The default store: one SQLite file in write-ahead-log mode, synchronous commits.</summary>
public sealed class SqliteLeaderboardStore : SqlLeaderboardStore
{
    private readonly string _connectionString;

    // SQLite has one writer at a time; queueing writers here is fairer and faster than letting
    // them spin on SQLITE_BUSY. Other processes on the same file still wait through busy_timeout.
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteLeaderboardStore(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        await using var cmd = connection.CreateCommand();
        // WAL is a property of the file; synchronous and busy_timeout belong to each connection.
        // FULL: a commit is on disk before we acknowledge it.
        cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=30000;";
        await cmd.ExecuteNonQueryAsync(ct);
        return connection;
    }

    protected override IEnumerable<string> SchemaStatements =>
    [
        "CREATE TABLE IF NOT EXISTS identities (identity_id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL, created_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS user_owners (user_id TEXT PRIMARY KEY, identity_id TEXT NOT NULL, claimed_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS games (game_id TEXT PRIMARY KEY, families TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS users (entry_id INTEGER PRIMARY KEY AUTOINCREMENT, leaderboard_family_combined_id TEXT NOT NULL, " +
            "user_id TEXT NOT NULL, user_name TEXT NOT NULL, score INTEGER NOT NULL, provider TEXT NOT NULL, " +
            "is_deleted INTEGER NOT NULL DEFAULT 0, submitted_at INTEGER NOT NULL)",
        "CREATE INDEX IF NOT EXISTS users_family_score ON users (leaderboard_family_combined_id, score, entry_id)",
        "CREATE INDEX IF NOT EXISTS users_family_user ON users (leaderboard_family_combined_id, user_id)",
    ];

    protected override string RowLockClause => "";

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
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

    public override ValueTask DisposeAsync()
    {
        _writeGate.Dispose();
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
