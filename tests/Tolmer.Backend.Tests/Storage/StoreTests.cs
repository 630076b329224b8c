/*
 * Runs the shared store scenarios against SQLite and PostgreSQL, one test class per database.
 * xUnit creates a new class instance for each test and calls InitializeAsync before it and
 * DisposeAsync after it, so each test gets its own store and none sees another's rows. The test
 * methods only pass that store on to StoreScenarios; a new scenario needs a line in both classes
 * to run on both databases. The SQLite class also checks the journal mode of its database file.
 */
using Tolmer.Backend.Storage;

namespace Tolmer.Backend.Tests.Storage;

public sealed class SqliteStoreTests : IAsyncLifetime
{
    /// <summary>
    /// A new directory per test instance, holding the database and any files SQLite puts beside it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-store-").FullName;
    private SqliteLeaderboardStore _store = null!;

    /// <summary>
    /// Only constructs the store; the scenarios call the store's own InitializeAsync themselves.
    /// </summary>
    public Task InitializeAsync()
    {
        _store = new SqliteLeaderboardStore(Path.Combine(_dir, "scores.db"));
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The store goes first, so that its hold on the file has ended before the directory is
        // deleted.
        await _store.DisposeAsync();
        Directory.Delete(_dir, true);
    }

    [Fact] public Task InitializeIsIdempotentAndSeedsOnce() => StoreScenarios.InitializeIsIdempotentAndSeedsOnce(_store);
    [Fact] public Task IdentitiesKeepTheirSecretHash() => StoreScenarios.IdentitiesKeepTheirSecretHash(_store);
    [Fact] public Task BetterScoresReplaceTheUsersRow() => StoreScenarios.BetterScoresReplaceTheUsersRow(_store);
    [Fact] public Task AUserIdBelongsToItsFirstIdentity() => StoreScenarios.AUserIdBelongsToItsFirstIdentity(_store);
    [Fact] public Task PagesFollowScoreOrderWithTiesInSubmissionOrder() => StoreScenarios.PagesFollowScoreOrderWithTiesInSubmissionOrder(_store);
    [Fact] public Task FiltersSelectUsersAndHideDeletedRows() => StoreScenarios.FiltersSelectUsersAndHideDeletedRows(_store);
    [Fact] public Task ManyScoresPerUserAndOneSubmissionOnly() => StoreScenarios.ManyScoresPerUserAndOneSubmissionOnly(_store);
    [Fact] public Task ConcurrentSubmissionsOfOneUserKeepOneRow() => StoreScenarios.ConcurrentSubmissionsOfOneUserKeepOneRow(_store);
    [Fact] public Task UnusedIdentitiesWithoutScoresAreForgotten() => StoreScenarios.UnusedIdentitiesWithoutScoresAreForgotten(_store);
    [Fact] public Task AScoreThatIsNotKeptClaimsNothing() => StoreScenarios.AScoreThatIsNotKeptClaimsNothing(_store);
    [Fact] public Task OnALowerIsBetterBoardTheLowestScoreIsKept() => StoreScenarios.OnALowerIsBetterBoardTheLowestScoreIsKept(_store);

    [Fact]
    public async Task TheFileIsInWriteAheadLogMode()
    {
        await _store.InitializeAsync("solitaire", "[]");
        // A second, independent connection asks for the mode. Write-ahead logging is recorded in
        // the database file itself, so this connection sees it without setting anything; the store
        // must have been initialized first.
        await using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(_dir, "scores.db"));
        await c.OpenAsync();
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string?)await cmd.ExecuteScalarAsync());
    }
}

public sealed class PostgresStoreTests : IAsyncLifetime
{
    /// <summary>
    /// Null when no database was created, which is how DisposeAsync knows there is nothing to clean
    /// up.
    /// </summary>
    private PostgresTestDatabase? _db;
    private PostgresLeaderboardStore _store = null!;

    public async Task InitializeAsync()
    {
        // With no usable server both fields stay null; the tests themselves are skipped through
        // PostgresFact.
        if (PostgresTestDatabase.SkipReason is not null)
            return;
        _db = await PostgresTestDatabase.CreateAsync();
        _store = new PostgresLeaderboardStore(_db.ConnectionString);
    }

    public async Task DisposeAsync()
    {
        if (_db is null)
            return;
        // The store is disposed before the database it is connected to.
        await _store.DisposeAsync();
        await _db.DisposeAsync();
    }

    /// <summary>
    /// The same list as for SQLite, but with PostgresFact, so a machine without a server reports
    /// skipped tests instead of failures.
    /// </summary>
    [PostgresFact] public Task InitializeIsIdempotentAndSeedsOnce() => StoreScenarios.InitializeIsIdempotentAndSeedsOnce(_store);
    [PostgresFact] public Task IdentitiesKeepTheirSecretHash() => StoreScenarios.IdentitiesKeepTheirSecretHash(_store);
    [PostgresFact] public Task BetterScoresReplaceTheUsersRow() => StoreScenarios.BetterScoresReplaceTheUsersRow(_store);
    [PostgresFact] public Task AUserIdBelongsToItsFirstIdentity() => StoreScenarios.AUserIdBelongsToItsFirstIdentity(_store);
    [PostgresFact] public Task PagesFollowScoreOrderWithTiesInSubmissionOrder() => StoreScenarios.PagesFollowScoreOrderWithTiesInSubmissionOrder(_store);
    [PostgresFact] public Task FiltersSelectUsersAndHideDeletedRows() => StoreScenarios.FiltersSelectUsersAndHideDeletedRows(_store);
    [PostgresFact] public Task ManyScoresPerUserAndOneSubmissionOnly() => StoreScenarios.ManyScoresPerUserAndOneSubmissionOnly(_store);
    [PostgresFact] public Task ConcurrentSubmissionsOfOneUserKeepOneRow() => StoreScenarios.ConcurrentSubmissionsOfOneUserKeepOneRow(_store);
    [PostgresFact] public Task UnusedIdentitiesWithoutScoresAreForgotten() => StoreScenarios.UnusedIdentitiesWithoutScoresAreForgotten(_store);
    [PostgresFact] public Task AScoreThatIsNotKeptClaimsNothing() => StoreScenarios.AScoreThatIsNotKeptClaimsNothing(_store);
    [PostgresFact] public Task OnALowerIsBetterBoardTheLowestScoreIsKept() => StoreScenarios.OnALowerIsBetterBoardTheLowestScoreIsKept(_store);
}
