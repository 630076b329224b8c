using System.Data.Common;
using Tolmer.Backend.Storage;
using static Tolmer.Backend.Storage.SqlCommands;
using Tolmer.Wire;

namespace Tolmer.Backend.Boards;

public enum BoardClaim { Owned, Taken }

/// <summary>The outcome of one report: whether it became the best, and the best now kept.</summary>
public sealed record BoardReportOutcome(BoardClaim Claim, bool Kept, long Best);

/// <summary>
/// The game-service boards in the server's database: who owns each player id, each board's order,
/// and each player's best per board. Both databases run the same fixed statements with parameters;
/// the subclasses only open connections and say which failures mean "cannot serve now".
/// </summary>
public abstract class BoardStore
{
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Why the failure means the database cannot serve now, or null for any other fault.</summary>
    protected abstract string? UnavailableReason(Exception e);

    /// <summary>Run first in the schema transaction, so that servers starting together do not race; none by default.</summary>
    protected virtual string? SchemaLockStatement => null;

    private static readonly string[] Schema =
    [
        "CREATE TABLE IF NOT EXISTS board_players (player_id TEXT PRIMARY KEY, identity_id TEXT NOT NULL, player_name TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS boards (board_id TEXT PRIMARY KEY, lower_is_better INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS board_entries (board_id TEXT NOT NULL, player_id TEXT NOT NULL, value BIGINT NOT NULL, "
            + "achieved_at BIGINT NOT NULL, PRIMARY KEY (board_id, player_id))",
        "CREATE INDEX IF NOT EXISTS board_entries_by_value ON board_entries (board_id, value, achieved_at, player_id)",
        "CREATE INDEX IF NOT EXISTS board_entries_by_player ON board_entries (player_id)",
    ];

    public Task InitializeAsync(CancellationToken ct = default) => InTransactionAsync(async (c, tx) =>
    {
        if (SchemaLockStatement is { } schemaLock)
            await ExecuteAsync(c, tx, schemaLock, ct);
        foreach (string statement in Schema)
            await ExecuteAsync(c, tx, statement, ct);
        return 0;
    }, ct);

    /// <summary>Claims <paramref name="playerId"/> for the identity when nobody owns it, and sets its name when the identity owns it.</summary>
    public Task<BoardClaim> SaveProfileAsync(string identity, string playerId, string playerName, DateTimeOffset at, CancellationToken ct = default) =>
        InTransactionAsync((c, tx) => ClaimAsync(c, tx, identity, playerId, playerName, at, ct), ct);

    /// <summary>
    /// The owner of a board player id also owns this user id among the server's owned ids, so the
    /// sweep of unused identities keeps it as it keeps a tournament player's: a player away for a
    /// month comes back to their own boards.
    /// </summary>
    public const string OwnedIdPrefix = "gameservice:";

    public Task<BoardReportOutcome> ReportAsync(string identity, string boardId, string playerId, long value, bool lowerIsBetter,
        DateTimeOffset at, CancellationToken ct = default) => InTransactionAsync(async (c, tx) =>
    {
        if (await ClaimAsync(c, tx, identity, playerId, null, at, ct) == BoardClaim.Taken)
            return new BoardReportOutcome(BoardClaim.Taken, false, 0);
        await ExecuteAsync(c, tx, "INSERT INTO boards (board_id, lower_is_better) VALUES (@b, @l) ON CONFLICT (board_id) DO NOTHING", ct,
            ("@b", boardId), ("@l", lowerIsBetter ? 1 : 0));
        // The board's order is the one its first report gave.
        int lower = Convert.ToInt32(await ScalarAsync(c, tx, "SELECT lower_is_better FROM boards WHERE board_id = @b", ct, ("@b", boardId)));
        int changed = await ExecuteAsync(c, tx,
            "INSERT INTO board_entries (board_id, player_id, value, achieved_at) VALUES (@b, @p, @v, @t) "
            + "ON CONFLICT (board_id, player_id) DO UPDATE SET value = excluded.value, achieved_at = excluded.achieved_at "
            + "WHERE (@l = 1 AND excluded.value < board_entries.value) OR (@l = 0 AND excluded.value > board_entries.value)", ct,
            ("@b", boardId), ("@p", playerId), ("@v", value), ("@t", at.ToUnixTimeMilliseconds()), ("@l", lower));
        long best = Convert.ToInt64(await ScalarAsync(c, tx, "SELECT value FROM board_entries WHERE board_id = @b AND player_id = @p", ct,
            ("@b", boardId), ("@p", playerId)));
        return new BoardReportOutcome(BoardClaim.Owned, changed > 0, best);
    }, ct);

    /// <summary>
    /// A page of the board in rank order (ties: who got there first): centred on the player's row
    /// when one is named and has a row, else from <paramref name="fromRank"/>.
    /// </summary>
    public Task<BoardPageReply> PageAsync(string boardId, string? aroundPlayerId, int fromRank, int count, CancellationToken ct = default) =>
        RunAsync(async c =>
        {
            int total = Convert.ToInt32(await ScalarAsync(c, null, "SELECT COUNT(*) FROM board_entries WHERE board_id = @b", ct, ("@b", boardId)));
            bool lower = Convert.ToInt32(await ScalarAsync(c, null, "SELECT lower_is_better FROM boards WHERE board_id = @b", ct, ("@b", boardId)) ?? 0) == 1;
            int start = Math.Max(1, fromRank);
            if (!string.IsNullOrEmpty(aroundPlayerId) && await RankOfAsync(c, boardId, aroundPlayerId, lower, ct) is int rank)
                start = Math.Max(1, Math.Min(rank - count / 2, total - count + 1));
            string order = lower ? "e.value ASC" : "e.value DESC";
            var rows = new List<BoardRow>();
            await using var cmd = Command(c, null,
                "SELECT e.player_id, p.player_name, e.value FROM board_entries e JOIN board_players p ON p.player_id = e.player_id "
                + "WHERE e.board_id = @b ORDER BY " + order + ", e.achieved_at ASC, e.player_id ASC LIMIT @n OFFSET @o",
                ("@b", boardId), ("@n", (long)count), ("@o", (long)(start - 1)));
            await using var reader = await cmd.ExecuteReaderAsync(ct);
            int next = start;
            while (await reader.ReadAsync(ct))
                rows.Add(new BoardRow(next++, reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
            return new BoardPageReply(rows, total);
        }, ct);

    public Task<BoardPlayerReply> PlayerValuesAsync(string playerId, CancellationToken ct = default) => RunAsync(async c =>
    {
        var values = new List<BoardValue>();
        await using var cmd = Command(c, null, "SELECT board_id, value FROM board_entries WHERE player_id = @p ORDER BY board_id", ("@p", playerId));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            values.Add(new BoardValue(reader.GetString(0), reader.GetInt64(1)));
        return new BoardPlayerReply(values);
    }, ct);

    private static async Task<int?> RankOfAsync(DbConnection c, string boardId, string playerId, bool lower, CancellationToken ct)
    {
        long value, at;
        await using (var mine = Command(c, null, "SELECT value, achieved_at FROM board_entries WHERE board_id = @b AND player_id = @p",
            ("@b", boardId), ("@p", playerId)))
        await using (var reader = await mine.ExecuteReaderAsync(ct))
        {
            if (!await reader.ReadAsync(ct)) return null;
            value = reader.GetInt64(0);
            at = reader.GetInt64(1);
        }
        string ahead = lower ? "value < @v" : "value > @v";
        object? before = await ScalarAsync(c, null,
            "SELECT COUNT(*) FROM board_entries WHERE board_id = @b AND (" + ahead
            + " OR (value = @v AND (achieved_at < @t OR (achieved_at = @t AND player_id < @p))))", ct,
            ("@b", boardId), ("@v", value), ("@t", at), ("@p", playerId));
        return Convert.ToInt32(before) + 1;
    }

    /// <summary>Owned: the identity owns the id now (newly claimed or already); a name given is then stored.</summary>
    private static async Task<BoardClaim> ClaimAsync(DbConnection c, DbTransaction tx, string identity, string playerId, string? name,
        DateTimeOffset at, CancellationToken ct)
    {
        int claimed = await ExecuteAsync(c, tx,
            "INSERT INTO board_players (player_id, identity_id, player_name) VALUES (@p, @i, @n) ON CONFLICT (player_id) DO NOTHING", ct,
            ("@p", playerId), ("@i", identity), ("@n", name ?? ""));
        if (claimed > 0)
            await ExecuteAsync(c, tx, "INSERT INTO user_owners (user_id, identity_id, claimed_at) VALUES (@u, @i, @t) ON CONFLICT (user_id) DO NOTHING", ct,
                ("@u", OwnedIdPrefix + playerId), ("@i", identity), ("@t", at.ToUnixTimeMilliseconds()));
        string? owner = (string?)await ScalarAsync(c, tx, "SELECT identity_id FROM board_players WHERE player_id = @p", ct, ("@p", playerId));
        if (owner != identity) return BoardClaim.Taken;
        if (name != null)
            await ExecuteAsync(c, tx, "UPDATE board_players SET player_name = @n WHERE player_id = @p", ct, ("@p", playerId), ("@n", name));
        return BoardClaim.Owned;
    }

    private Task<T> RunAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct) =>
        OnOwnConnectionAsync(OpenAsync, UnavailableReason, work, ct);

    private Task<T> InTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) => RunAsync(async c =>
    {
        await using var tx = await c.BeginTransactionAsync(ct);
        var result = await work(c, tx);
        await tx.CommitAsync(ct);
        return result;
    }, ct);

    private static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] parameters)
    {
        await using var cmd = Command(c, tx, sql, parameters);
        var value = await cmd.ExecuteScalarAsync(ct);
        return value is DBNull ? null : value;
    }
}
