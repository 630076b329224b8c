/*
 * Sends one JSON request and turns the outcome into a CloudResult holding either the parsed node
 * or a CloudError. SendAsync builds the request, waits for the headers and lets ReadBodyAsync
 * collect the body before judging the status. The overall limit covers the whole exchange, while a
 * second limit covers single reads of the body; both are linked to the caller's token. Nothing is
 * retried here.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tolmer.Game.Services.Cloud;
using Tolmer.Wire;

namespace Tolmer.Client.Cloud;

/// <summary>
/// One JSON call to the back end under a client's time limits. Never throws for network or
/// service trouble: the result carries a <see cref="CloudError"/>.
/// </summary>
internal sealed class CloudHttpTransport(HttpClient http, Uri baseAddress, CloudClientOptions options)
{
    /// <summary>
    /// The same options write requests and read replies, so both sides use snake case: a property
    /// named IdentityId travels as identity_id. Null members are left out of requests.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };

    public async Task<CloudResult<JsonNode>> SendAsync(HttpMethod method, string path, string? token, object? body, CancellationToken ct = default)
    {
        using var overall = CancellationTokenSource.CreateLinkedTokenSource(ct);
        overall.CancelAfter(options.Overall);
        try
        {
            using var request = new HttpRequestMessage(method, new Uri(baseAddress, path));
            if (token is not null)
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            if (body is not null)
                request.Content = new StringContent(JsonSerializer.Serialize(body, Json), Encoding.UTF8, "application/json");

            // Returning at the headers leaves the body unread, so that ReadBodyAsync can time each
            // read itself.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, overall.Token).ConfigureAwait(false);
            string text = await ReadBodyAsync(response.Content, overall.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            JsonNode? node = null;
            // Text that does not parse leaves node null: an error status is still reported under
            // its own code, and a success status becomes InvalidResponse.
            try
            {
                node = text.Length > 0 ? JsonNode.Parse(text) : null;
            }
            catch (JsonException)
            {
            }

            if (!response.IsSuccessStatusCode)
            {
                // Without a string error member the status name serves as the code, so a bare 404
                // gives "NotFound".
                string code = TextMember(node, ErrorReply.ErrorMember) ?? response.StatusCode.ToString();
                string message = TextMember(node, ErrorReply.MessageMember) ?? response.ReasonPhrase ?? "request failed";
                return CloudResult<JsonNode>.Failure(new CloudError(code, message, status, false));
            }
            return node is null
                ? CloudResult<JsonNode>.Failure(new CloudError("InvalidResponse", "the answer was not JSON", status, false))
                : CloudResult<JsonNode>.Success(node, status);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            // Either time limit ends here, with status 0 because no complete answer came. When the
            // caller's own token is cancelled the filter does not match, and the cancellation
            // reaches the caller as an exception.
            return CloudResult<JsonNode>.Failure(new CloudError("Timeout", "no complete answer in time", 0, true));
        }
        catch (HttpRequestException e)
        {
            return CloudResult<JsonNode>.Failure(new CloudError("NetworkError", e.Message, 0, true));
        }
        catch (IOException e)
        {
            return CloudResult<JsonNode>.Failure(new CloudError("NetworkError", e.Message, 0, true));
        }
    }

    /// <summary>A string member of an object; null for anything else (an answer need not have the shape we hope for).</summary>
    public static string? TextMember(JsonNode? node, string name) =>
        node is JsonObject o && o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    /// <summary>Reads the body, giving up when a single read stays silent longer than the read/write limit.</summary>
    private async Task<string> ReadBodyAsync(HttpContent content, CancellationToken ct)
    {
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        using var silence = CancellationTokenSource.CreateLinkedTokenSource(ct);
        while (true)
        {
            // Setting the delay again restarts the timer, so a long body may take more than
            // ReadWrite in total as long as no single read does.
            silence.CancelAfter(options.ReadWrite);
            int read = await stream.ReadAsync(chunk, silence.Token).ConfigureAwait(false);
            if (read == 0)
                break;
            buffer.Write(chunk, 0, read);
        }
        // GetBuffer exposes the whole backing array, which can be longer than the data, hence the
        // explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
