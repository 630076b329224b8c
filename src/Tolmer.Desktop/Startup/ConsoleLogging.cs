using Microsoft.Extensions.Logging;

namespace Tolmer.Desktop.Startup;

/// <summary>
/// Where the desktop game's log lines go. By default a player sees only real problems (warnings and
/// errors), each distinct line once, as its plain message; <c>--verbose</c> shows every line from
/// debug up with its time, level and source, and the exceptions behind failures.
/// </summary>
/// <remarks>
/// One provider and one minimum level need none of LoggerFactory's filter rules and options, whose
/// assemblies took some 12 ms of the time before the window shows; the console itself (another
/// 10 ms) is set up at the first line written, which a quiet start never writes.
/// </remarks>
internal sealed class ConsoleLogging : ILoggerFactory
{
    private readonly ConsoleLineProvider _provider;
    private readonly LogLevel _minimum;

    private ConsoleLogging(bool verbose, Func<TextWriter> output)
    {
        _provider = new ConsoleLineProvider(verbose, output);
        _minimum = verbose ? LogLevel.Debug : LogLevel.Warning;
    }

    public static ILoggerFactory Create(bool verbose, TextWriter? output = null) =>
        new ConsoleLogging(verbose, output is null ? () => Console.Error : () => output);

    public ILogger CreateLogger(string categoryName) => new Filtered(_provider.CreateLogger(categoryName), _minimum);

    /// <summary>Lines go to the console only.</summary>
    public void AddProvider(ILoggerProvider provider) => throw new NotSupportedException("the game's log lines go to the console only");

    public void Dispose() => _provider.Dispose();

    private sealed class Filtered(ILogger inner, LogLevel minimum) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= minimum && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) inner.Log(logLevel, eventId, state, exception, formatter);
        }
    }
}

/// <summary>Writes log lines to a text writer, one line each (see <see cref="ConsoleLogging"/>).</summary>
internal sealed class ConsoleLineProvider(bool verbose, Func<TextWriter> openOutput) : ILoggerProvider
{
    private readonly Lock _gate = new();
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);
    private TextWriter? _output;

    public ILogger CreateLogger(string categoryName) => new Line(this, categoryName);

    public void Dispose() => _output?.Flush();

    private void Write(string category, LogLevel level, string message, Exception? exception)
    {
        lock (_gate)
        {
            if (verbose)
            {
                var output = _output ??= openOutput();
                output.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {Short(level)} {category}: {message}");
                if (exception is not null) output.WriteLine(exception);
            }
            else if (_said.Add(message))
            {
                (_output ??= openOutput()).WriteLine(message);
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

        // The factory decides the levels; every line that reaches here is written.
        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            provider.Write(category, logLevel, formatter(state, exception), exception);
        }
    }
}
