using System.Data;
using System.Data.Common;
using System.Text;
using Tolmer.Backend.Documents;
using Tolmer.Backend.Scores;
using static Tolmer.Backend.Storage.SqlCommands;

namespace Tolmer.Backend.Storage;

/// <summary>
/// The storage logic both databases share. Every statement is fixed text with parameters;
/// column names come from <see cref="UsersTable"/>, never from a request.
/// </summary>
public abstract class SqlLeaderboardStore : ILeaderboardStore
{
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>CREATE TABLE / INDEX statements, all "IF NOT EXISTS".</summary>
    protected abstract IEnumerable<string> SchemaStatements { get; }

    /// <summary>Brings a database made by an older server up to the current schema (columns added since).</summary>
    protected abstract Task UpgradeSchemaAsync(DbConnection c, DbTransaction tx, CancellationToken ct);

    /// <summary>Run first in the schema transaction so servers starting together do not race.</summary>
    protected virtual string? SchemaLockStatement => null;

    /// <summary>Runs <paramref name="work"/> in a write transaction and commits it.</summary>
    protected virtual async Task<T> RunInTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct);
        var result = await work(connection, tx);
        await tx.CommitAsync(ct);
        return result;
    }

    /// <summary>
    /// Why <paramref name="e"/> means the database cannot serve right now (full disk, read-only,
    /// unreachable, out of connections), or null when it is some other fault.
    /// </summary>
    protected abstract string? UnavailableReason(Exception e);

    /// <summary>A write transaction; a database that cannot take it is a <see cref="StoreUnavailableException"/>.</summary>
    protected Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) =>
        GuardWriteAsync(() => RunInTransactionAsync(work, ct));

    /// <summary>A write done its own way (one batch, say), with the same translation of failures and the same watch for /health.</summary>
    protected async Task<T> GuardWriteAsync<T>(Func<Task<T>> write)
    {
        try
        {
            var result = await write();
            _writesFailing = false;
            return result;
        }
        catch (Exception e) when (UnavailableReason(e) is { } reason)
        {
            _writesFailing = true;
            throw new StoreUnavailableException(reason, e);
        }
    }

    /// <summary>A read on a connection of its own; a database that cannot serve it is a <see cref="StoreUnavailableException"/>.</summary>
    protected Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct) =>
        OnOwnConnectionAsync(OpenAsync, UnavailableReason, work, ct);

    // Set by a write the database refused, cleared by the next that it takes: /health then probes
    // with a write of its own, so it notices both the failure and the recovery without writing on every call.
    private volatile bool _writesFailing;
    private long _lastProbeTicks;
    private volatile bool _lastProbeFailed;
    private static readonly TimeSpan ProbeInterval = TimeSpan.FromSeconds(1);

    public async Task<StoreHealth> CheckHealthAsync(CancellationToken ct = default)
    {
        if (!CanGrow())
            return StoreHealth.CannotWrite;
        try
        {
            if (!await ReadAsync(async c =>
                {
                    await using var cmd = Command(c, null, "SELECT 1");
                    return Convert.ToInt32(await cmd.ExecuteScalarAsync(ct)) == 1;
                }, ct))
                return StoreHealth.Unreachable;
        }
        catch (Exception e) when (e is StoreUnavailableException or DbException)
        {
            return StoreHealth.Unreachable;
        }
        if (!_writesFailing)
            return StoreHealth.Ok;

        long now = Environment.TickCount64, last = Interlocked.Read(ref _lastProbeTicks);
        if (now - last < ProbeInterval.TotalMilliseconds || Interlocked.CompareExchange(ref _lastProbeTicks, now, last) != last)
            return _lastProbeFailed ? StoreHealth.CannotWrite : StoreHealth.Ok;
        try
        {
            // Rewrites the settings row as it is: a real write, no change.
            await WriteAsync(async (c, tx) =>
            {
                await ExecuteAsync(c, tx, "UPDATE games SET families = families WHERE game_id = (SELECT MIN(game_id) FROM games)", ct);
                return 0;
            }, ct);
            _lastProbeFailed = false;
            return StoreHealth.Ok;
        }
        catch (StoreUnavailableException)
        {
            _lastProbeFailed = true;
            return StoreHealth.CannotWrite;
        }
    }

    /// <summary>Whether the store has room to grow; a check that costs next to nothing.</summary>
    protected virtual bool CanGrow() => true;

    public abstract ValueTask DisposeAsync();

    public async Task InitializeAsync(string gameId, string defaultFamiliesJson, CancellationToken ct = default)
    {
        await WriteAsync(async (c, tx) =>
        {
            if (SchemaLockStatement is { } schemaLock)
                await ExecuteAsync(c, tx, schemaLock, ct);
            foreach (var statement in SchemaStatements)
                await ExecuteAsync(c, tx, statement, ct);
            await UpgradeSchemaAsync(c, tx, ct);
            await ExecuteAsync(c, tx,
                "INSERT INTO games (game_id, families) VALUES (@g, @f) ON CONFLICT (game_id) DO NOTHING", ct,
                ("@g", gameId), ("@f", defaultFamiliesJson));
            return 0;
        }, ct);
    }

    public Task CreateIdentityAsync(string identityId, string secretHash, DateTimeOffset createdAt, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await ExecuteAsync(c, tx,
                "INSERT INTO identities (identity_id, secret_hash, created_at, seen_at) VALUES (@i, @h, @t, @t)", ct,
                ("@i", identityId), ("@h", secretHash), ("@t", createdAt.ToUnixTimeMilliseconds()));
            return 0;
        }, ct);

    public Task<string?> GetIdentitySecretHashAsync(string identityId, CancellationToken ct = default) =>
        ReadAsync(async c =>
        {
            await using var cmd = Command(c, null, "SELECT secret_hash FROM identities WHERE identity_id = @i", ("@i", identityId));
            return await cmd.ExecuteScalarAsync(ct) as string;
        }, ct);

    public Task<bool> TouchIdentityAsync(string identityId, DateTimeOffset seenAt, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            await using var cmd = Command(c, tx, "UPDATE identities SET seen_at = @t WHERE identity_id = @i",
                ("@t", seenAt.ToUnixTimeMilliseconds()), ("@i", identityId));
            return await cmd.ExecuteNonQueryAsync(ct) == 1;
        }, ct);

    public Task<int> ForgetUnusedIdentitiesAsync(DateTimeOffset unseenSince, CancellationToken ct = default) =>
        WriteAsync(async (c, tx) =>
        {
            long cut = unseenSince.ToUnixTimeMilliseconds();
            await using var cmd = Command(c, tx,
                "DELETE FROM identities WHERE seen_at < @cut AND created_at < @cut2 " +
                "AND NOT EXISTS (SELECT 1 FROM user_owners o WHERE o.identity_id = identities.identity_id)",
                ("@cut", cut), ("@cut2", cut));
            return await cmd.ExecuteNonQueryAsync(ct);
        }, ct);

    public Task<string?> GetFamiliesAsync(string gameId, CancellationToken ct = default) =>
        ReadAsync(async c =>
        {
            await using var cmd = Command(c, null, "SELECT families FROM games WHERE game_id = @g", ("@g", gameId));
            return await cmd.ExecuteScalarAsync(ct) as string;
        }, ct);

    public abstract Task<SubmitOutcome> SubmitScoreAsync(ScoreSubmission s, CancellationToken ct = default);

    /// <summary>A score outside its board's range claims nothing and writes nothing: the answer only says whose the user id is.</summary>
    protected Task<SubmitOutcome> RefuseOutOfRangeAsync(ScoreSubmission s, CancellationToken ct) =>
        ReadAsync(async c =>
        {
            await using var owned = Command(c, null, "SELECT identity_id FROM user_owners WHERE user_id = @u", ("@u", s.UserId));
            return await owned.ExecuteScalarAsync(ct) is string other && other != s.IdentityId
                ? SubmitOutcome.Taken
                : new SubmitOutcome(SubmitStatus.NotStored, ScoreRules.OutOfRange(s.Rules, s.Score));
        }, ct);

    public async Task<ScorePage> QueryScoresAsync(ScoreQuery q, CancellationToken ct = default)
    {
        var sql = new StringBuilder(
            "SELECT entry_id, leaderboard_family_combined_id, user_id, user_name, score, provider, is_deleted, verified FROM users WHERE ");
        var parameters = new List<(string, object)>();
        string Param(object value)
        {
            string name = "@p" + parameters.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            parameters.Add((name, value));
            return name;
        }

        for (int i = 0; i < q.Conditions.Count; i++)
        {
            if (i > 0) sql.Append(" AND ");
            var c = q.Conditions[i];
            string column = c.Column.SqlName;
            switch (c.Operator)
            {
                case ComparisonOperator.Equal: sql.Append(column).Append(" = ").Append(Param(c.Values[0])); break;
                case ComparisonOperator.NotEqual: sql.Append(column).Append(" <> ").Append(Param(c.Values[0])); break;
                default:
                    sql.Append(column).Append(" IN (").AppendJoin(", ", c.Values.Select(Param)).Append(')');
                    break;
            }
        }
        if (q.StartAfter is { } after)
        {
            string cid = Param(after.CombinedId), score = Param((long)after.Score), score2 = Param((long)after.Score), entry = Param(after.EntryId);
            sql.Append(" AND leaderboard_family_combined_id = ").Append(cid)
               .Append(q.HighestFirst ? " AND (score < " : " AND (score > ").Append(score)
               .Append(" OR (score = ").Append(score2).Append(" AND entry_id > ").Append(entry).Append("))");
        }
        sql.Append(q.HighestFirst ? " ORDER BY score DESC, entry_id ASC" : " ORDER BY score ASC, entry_id ASC");
        sql.Append(" LIMIT ").Append(Param((long)q.Limit + 1));

        var rows = await ReadAsync(async c =>
        {
            await using var cmd = Command(c, null, sql.ToString(), parameters.ToArray());
            await using var reader = await cmd.ExecuteReaderAsync(ct);
            var found = new List<ScoreRow>();
            while (await reader.ReadAsync(ct))
            {
                found.Add(new ScoreRow(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                    reader.GetInt32(4), reader.GetString(5), reader.GetInt32(6), reader.GetInt32(7)));
            }
            return found;
        }, ct);
        bool more = rows.Count > q.Limit;
        if (more)
            rows.RemoveAt(rows.Count - 1);
        return new ScorePage(rows, more);
    }
}
