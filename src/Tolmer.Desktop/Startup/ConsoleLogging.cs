using Microsoft.Extensions.Logging;

namespace Tolmer.Desktop.Startup;

/// <summary>
/// Where the desktop game's log lines go. By default a player sees only real problems (warnings and
/// errors), each distinct line once, as its plain message; <c>--verbose</c> shows every line from
/// debug up with its time, level and source, and the exceptions behind failures.
/// </summary>
internal static class ConsoleLogging
{
    public static ILoggerFactory Create(bool verbose, TextWriter? output = null) =>
        new LoggerFactory(
            [new ConsoleLineProvider(verbose, output ?? Console.Error)],
            new LoggerFilterOptions { MinLevel = verbose ? LogLevel.Debug : LogLevel.Warning });
}

/// <summary>Writes log lines to a text writer, one line each (see <see cref="ConsoleLogging"/>).</summary>
internal sealed class ConsoleLineProvider(bool verbose, TextWriter output) : ILoggerProvider
{
    private readonly Lock _gate = new();
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);

    public ILogger CreateLogger(string categoryName) => new Line(this, categoryName);

    public void Dispose() => output.Flush();

    private void Write(string category, LogLevel level, string message, Exception? exception)
    {
        lock (_gate)
        {
            if (verbose)
            {
                output.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {Short(level)} {category}: {message}");
                if (exception is not null) output.WriteLine(exception);
            }
            else if (_said.Add(message))
            {
                output.WriteLine(message);
            }
        }
    }

    private static string Short(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Debug => "debug",
        LogLevel.Information => "info ",
        LogLevel.Warning => "warn ",
        LogLevel.Error => "error",
        _ => "fatal",
    };

    private sealed class Line(ConsoleLineProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        // The factory's filter decides the levels; every line that reaches here is written.
        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            provider.Write(category, logLevel, formatter(state, exception), exception);
        }
    }
}
