namespace Tolmer.Backend;

/// <summary>How to start a <see cref="BackendServer"/>: where it listens and where it keeps its data.</summary>
public sealed class BackendOptions
{
    /// <summary>Kestrel address(es); port 0 picks a free port.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>Folder for the SQLite file (unless <see cref="SqlitePath"/> is set) and the token key.</summary>
    public required string DataDirectory { get; set; }

    /// <summary>SQLite database file; defaults to leaderboards.db in the data folder.</summary>
    public string? SqlitePath { get; set; }

    /// <summary>When set, PostgreSQL is used instead of SQLite.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>Configuration overrides, e.g. "Backend:IsGdpr" = "false".</summary>
    public IDictionary<string, string?> Configuration { get; } = new Dictionary<string, string?>();

    /// <summary>Extra command-line style configuration (tolmer serve passes its unparsed tokens here).</summary>
    public string[] Arguments { get; set; } = [];

    /// <summary>Log to the console (tolmer serve); the game keeps the server quiet.</summary>
    public bool ConsoleLogging { get; set; }

    /// <summary>Where else the server's log goes (the host's own log, a test's recorder).</summary>
    public Microsoft.Extensions.Logging.ILoggerProvider? LoggerProvider { get; set; }

    /// <summary>Clock for token expiry; tests pin it.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;
}
