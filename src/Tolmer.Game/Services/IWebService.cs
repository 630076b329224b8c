namespace Tolmer.Game.Services;

/// <summary>
/// Plain HTTP GETs to the publisher's web service (the settings file, the consent answer).
/// Never throws for network trouble: the result says what went wrong, so callers can log it
/// and carry on with their cached or default value.
/// </summary>
public interface IWebService
{
    Task<WebResult> GetTextAsync(Uri url, TimeSpan timeout, CancellationToken cancellationToken = default);
}

/// <param name="Ok">true for a 2xx answer whose body was read completely</param>
/// <param name="StatusCode">the HTTP status, or 0 when no answer came (offline, time-out)</param>
/// <param name="Text">the body as text; "" when there is none</param>
/// <param name="Error">why it failed, for the log; null on success</param>
public sealed record WebResult(bool Ok, int StatusCode, string Text, string? Error)
{
    public static WebResult Failed(string error, int statusCode = 0) => new(false, statusCode, "", error);
}
