using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolmer.Game.Services.Cloud;

/// <summary>The publish/notification service: list topics, publish a message. Answers arrive through the dispatcher.</summary>
public sealed class CloudNotificationClient
{
    private readonly CloudHttpTransport _transport;
    private readonly CloudCredentials _credentials;
    private readonly ICallbackDispatcher _dispatcher;

    internal CloudNotificationClient(CloudHttpTransport transport, CloudCredentials credentials, ICallbackDispatcher dispatcher)
    {
        _transport = transport;
        _credentials = credentials;
        _dispatcher = dispatcher;
    }

    public void ListTopics(string? nextToken, Action<CloudResult<TopicsPage>> callback) =>
        CloudCall.Run(_credentials, _dispatcher, callback, async token =>
        {
            string path = "topics" + (string.IsNullOrEmpty(nextToken) ? "" : "?next_token=" + Uri.EscapeDataString(nextToken));
            var result = await _transport.SendAsync(HttpMethod.Get, path, token, null).ConfigureAwait(false);
            return CloudCall.Map(result, node => node["topics"] is JsonArray topics
                ? new TopicsPage(topics.Select(t => t is JsonValue v && v.TryGetValue(out string? s) ? s : "").ToList(),
                    node["next_token"] is JsonValue n && n.TryGetValue(out string? next) ? next : null)
                : null);
        });

    public void Publish(string topicArn, string message, string messageStructure, Action<CloudResult<PublishResponse>> callback) =>
        CloudCall.Run(_credentials, _dispatcher, callback, async token =>
        {
            var result = await _transport.SendAsync(HttpMethod.Post, "topics/publish", token,
                new { topic_arn = topicArn, message, message_structure = messageStructure }).ConfigureAwait(false);
            return CloudCall.Map(result, node => node["message_id"] is JsonValue id && id.TryGetValue(out string? messageId)
                ? new PublishResponse(messageId,
                    node["stored"] is JsonValue st && st.TryGetValue(out bool stored) && stored,
                    node["reason"] is JsonValue r && r.TryGetValue(out string? reason) ? reason : null,
                    message)
                : null);
        });
}

/// <summary>The shared shape of a call: get a token, send, map the answer, deliver it through the dispatcher.</summary>
internal static class CloudCall
{
    public static void Run<T>(CloudCredentials credentials, ICallbackDispatcher dispatcher, Action<CloudResult<T>> callback,
        Func<string, Task<CloudResult<T>>> send)
    {
        _ = RunAsync();

        async Task RunAsync()
        {
            CloudResult<T> answer;
            try
            {
                var token = await credentials.GetTokenAsync();
                if (!token.Ok)
                {
                    answer = CloudResult<T>.Failure(token.Error!);
                }
                else
                {
                    answer = await send(token.Value!);
                    // An expired or revoked token: the next call fetches a new one. No retry here.
                    if (answer.StatusCode == 401)
                        credentials.ClearCachedToken();
                }
            }
            catch (Exception e)
            {
                // Whatever went wrong, the caller hears of it: a read waiting for this answer must end.
                answer = CloudResult<T>.Failure(new CloudError("ClientError", e.GetType().Name + ": " + e.Message, 0, false));
            }
            dispatcher.Post(() => callback(answer));
        }
    }

    public static CloudResult<T> Map<T>(CloudResult<JsonNode> result, Func<JsonNode, T?> read) where T : class
    {
        if (!result.Ok)
            return CloudResult<T>.Failure(result.Error!);
        T? value;
        try
        {
            value = read(result.Value!);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            value = null;
        }
        return value is null
            ? CloudResult<T>.Failure(new CloudError("InvalidResponse", "the answer lacks the expected members", result.StatusCode, false))
            : CloudResult<T>.Success(value, result.StatusCode);
    }
}
