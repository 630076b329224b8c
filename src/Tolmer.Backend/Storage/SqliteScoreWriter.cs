/*
 * Turns one submission into a stored, skipped or refused score, inside a transaction that the
 * caller opens and commits. SubmitAsync looks up who owns the user id, reads that user's rows on
 * the board, lets ScoreRules.Decide choose, then claims, updates or inserts. The prepared commands
 * are shared by every call, so submissions must run one after another. Since they share the
 * transaction too, a later score in a batch sees the claims and rows an earlier one wrote.
 */
using Microsoft.Data.Sqlite;
using Tolmer.Backend.Scores;

namespace Tolmer.Backend.Storage;

/// <summary>
/// Writes the scores of one SQLite transaction with statements prepared once for all of them (a
/// statement compiled per score cost more than the work it did). The store has one writer, so
/// nothing changes between reading a user's rows and writing the decision.
/// </summary>
internal sealed class SqliteScoreWriter : IAsyncDisposable
{
    private readonly SqliteCommand _owner, _existing, _claim, _insert, _update;

    public SqliteScoreWriter(SqliteConnection c, SqliteTransaction tx)
    {
        _owner = Prepare(c, tx, "SELECT identity_id FROM user_owners WHERE user_id = $u", "$u");
        _existing = Prepare(c, tx, "SELECT entry_id, score, is_deleted FROM users WHERE leaderboard_family_combined_id = $c AND user_id = $u", "$c", "$u");
        _claim = Prepare(c, tx, "INSERT INTO user_owners (user_id, identity_id, claimed_at) VALUES ($u, $i, $t)", "$u", "$i", "$t");
        _insert = Prepare(c, tx,
            "INSERT INTO users (leaderboard_family_combined_id, user_id, user_name, score, provider, is_deleted, submitted_at, verified) " +
            "VALUES ($c, $u, $n, $s, $p, $d, $t, $v)", "$c", "$u", "$n", "$s", "$p", "$d", "$t", "$v");
        _update = Prepare(c, tx, "UPDATE users SET score = $s, user_name = $n, provider = $p, submitted_at = $t, verified = $v WHERE entry_id = $e",
            "$s", "$n", "$p", "$t", "$v", "$e");
    }

    /// <summary>The claim, the rules and the write of one in-range score; a score that is not kept claims nothing.</summary>
    public async Task<SubmitOutcome> SubmitAsync(ScoreSubmission s)
    {
        long now = s.SubmittedAt.ToUnixTimeMilliseconds();
        // No row gives null here, which means the user id is unowned and may be claimed below.
        var owner = await Run(_owner, s.UserId).ExecuteScalarAsync() as string;
        if (owner is not null && owner != s.IdentityId)
            return SubmitOutcome.Taken;

        var existing = new List<ExistingScore>();
        // This block closes the reader before the writes and before the next submission reuses
        // _existing, which an open reader would keep busy.
        await using (var reader = await Run(_existing, s.CombinedId, s.UserId).ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
                existing.Add(new ExistingScore(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt32(2) != 0));
        }

        var decision = ScoreRules.Decide(s.Rules, s.Score, existing);
        if (decision.Action == ScoreAction.Skip)
            return new SubmitOutcome(SubmitStatus.NotStored, decision.Reason);
        if (owner is null)
            await Run(_claim, s.UserId, s.IdentityId, now).ExecuteNonQueryAsync();
        // The update finds its row by entry_id alone and leaves is_deleted as it was; only an
        // insert stores decision.Deleted.
        if (decision.Action == ScoreAction.Update)
            await Run(_update, s.Score, s.UserName, s.Provider, now, s.Verified ? 1 : 0, decision.EntryId).ExecuteNonQueryAsync();
        else
            await Run(_insert, s.CombinedId, s.UserId, s.UserName, s.Score, s.Provider, decision.Deleted ? 1 : 0, now, s.Verified ? 1 : 0).ExecuteNonQueryAsync();
        return SubmitOutcome.Stored;
    }

    /// <summary>
    /// The order of names fixes each parameter's slot for Run, whatever the order in the SQL: in
    /// _update, $e is last, so the entry id must be the last value passed.
    /// </summary>
    private static SqliteCommand Prepare(SqliteConnection c, SqliteTransaction tx, string sql, params string[] names)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var name in names)
            cmd.Parameters.Add(new SqliteParameter { ParameterName = name });
        cmd.Prepare();
        return cmd;
    }

    /// <summary>
    /// Fills parameters by position, so values must match the names given to Prepare in order and
    /// number. A value left out would keep what the previous score put there.
    /// </summary>
    private static SqliteCommand Run(SqliteCommand cmd, params object[] values)
    {
        for (int i = 0; i < values.Length; i++)
            cmd.Parameters[i].Value = values[i];
        return cmd;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var cmd in new[] { _owner, _existing, _claim, _insert, _update })
            await cmd.DisposeAsync();
    }
}
