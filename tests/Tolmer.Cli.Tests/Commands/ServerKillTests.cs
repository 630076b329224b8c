/*
 * Checks that acknowledged scores outlive a sudden server death, on SQLite and on PostgreSQL. Each
 * test prepares an empty database and hands its `serve` arguments to
 * AcknowledgedScoresSurviveAKill, which starts the server as a child process, publishes from the
 * test process, kills the server part-way and restarts it on the same database and port. The
 * acknowledgement log written by `loadtest` links the two halves: its length decides when to kill,
 * and its lines are what the restarted server must still have. The PostgreSQL test is skipped when
 * no server answers.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Tolmer.Cli.Tests.Commands;

/// <summary>
/// `tolmer serve` in a process of its own, killed with SIGKILL while `tolmer loadtest` publishes to
/// it, then started again on the same database: every score it acknowledged before dying is there.
/// </summary>
public sealed class ServerKillTests
{
    /// <summary>
    /// Names the environment variable holding the connection string; the availability check and the
    /// test both read it.
    /// </summary>
    private const string PostgresVariable = "TOLMER_TEST_POSTGRES";

    /// <param name="verified">publish tournament deals with their records, which the server replays before it stores and acknowledges</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task OnSqlite(bool verified)
    {
        string dir = Directory.CreateTempSubdirectory("tolmer-kill-").FullName;
        try
        {
            await AcknowledgedScoresSurviveAKill(dir, ["--db", Path.Combine(dir, "scores.db")], verified);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [PostgresFact]
    public async Task OnPostgres()
    {
        // Cannot be null here: PostgresFact skips the test when the variable is unset or empty.
        string baseConnection = Environment.GetEnvironmentVariable(PostgresVariable)!;
        // The "N" format gives 32 hex digits without hyphens, so the name is valid in SQL without
        // quotes and unique to each run.
        string schema = "tolmer_kill_" + Guid.NewGuid().ToString("N");
        await ExecuteAsync(baseConnection, $"CREATE SCHEMA {schema}");
        string dir = Directory.CreateTempSubdirectory("tolmer-kill-pg-").FullName;
        try
        {
            // The search path sends unqualified table names to the new schema, so both server
            // processes share it and nothing else in the database is touched.
            string connection = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema }.ToString();
            await AcknowledgedScoresSurviveAKill(dir, ["--postgres", connection], verified: true);
        }
        finally
        {
            // Closes this process's idle pooled connections before the schema goes; CASCADE then
            // drops the tables inside it as well.
            NpgsqlConnection.ClearAllPools();
            await ExecuteAsync(baseConnection, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
            Directory.Delete(dir, true);
        }
    }

    private static async Task AcknowledgedScoresSurviveAKill(string dir, string[] database, bool verified)
    {
        // Made-up scores are stored unverified by a server that does not require records; records go to a tournament's board.
        database = verified ? database : [.. database, "--Backend:RequireGameRecords=false"];
        string[] board = verified ? ["--board", "20180412160000-00040000", "--verified"] : ["--board", "kill"];
        string ackLog = Path.Combine(dir, "acks.txt");
        // Chosen once and used for both starts, so the address stays the same after the restart.
        int port = FreePort();
        string address = $"http://127.0.0.1:{port}/";

        using (var server = StartServer(dir, database, port))
        {
            await WaitUntilServingAsync(address, server);
            // Deliberately not awaited yet: publishing has to go on while the loop below watches
            // the log grow.
            var run = Program.BuildRoot().Parse(
                ["loadtest", "--backend", address, "--identities", "16", "--scores", "20000", .. board, "--ack-log", ackLog])
                .InvokeAsync();

            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Ends at 300 acknowledgements, after 60 seconds, or when the run stops by itself. The
            // assertions after the kill tell these cases apart.
            while (AckCount(ackLog) < 300 && DateTime.UtcNow < deadline && !run.IsCompleted)
                await Task.Delay(10);
            server.Kill(); // SIGKILL: no shutdown, no flush beyond what each commit already did
            await server.WaitForExitAsync();

            Assert.NotEqual(0, await run); // the run lost its server part-way
        }
        int acknowledged = AckCount(ackLog);
        // At least 300 shows that there was something to lose; at most 19,999 of the 20,000 shows
        // that the kill came before the run was complete.
        Assert.InRange(acknowledged, 300, 19_999);

        using (var restarted = StartServer(dir, database, port))
        {
            try
            {
                await WaitUntilServingAsync(address, restarted);
                // Uses the same board arguments as the publishing run, including --verified when
                // it was set. Exit code 0 means that each logged score was found.
                int check = await Program.BuildRoot().Parse(["loadtest", "--backend", address, .. board, "--verify", ackLog]).InvokeAsync();
                Assert.Equal(0, check);
            }
            finally
            {
                // Disposing a Process object does not stop the process, so the server is killed
                // and awaited here even when the check fails; otherwise it would still be using
                // the directory that the caller deletes.
                restarted.Kill();
                await restarted.WaitForExitAsync();
            }
        }
    }

    private static Process StartServer(string dir, string[] database, int port)
    {
        // DOTNET_HOST_PATH, when set, names the dotnet executable in use; otherwise the one on the
        // PATH is taken.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Runs the tolmer.dll that lies beside the test assembly. ArgumentList passes each item as
        // one argument, so paths and connection strings containing spaces need no quoting.
        foreach (string arg in (string[])[Path.Combine(AppContext.BaseDirectory, "tolmer.dll"), "serve", .. database,
                     "--urls", $"http://127.0.0.1:{port}", "--data-dir", dir, "--quiet"])
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        // drain the pipes so the server never blocks on a full one
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        // The handlers receive nothing until reading is started by these two calls.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Polls /health about every 50 ms until it answers 200, for up to 60 seconds. The address must
    /// end in a slash, since "health" is appended directly.
    /// </summary>
    private static async Task WaitUntilServingAsync(string address, Process server)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            // Fails at once if the server has died, instead of polling a dead process until the
            // deadline.
            Assert.False(server.HasExited, "tolmer serve exited at start");
            try
            {
                // A refused connection throws HttpRequestException and the 2-second timeout
                // TaskCanceledException; both just mean "not ready yet".
                if ((await http.GetAsync(address + "health")).StatusCode == HttpStatusCode.OK)
                    return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(50);
        }
        throw new TimeoutException("tolmer serve did not answer /health");
    }

    private static int AckCount(string path)
    {
        // The log does not exist until the load test creates it, so a missing file counts as zero.
        if (!File.Exists(path))
            return 0;
        // The load test may still have the file open for writing. FileShare.ReadWrite allows that;
        // the default sharing would make the open fail on Windows.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        int lines = 0;
        while (reader.ReadLine() is not null)
            lines++;
        return lines;
    }

    /// <summary>
    /// Binding to port 0 makes the system choose a free port; the listener is then stopped so that
    /// the server can bind to it.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Runs the text as it stands. Schema names cannot be sent as SQL parameters, so the caller
    /// builds them into the statement.
    /// </summary>
    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }

    private sealed class PostgresFactAttribute : FactAttribute
    {
        public PostgresFactAttribute()
        {
            // A null value lets the test run; any text becomes the reason xUnit shows for skipping
            // it.
            Skip = PostgresAvailability.Value;
        }
    }

    // Asked once: a configured server that does not answer skips the test, saying so (host and port, never the password).
    private static readonly Lazy<string?> PostgresAvailability = new(() =>
    {
        string? configured = Environment.GetEnvironmentVariable(PostgresVariable);
        if (string.IsNullOrEmpty(configured))
            return $"PostgreSQL tests need a server: set {PostgresVariable} to a connection string (CI does).";
        try
        {
            // Three seconds keeps an unreachable server from holding up the test run, and without
            // pooling the trial connection is really closed on dispose.
            var builder = new NpgsqlConnectionStringBuilder(configured) { Timeout = 3, Pooling = false };
            try
            {
                using var c = new NpgsqlConnection(builder.ToString());
                c.Open();
                return null;
            }
            catch (Exception e) when (e is NpgsqlException or TimeoutException)
            {
                return $"PostgreSQL tests skipped: the server {PostgresVariable} names ({builder.Host}:{builder.Port}) does not answer: {e.Message}";
            }
        }
        catch (ArgumentException e)
        {
            // Reached when the builder cannot parse the variable's text, so a malformed setting
            // also skips the test with a reason.
            return $"PostgreSQL tests skipped: {PostgresVariable} is not a connection string ({e.Message}).";
        }
    });
}
