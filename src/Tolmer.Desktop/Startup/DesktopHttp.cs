namespace Tolmer.Desktop.Startup;

/// <summary>
/// The one HTTP client of the desktop game, shared by the consent request, the settings file and
/// the leaderboard clients so they share connections. Each caller sets its own time-outs.
/// </summary>
internal static class DesktopHttp
{
    public static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };
}
