using System.Text.Json;
using Tolmer.Wire;

namespace Tolmer.Backend;

/// <summary>
/// The server's configuration, bound from the "Backend" section (appsettings, environment
/// variables such as Backend__IsGdpr, or the overrides of <see cref="BackendOptions"/>).
/// </summary>
public sealed class BackendSettings
{
    public const string SectionName = "Backend";

    public string IdentityPoolId { get; set; } = WireDefaults.IdentityPoolId;
    public string ClientId { get; set; } = WireDefaults.ClientId;
    public string GameId { get; set; } = WireDefaults.GameId;

    /// <summary>Topic identifiers the listing answers; the one containing "leaderboards_lambda_save" stores scores.</summary>
    public List<string> Topics { get; set; } = [];
    public int TopicsPageSize { get; set; } = 100;

    public int QueryDefaultLimit { get; set; } = 100;
    public int QueryMaxLimit { get; set; } = 1000;

    /// <summary>Text of the settings file; four-hour tournaments with the automatic leaderboard by default.</summary>
    public string GameSettings { get; set; } = "tournamentLength=14400\nautoShowCurrentResultsInInsta=1\n";
    public bool IsGdpr { get; set; } = true;

    /// <summary>Base64 HMAC key for identity tokens (at least 32 bytes). Empty: a key kept in the data folder.</summary>
    public string TokenKey { get; set; } = "";
    public int TokenLifetimeMinutes { get; set; } = 60;

    public long MaxRequestBodyBytes { get; set; } = 64 * 1024;

    /// <summary>
    /// Open connections at once; past it new ones are closed at once. Keep it well under the
    /// process's file-descriptor limit (ulimit -n), which the database and files share.
    /// </summary>
    public int MaxConnections { get; set; } = 500;

    /// <summary>Open connections from one client address, so that one client cannot take all of <see cref="MaxConnections"/>.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 64;

    /// <summary>How long a connection may sit idle (before its first request or between requests) before it is closed.</summary>
    public TimeSpan KeepAliveTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a client may take to send a request's headers.</summary>
    public TimeSpan RequestHeadersTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>A body arriving slower than this, after the grace period, is cut off (408).</summary>
    public double MinRequestBodyBytesPerSecond { get; set; } = 240;
    public TimeSpan MinRequestBodyGracePeriod { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Connections this server keeps to PostgreSQL at most (the connection string's own pool size is
    /// overridden). Several servers share the database's max_connections (100 by default): 20 each
    /// leaves room for four servers and the operator's own sessions.
    /// </summary>
    public int PostgresMaxPoolSize { get; set; } = 20;

    /// <summary>Per-identity token bucket (per client address for calls without an identity).</summary>
    public int RateLimitPermitsPerSecond { get; set; } = 50;
    public int RateLimitBurst { get; set; } = 200;

    /// <summary>
    /// New identities one client address may make: a bucket of <see cref="IdentityCreationBurst"/>
    /// refilled by this many a minute. Its own budget, so that neither other calls nor callers with
    /// bad tokens use it up, and so that minting identities cannot sidestep the per-identity limit.
    /// </summary>
    public int IdentityCreationsPerMinute { get; set; } = 10;
    public int IdentityCreationBurst { get; set; } = 20;

    /// <summary>An identity that never stored a score and was not renewed for this many days is deleted.</summary>
    public int UnusedIdentityDays { get; set; } = 30;

    /// <summary>How long the server keeps the family settings it read before it reads them again (a change takes this long to apply).</summary>
    public double FamilySettingsRefreshSeconds { get; set; } = 5;

    /// <summary>
    /// The families whose scores are proved by their game record: the server derives the deal from
    /// the leaderboard id (the tournament identifier), replays the record and stores the score only
    /// when the moves earn it, marked verified.
    /// </summary>
    public List<string> VerifiedFamilies { get; set; } = ["tournament"];

    /// <summary>A score of a verified family sent without a record: refused (RecordMissing) when true, else stored unverified.</summary>
    public bool RequireGameRecords { get; set; } = true;

    /// <summary>The largest game record taken, in UTF-8 bytes (a tournament deal's record is under 3 KiB).</summary>
    public int MaxGameRecordBytes { get; set; } = Tolmer.Rules.Records.RecordCheckLimits.Default.MaxRecordBytes;

    /// <summary>The least game-clock time between two moves of a record; closer moves were not played by a person.</summary>
    public float MinSecondsBetweenMoves { get; set; } = Tolmer.Rules.Records.RecordCheckLimits.Default.MinSecondsBetweenMoves;

    /// <summary>Family settings written into the settings item when the game has none yet (JSON array).</summary>
    public string DefaultFamilies { get; set; } = JsonSerializer.Serialize(new object[]
    {
        new Dictionary<string, object>
        {
            [FamilyMembers.GameId] = "", [FamilyMembers.LeaderboardId] = "", [FamilyMembers.FamilyId] = "tournament",
            [FamilyMembers.FamilyName] = "Instant Tournaments", [FamilyMembers.StartDate] = 0, [FamilyMembers.EndDate] = 0,
            [FamilyMembers.MinScore] = 0, [FamilyMembers.MaxScore] = 100000000, [FamilyMembers.ScoreDescending] = 1,
            [FamilyMembers.ScoresMax] = 0, [FamilyMembers.StoreIfBetter] = 1, [FamilyMembers.StoreMultiplePerUser] = 0,
            [FamilyMembers.StoreOneScoreOnly] = 0, [FamilyMembers.CurrentIndex] = -1,
        },
    });

    public string GamesTableName => DocumentNames.GamesTable(ClientId);
    public string UsersTableName => DocumentNames.UsersTable(ClientId, GameId);

    public IReadOnlyList<string> EffectiveTopics => Topics.Count > 0
        ? Topics
        : ["tolmer:topic:local:news", "tolmer:topic:local:" + TopicNames.SaveTopicMarker];
}
