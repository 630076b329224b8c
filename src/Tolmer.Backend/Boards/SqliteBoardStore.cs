using System.Data.Common;
using Microsoft.Data.Sqlite;
using Tolmer.Backend.Storage;

namespace Tolmer.Backend.Boards;

/// <summary>The boards in the server's SQLite file, beside the tournament scores.</summary>
public sealed class SqliteBoardStore(string path) : BoardStore
{
    private readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30,
    }.ToString();

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    protected override string? UnavailableReason(Exception e) => SqliteLeaderboardStore.Unavailable(e);
}
