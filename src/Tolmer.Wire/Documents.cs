using System.Text.Json.Serialization;

namespace Tolmer.Wire;

/// <summary>Tables, index and attribute names of the document database.</summary>
public static class DocumentNames
{
    public const string TablePrefix = "vav_qmrw_leaderboards_";

    /// <summary>Orders a board's entries by score; its hash key is <see cref="CombinedId"/>.</summary>
    public const string ScoreIndex = "leaderboard-family-score-index";

    /// <summary>The settings table: one item per game, keyed by <see cref="GameId"/>.</summary>
    public static string GamesTable(string clientId) => TablePrefix + clientId + "_games";

    /// <summary>The scores of one game.</summary>
    public static string UsersTable(string clientId, string gameId) => TablePrefix + clientId + "_" + gameId + "_users";

    // the settings item
    public const string GameId = "game_id";

    /// <summary>Text: a JSON array of family settings (<see cref="FamilyMembers"/>).</summary>
    public const string Families = "families";

    // the users table
    /// <summary>The family id, "-", the leaderboard id: which board an entry is on.</summary>
    public const string CombinedId = "leaderboard_family_combined_id";
    public const string UserId = "user_id";
    public const string UserName = "user_name";
    public const string Score = "score";
    public const string Provider = "provider";
    public const string IsDeleted = "is_deleted";

    /// <summary>Number: 1 when the server replayed the entry's game record and it earned the score, 0 otherwise.</summary>
    public const string Verified = "verified";

    /// <summary>Only in a last-evaluated key: where a page ended.</summary>
    public const string EntryId = "entry_id";
}

public sealed record GetItemRequest(
    [property: JsonPropertyName("table_name")] string? TableName,
    [property: JsonPropertyName("key")] Dictionary<string, AttributeValue?>? Key);

/// <param name="Item">null when the table holds no such item (the member is there all the same)</param>
public sealed record GetItemReply(
    [property: JsonPropertyName("item"), JsonRequired] Dictionary<string, AttributeValue>? Item);

/// <summary>A query of a table's index: a key condition, an optional filter, and their placeholders' values.</summary>
public sealed record QueryRequest
{
    [JsonPropertyName("table_name")]
    public string? TableName { get; init; }

    [JsonPropertyName("index_name")]
    public string? IndexName { get; init; }

    [JsonPropertyName("key_condition_expression")]
    public string? KeyConditionExpression { get; init; }

    [JsonPropertyName("filter_expression")]
    public string? FilterExpression { get; init; }

    [JsonPropertyName("expression_attribute_values")]
    public Dictionary<string, AttributeValue?>? ExpressionAttributeValues { get; init; }

    /// <summary>false: highest score first; true or absent: lowest first.</summary>
    [JsonPropertyName("scan_index_forward")]
    public bool? ScanIndexForward { get; init; }

    /// <summary>Items per page after the filter; absent: the server's default.</summary>
    [JsonPropertyName("limit")]
    public int? Limit { get; init; }

    /// <summary>A page's <see cref="QueryReply.LastEvaluatedKey"/>, unchanged, to read the page after it.</summary>
    [JsonPropertyName("exclusive_start_key")]
    public Dictionary<string, AttributeValue?>? ExclusiveStartKey { get; init; }
}

/// <param name="LastEvaluatedKey">set when more items follow</param>
public sealed record QueryReply(
    [property: JsonPropertyName("items")] IReadOnlyList<Dictionary<string, AttributeValue>>? Items,
    [property: JsonPropertyName("count")] int Count,
    [property: JsonPropertyName("last_evaluated_key")] Dictionary<string, AttributeValue>? LastEvaluatedKey);

/// <summary>
/// Members of one leaderboard family's settings in the settings item's <see cref="DocumentNames.Families"/>.
/// The server keeps scores by them; the game reads the family id and the score direction.
/// </summary>
public static class FamilyMembers
{
    public const string GameId = "game_id";
    public const string LeaderboardId = "leaderboard_id";
    public const string FamilyId = "family_id";
    public const string FamilyName = "family_name";
    public const string StartDate = "start_date";
    public const string EndDate = "end_date";
    public const string MinScore = "min_score";
    public const string MaxScore = "max_score";

    /// <summary>1: higher is better (the default); anything else: lower is better.</summary>
    public const string ScoreDescending = "score_descending";
    public const string ScoresMax = "scores_max";
    public const string StoreIfBetter = "store_if_better";
    public const string StoreMultiplePerUser = "store_multiple_per_user";
    public const string StoreOneScoreOnly = "store_one_score_only";
    public const string CurrentIndex = "CurrentIndex";
}
