using Microsoft.Extensions.Logging;
using Tolmer.Game.Services;

namespace Tolmer.Game.Tests.Consent;

/// <summary>Keeps every log line so tests can check what was said, and at which level.</summary>
internal sealed class ListLogger : ILogger
{
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Add((logLevel, formatter(state, exception)));

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);
}

internal sealed class FixedLocale(string identifier, string name = "") : ILocaleService
{
    public string LanguageIdentifier { get; set; } = identifier;

    public string LanguageName => name;
}

/// <summary>Passes requests on and remembers what was asked, and with which time-out.</summary>
internal sealed class RecordingWebService(IWebService inner) : IWebService
{
    public List<(Uri Url, TimeSpan Timeout)> Requests { get; } = [];

    public Task<WebResult> GetTextAsync(Uri url, TimeSpan timeout, CancellationToken cancellationToken = default)
    {
        lock (Requests) Requests.Add((url, timeout));
        return inner.GetTextAsync(url, timeout, cancellationToken);
    }
}

internal static class HostExtensions
{
    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, letting real time pass between them:
    /// a loopback request answers in real milliseconds, not in virtual frames.
    /// </summary>
    public static void StepUntilReal(this Tolmer.Engine.Hosting.HeadlessHost host, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"gave up waiting for {what}");
            host.Step();
            Thread.Sleep(1);
        }
    }
}
