using System.Data.Common;

namespace Tolmer.Backend.Storage;

/// <summary>
/// Commands on either database: the statement text is always fixed, and every value from outside
/// goes in as a parameter, never into the text.
/// </summary>
internal static class SqlCommands
{
    public static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a connection of its own; a failure <paramref name="unavailable"/>
    /// names a reason for (the database cannot serve now) becomes a <see cref="StoreUnavailableException"/>.
    /// </summary>
    public static async Task<T> OnOwnConnectionAsync<T>(Func<CancellationToken, ValueTask<DbConnection>> open,
        Func<Exception, string?> unavailable, Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        try
        {
            await using var connection = await open(ct);
            return await work(connection);
        }
        catch (Exception e) when (unavailable(e) is { } reason)
        {
            throw new StoreUnavailableException(reason, e);
        }
    }

    /// <summary>Runs a statement and returns how many rows it changed.</summary>
    public static async Task<int> ExecuteAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] parameters)
    {
        await using var cmd = Command(c, tx, sql, parameters);
        return await cmd.ExecuteNonQueryAsync(ct);
    }
}
