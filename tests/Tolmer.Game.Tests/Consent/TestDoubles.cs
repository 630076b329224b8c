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
