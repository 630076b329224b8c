namespace Tolmer.Desktop.Startup;

/// <summary>
/// The one HTTP client of the desktop game, shared by the consent request, the settings file and
/// the leaderboard clients so they share connections. Each caller sets its own time-outs.
/// </summary>
internal static class DesktopHttp
{
    public static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };
}

/// <summary>
/// The web service port over <see cref="DesktopHttp.Client"/>, made at the first request: a start
/// that asks nothing of the web (a returning player's) never loads the HTTP stack.
/// </summary>
internal sealed class DeferredWebService : Tolmer.Game.Services.IWebService
{
    private Tolmer.Client.HttpWebService? _web;

    public Task<Tolmer.Game.Services.WebResult> GetTextAsync(Uri url, TimeSpan timeout, CancellationToken cancellationToken = default) =>
        (_web ??= new Tolmer.Client.HttpWebService(DesktopHttp.Client)).GetTextAsync(url, timeout, cancellationToken);
}
