/*
 * Starts the leaderboard server from command-line options and keeps it running until the command
 * is cancelled. The action settles on one database, probes the listening addresses through
 * AddressInUse, starts the server and then waits. Exit code 2 means contradictory database
 * options, 1 a server that could not start, and 0 a normal stop.
 */
using System.CommandLine;
using System.Net;
using System.Net.Sockets;
using Tolmer.Backend;
using Tolmer.Backend.Storage;

namespace Tolmer.Cli.Commands;

/// <summary><c>tolmer serve</c>: the leaderboard server on its own, on SQLite or PostgreSQL.</summary>
public static class ServeCommand
{
    /// <summary>
    /// Read only when --postgres is absent; the option wins when both are set.
    /// </summary>
    public const string PostgresVariable = "TOLMER_BACKEND_POSTGRES";

    public static Command Create()
    {
        var db = new Option<string?>("--db") { Description = "SQLite database file (default: leaderboards.db in the data folder)" };
        var postgres = new Option<string?>("--postgres")
        {
            Description = $"PostgreSQL connection string; {PostgresVariable} works too and keeps a password out of the process list",
        };
        var urls = new Option<string>("--urls")
        {
            Description = "address(es) to listen on, separated by ';'",
            DefaultValueFactory = _ => "http://127.0.0.1:5080",
        };
        var dataDir = new Option<string?>("--data-dir") { Description = "folder for the database and the token signing key (default: the game's data folder)" };
        var quiet = new Option<bool>("--quiet") { Description = "log warnings and errors only" };

        var command = new Command("serve", "Run the leaderboard server (identity, topics, documents, settings file, consent answer).")
        {
            db, postgres, urls, dataDir, quiet,
        };
        // Lets configuration arguments through to the server. It also means that a mistyped option
        // is not reported by the parser but passed on with them.
        command.TreatUnmatchedTokensAsErrors = false;
        command.SetAction(async (parse, ct) =>
        {
            string? pg = parse.GetValue(postgres) ?? Environment.GetEnvironmentVariable(PostgresVariable);
            string? dbPath = parse.GetValue(db);
            // The variable counts here too: with it set in the environment, --db alone is refused.
            // An empty connection string counts as none, both here and in the options below.
            if (pg is { Length: > 0 } && dbPath is not null)
            {
                Console.Error.WriteLine("Choose one database: --db or --postgres.");
                return 2;
            }
            var options = new BackendOptions
            {
                Urls = parse.GetValue(urls)!,
                DataDirectory = parse.GetValue(dataDir) ?? Tolmer.Engine.Prefs.UserDataFolder.Default(),
                SqlitePath = dbPath,
                PostgresConnectionString = string.IsNullOrEmpty(pg) ? null : pg,
                ConsoleLogging = true,
                // configuration such as --Backend:IsGdpr=false passes through to the server
                Arguments = parse.UnmatchedTokens.ToArray(),
            };
            // Has to be set before StartAsync, which receives these options.
            if (parse.GetValue(quiet))
                options.Configuration["Logging:LogLevel:Default"] = "Warning";

            // Probing first allows a message that names the address and the remedy. It reserves
            // nothing, so the start below can still fail on the same port and handles that itself.
            if (AddressInUse(options.Urls) is { } taken)
            {
                Console.Error.WriteLine($"tolmer serve: {taken} is already in use by another program; choose another address with --urls.");
                return 1;
            }
            // Declared outside the try so that the handlers cover only the start, not the time the
            // server runs.
            BackendServer server;
            try
            {
                server = await BackendServer.StartAsync(options, ct);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or StoreUnavailableException)
            {
                // One line the operator can act on (a port taken since the check, an unwritable folder, a bad key).
                Console.Error.WriteLine("tolmer serve: " + e.Message.ReplaceLineEndings(" "));
                return 1;
            }
            catch (OperationCanceledException)
            {
                // Cancelling during the start is an ordinary stop, not a failure.
                return 0;
            }
            // Disposes the server when the action is left, so it is shut down after the wait below
            // has ended.
            await using var running = server;
            Console.WriteLine($"Leaderboard server on {server.Address} ({server.StorageDescription}); Ctrl+C stops it.");
            try
            {
                // The server works in the background; this wait only holds the command open.
                // Cancellation ends it with an exception, which is swallowed because it is the
                // expected way out.
                await Task.Delay(Timeout.Infinite, ct);
            }
            catch (OperationCanceledException)
            {
            }
            return 0;
        });
        return command;
    }

    /// <summary>The first of the ';'-separated addresses whose port another program already listens on, or null.</summary>
    internal static string? AddressInUse(string urls)
    {
        foreach (string url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0").Replace("://+", "://0.0.0.0"), UriKind.Absolute, out var uri) || uri.Port <= 0)
                continue;
            // localhost is probed on the IPv4 loopback only. Other host names are not resolved but
            // skipped.
            var address = uri.Host == "localhost" ? IPAddress.Loopback : IPAddress.TryParse(uri.Host, out var ip) ? ip : null;
            if (address is null)
                continue;
            try
            {
                var probe = new TcpListener(address, uri.Port);
                // As the server binds: connections of a server that just ended (TIME_WAIT) do not hold the port.
                if (!OperatingSystem.IsWindows())
                    probe.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
                // Binding is the test: Start throws if the port is taken. Stop then frees it at
                // once, or the probe itself would block the server.
                probe.Start();
                probe.Stop();
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                // Returns the address as it was typed, without the wildcard replacement, so the
                // user recognises it in the message.
                return url;
            }
            catch (SocketException)
            {
                // Not ours to judge here (an address this machine lacks, say): the server's start says what is wrong.
            }
        }
        // Null means only that no conflict was found; skipped addresses and other socket errors
        // end up here as well.
        return null;
    }
}
