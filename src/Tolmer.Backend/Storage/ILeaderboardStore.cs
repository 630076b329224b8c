namespace Tolmer.Backend.Storage;

/// <summary>
/// Everything the server keeps. Both implementations share one schema and hold no state of
/// their own that matters, so several servers can share one PostgreSQL database. A database that
/// cannot serve a call now throws <see cref="StoreUnavailableException"/>.
/// </summary>
public interface ILeaderboardStore : IAsyncDisposable
{
    /// <summary>Creates the schema when missing and seeds the settings item of <paramref name="gameId"/>.</summary>
    Task InitializeAsync(string gameId, string defaultFamiliesJson, CancellationToken ct = default);

    /// <summary>Whether the database answers and can take writes; cheap enough for every /health call.</summary>
    Task<StoreHealth> CheckHealthAsync(CancellationToken ct = default);

    Task CreateIdentityAsync(string identityId, string secretHash, DateTimeOffset createdAt, CancellationToken ct = default);
    Task<string?> GetIdentitySecretHashAsync(string identityId, CancellationToken ct = default);

    /// <summary>Notes that the identity was renewed now; false when it no longer exists.</summary>
    Task<bool> TouchIdentityAsync(string identityId, DateTimeOffset seenAt, CancellationToken ct = default);

    /// <summary>
    /// Deletes identities neither made nor renewed since <paramref name="unseenSince"/> that own no
    /// user id (never stored a score); returns how many. Their tokens have long expired.
    /// </summary>
    Task<int> ForgetUnusedIdentitiesAsync(DateTimeOffset unseenSince, CancellationToken ct = default);

    /// <summary>The "families" attribute of the settings item, or null when the game has none.</summary>
    Task<string?> GetFamiliesAsync(string gameId, CancellationToken ct = default);

    /// <summary>
    /// Claims <see cref="ScoreSubmission.UserId"/> for the identity when nobody owns it, applies the
    /// family rules and writes the score, all in one committed transaction. A score the rules do not
    /// keep claims nothing.
    /// </summary>
    Task<SubmitOutcome> SubmitScoreAsync(ScoreSubmission submission, CancellationToken ct = default);

    Task<ScorePage> QueryScoresAsync(ScoreQuery query, CancellationToken ct = default);
}

public sealed record ScoreSubmission(
    string IdentityId,
    string CombinedId,
    string UserId,
    string UserName,
    string Provider,
    int Score,
    Scores.FamilyRules Rules,
    DateTimeOffset SubmittedAt,
    bool Verified = false);

public enum SubmitStatus { Stored, NotStored, UserIdTaken }

public sealed record SubmitOutcome(SubmitStatus Status, string? Reason)
{
    public static readonly SubmitOutcome Stored = new(SubmitStatus.Stored, null);
    public static readonly SubmitOutcome Taken = new(SubmitStatus.UserIdTaken, "user_id belongs to another identity");
}

/// <summary>One row of the users table.</summary>
/// <param name="Verified">1 when the score's game record was replayed and earned it</param>
public sealed record ScoreRow(long EntryId, string CombinedId, string UserId, string UserName, int Score, string Provider, int IsDeleted, int Verified = 0);

/// <summary>Position after which a page starts: the last row of the previous page.</summary>
public sealed record ScoreCursor(string CombinedId, int Score, long EntryId);

/// <param name="Conditions">all must hold (key condition and filter together)</param>
/// <param name="HighestFirst">scan backward: highest score first; ties keep submission order either way</param>
public sealed record ScoreQuery(IReadOnlyList<Documents.BoundCondition> Conditions, bool HighestFirst, int Limit, ScoreCursor? StartAfter);

public sealed record ScorePage(IReadOnlyList<ScoreRow> Rows, bool HasMore);
