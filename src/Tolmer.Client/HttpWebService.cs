using Tolmer.Game.Services;

namespace Tolmer.Client;

/// <summary><see cref="IWebService"/> over an <see cref="HttpClient"/> the host supplies.</summary>
public sealed class HttpWebService(HttpClient http) : IWebService
{
    public async Task<WebResult> GetTextAsync(Uri url, TimeSpan timeout, CancellationToken cancellationToken = default)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        cts.CancelAfter(timeout);
        try
        {
            using var response = await http.GetAsync(url, cts.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? new WebResult(true, (int)response.StatusCode, body, null)
                : new WebResult(false, (int)response.StatusCode, body, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            return WebResult.Failed($"timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return WebResult.Failed(e.Message, e.StatusCode is { } s ? (int)s : 0);
        }
        catch (InvalidOperationException e)
        {
            // An answer we cannot read as text (a charset nobody knows) is the server's fault, not ours to crash on.
            return WebResult.Failed(e.Message);
        }
    }
}
