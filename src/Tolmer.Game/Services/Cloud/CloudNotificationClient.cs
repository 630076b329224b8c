using System.Text.Json.Nodes;

namespace Tolmer.Game.Services.Cloud;

/// <summary>The publish/notification service: list topics, publish a message. Answers arrive through the dispatcher.</summary>
public sealed class CloudNotificationClient : CloudServiceClient
{
    internal CloudNotificationClient(CloudHttpTransport transport, CloudCredentials credentials, ICallbackDispatcher dispatcher)
        : base(transport, credentials, dispatcher)
    {
    }

    public void ListTopics(string? nextToken, Action<CloudResult<TopicsPage>> callback) =>
        Call(HttpMethod.Get, "topics" + (string.IsNullOrEmpty(nextToken) ? "" : "?next_token=" + Uri.EscapeDataString(nextToken)), null,
            node => node["topics"] is JsonArray topics
                ? new TopicsPage(topics.Select(t => t is JsonValue v && v.TryGetValue(out string? s) ? s : "").ToList(),
                    node["next_token"] is JsonValue n && n.TryGetValue(out string? next) ? next : null)
                : null,
            callback);

    public void Publish(string topicArn, string message, string messageStructure, Action<CloudResult<PublishResponse>> callback) =>
        Call(HttpMethod.Post, "topics/publish", new { topic_arn = topicArn, message, message_structure = messageStructure },
            node => node["message_id"] is JsonValue id && id.TryGetValue(out string? messageId)
                ? new PublishResponse(messageId,
                    node["stored"] is JsonValue st && st.TryGetValue(out bool stored) && stored,
                    node["reason"] is JsonValue r && r.TryGetValue(out string? reason) ? reason : null,
                    message)
                : null,
            callback);
}
