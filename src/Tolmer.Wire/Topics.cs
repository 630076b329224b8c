using System.Text.Json.Serialization;

namespace Tolmer.Wire;

/// <summary>Names of the publish/notification service.</summary>
public static class TopicNames
{
    /// <summary>The topic whose identifier contains this stores the scores published to it.</summary>
    public const string SaveTopicMarker = "leaderboards_lambda_save";

    /// <summary>The only message structure the server takes: the message is a JSON envelope.</summary>
    public const string JsonStructure = "json";
}

/// <param name="NextToken">pass back as <see cref="Routes.NextTokenParameter"/> for the next page; null on the last</param>
public sealed record TopicsReply(
    [property: JsonPropertyName("topics")] IReadOnlyList<string?>? Topics,
    [property: JsonPropertyName("next_token")] string? NextToken);

public sealed record PublishRequest(
    [property: JsonPropertyName("topic_arn")] string? TopicArn,
    [property: JsonPropertyName("message")] string? Message,
    [property: JsonPropertyName("message_structure")] string? MessageStructure);

/// <param name="Stored">false for a well-formed score the family's rules do not keep, with <paramref name="Reason"/></param>
public sealed record PublishReply(
    [property: JsonPropertyName("message_id")] string? MessageId,
    [property: JsonPropertyName("stored")] bool Stored,
    [property: JsonPropertyName("reason")] string? Reason);

/// <summary>
/// The score message published to the save topic: an envelope object whose <see cref="Envelope"/>
/// member is a string holding the inner message, a JSON object with the members below.
/// </summary>
public static class ScoreMessageMembers
{
    public const string Envelope = "default";
    public const string ClientId = "client_id";
    public const string GameId = "game_id";
    public const string LeaderboardId = "leaderboard_id";
    public const string LeaderboardFamily = "leaderboard_family";
    public const string UserId = "user_id";
    public const string UserName = "user_name";
    public const string UserType = "user_type";

    /// <summary>A whole number in the signed 32-bit range.</summary>
    public const string Score = "score";

    /// <summary>
    /// Optional: the game record of the deal the score was earned on, as a JSON object (the game
    /// record format). A tournament server replays it and stores the score only when the moves earn
    /// it; a message without it stays valid (older clients, other families).
    /// </summary>
    public const string GameRecord = "game_record";
}
