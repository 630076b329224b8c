using System.Data.Common;
using Npgsql;
using Tolmer.Backend.Storage;

namespace Tolmer.Backend.Boards;

/// <summary>The boards in the shared PostgreSQL database; a small pool of their own beside the score writers'.</summary>
public sealed class PostgresBoardStore(string connectionString) : BoardStore
{
    private const int PoolSize = 4;

    private readonly NpgsqlDataSource _dataSource =
        NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(connectionString) { MaxPoolSize = PoolSize }.ConnectionString);

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _dataSource.OpenConnectionAsync(ct);

    protected override string? UnavailableReason(Exception e) => PostgresLeaderboardStore.Unavailable(e);

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
