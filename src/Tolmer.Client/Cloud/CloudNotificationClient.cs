/*
 * Lists topics and publishes messages through the base class's Call, turning each wire reply into
 * the game's own type, or into null when a needed member is missing, which Call reports as
 * InvalidResponse.
 */
using Tolmer.Game.Services.Cloud;
using Tolmer.Wire;

namespace Tolmer.Client.Cloud;

/// <summary>The publish/notification service: list topics, publish a message. Answers arrive through the dispatcher.</summary>
public sealed class CloudNotificationClient : CloudServiceClient, ICloudNotificationClient
{
    internal CloudNotificationClient(CloudHttpTransport transport, ICloudCredentials credentials, ICallbackDispatcher dispatcher)
        : base(transport, credentials, dispatcher)
    {
    }

    /// <summary>
    /// A null or empty token asks for the first page; any other is escaped, since it travels in the
    /// query string. Null topics become empty strings, keeping their place in the list.
    /// </summary>
    public void ListTopics(string? nextToken, Action<CloudResult<TopicsPage>> callback) =>
        Call<TopicsReply, TopicsPage>(HttpMethod.Get,
            Routes.Topics + (string.IsNullOrEmpty(nextToken) ? "" : "?" + Routes.NextTokenParameter + "=" + Uri.EscapeDataString(nextToken)), null,
            reply => reply.Topics is { } topics ? new TopicsPage(topics.Select(t => t ?? "").ToList(), reply.NextToken) : null,
            callback);

    /// <summary>
    /// Only the message id is required of the reply; the response's message is the text passed in,
    /// not one read back.
    /// </summary>
    public void Publish(string topicArn, string message, string messageStructure, Action<CloudResult<PublishResponse>> callback) =>
        Call<PublishReply, PublishResponse>(HttpMethod.Post, Routes.Publish, new PublishRequest(topicArn, message, messageStructure),
            reply => reply.MessageId is { } messageId ? new PublishResponse(messageId, reply.Stored, reply.Reason, message) : null,
            callback);
}
