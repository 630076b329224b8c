using System.Data.Common;
using Npgsql;
using Tolmer.Backend.Storage;

namespace Tolmer.Backend.Boards;

/// <summary>
/// The boards in the shared PostgreSQL database, on the score store's pool (the server keeps to
/// its one configured pool size); the pool is the score store's to close.
/// </summary>
public sealed class PostgresBoardStore : BoardStore
{
    private readonly NpgsqlDataSource _dataSource;

    internal PostgresBoardStore(PostgresLeaderboardStore scores) => _dataSource = scores.DataSource;

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _dataSource.OpenConnectionAsync(ct);

    protected override string? UnavailableReason(Exception e) => PostgresLeaderboardStore.Unavailable(e);

    /// <summary>Servers starting together create the tables one after another.</summary>
    protected override string? SchemaLockStatement => "SELECT pg_advisory_xact_lock(7316002)";
}
