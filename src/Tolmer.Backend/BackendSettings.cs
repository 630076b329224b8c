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

    /// <summary>Per-identity token bucket (per client address for calls without an identity).</summary>
    public int RateLimitPermitsPerSecond { get; set; } = 50;
    public int RateLimitBurst { get; set; } = 200;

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
