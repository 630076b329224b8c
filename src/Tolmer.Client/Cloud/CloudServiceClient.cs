using System.Text.Json;
using System.Text.Json.Nodes;
using Tolmer.Game.Services.Cloud;

namespace Tolmer.Client.Cloud;

/// <summary>
/// What every cloud service client shares: a call gets a token, sends one request, reads the answer as
/// the route's reply, turns that into the caller's type and delivers it through the dispatcher.
/// </summary>
public abstract class CloudServiceClient
{
    private readonly CloudHttpTransport _transport;
    private readonly ICloudCredentials _credentials;
    private readonly ICallbackDispatcher _dispatcher;

    private protected CloudServiceClient(CloudHttpTransport transport, ICloudCredentials credentials, ICallbackDispatcher dispatcher)
    {
        _transport = transport;
        _credentials = credentials;
        _dispatcher = dispatcher;
    }

    /// <summary>Sends the request; <paramref name="read"/> returns null when the reply lacks what it needs.</summary>
    private protected void Call<TReply, T>(HttpMethod method, string path, object? body, Func<TReply, T?> read,
        Action<CloudResult<T>> callback) where TReply : class where T : class
    {
        _ = RunAsync();

        async Task RunAsync()
        {
            CloudResult<T> answer;
            try
            {
                var token = await _credentials.GetTokenAsync();
                if (!token.Ok)
                {
                    answer = CloudResult<T>.Failure(token.Error!);
                }
                else
                {
                    var result = await _transport.SendAsync(method, path, token.Value!, body).ConfigureAwait(false);
                    answer = Map(result, read);
                    // An expired or revoked token: the next call fetches a new one. No retry here.
                    if (answer.StatusCode == 401)
                        _credentials.ClearCachedToken();
                }
            }
            catch (Exception e)
            {
                // Whatever went wrong, the caller hears of it: a read waiting for this answer must end.
                answer = CloudResult<T>.Failure(new CloudError("ClientError", e.GetType().Name + ": " + e.Message, 0, false));
            }
            _dispatcher.Post(() => callback(answer));
        }
    }

    private static CloudResult<T> Map<TReply, T>(CloudResult<JsonNode> result, Func<TReply, T?> read) where TReply : class where T : class
    {
        if (!result.Ok)
            return CloudResult<T>.Failure(result.Error!);
        T? value;
        try
        {
            value = result.Value!.Deserialize<TReply>(CloudHttpTransport.Json) is { } reply ? read(reply) : null;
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
