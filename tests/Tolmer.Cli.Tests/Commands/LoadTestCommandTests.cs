/*
 * Drives the command line's `loadtest` and `serve` commands inside the test process through
 * Program.BuildRoot and judges them by exit code and printed text. The load tests start a real
 * BackendServer on a temporary directory, publish scores to it and have the command check them.
 * The `serve` tests cover two ways of failing at start. Some tests redirect Console.Out or
 * Console.Error, which are shared by the whole process, so they put the old writer back in a
 * finally block.
 */
using Tolmer.Backend;

namespace Tolmer.Cli.Tests.Commands;

/// <summary>A small bounded version of the load test: the full 50,000-score run is a separate command.</summary>
public sealed class LoadTestCommandTests
{
    [Fact]
    public async Task EveryAcknowledgedScoreIsFoundOnTheBoardAndTheLogVerifiesAfterARestart()
    {
        string dir = Directory.CreateTempSubdirectory("tolmer-cli-load-").FullName;
        string ackLog = Path.Combine(dir, "acks.txt");
        try
        {
            string address;
            // The block disposes this server before the next one starts on the same directory, so
            // the later check reads what was kept on disk, not what was in memory.
            await using (var server = await BackendServer.StartAsync(Unverified(dir)))
            {
                address = server.Address.ToString();
                int code = await Program.BuildRoot().Parse(
                    ["loadtest", "--backend", address, "--identities", "8", "--scores", "120", "--board", "small", "--ack-log", ackLog, "--page-size", "25"])
                    .InvokeAsync();
                Assert.Equal(0, code);
            }
            // The log holds one line per acknowledged score, so 120 lines means that all 120 were
            // acknowledged.
            Assert.Equal(120, File.ReadAllLines(ackLog).Length);

            await using var restarted = await BackendServer.StartAsync(Unverified(dir));
            // With --verify the command reads the log and looks its scores up on the board; exit
            // code 0 means that all were found.
            int verified = await Program.BuildRoot().Parse(
                ["loadtest", "--backend", restarted.Address.ToString(), "--board", "small", "--verify", ackLog]).InvokeAsync();
            Assert.Equal(0, verified);

            // a score the server never stored fails the check
            File.AppendAllLines(ackLog, ["small-000-99999 5"]);
            // One unknown line among 120 good ones is enough to turn the exit code into 1, which
            // shows that the check can fail at all.
            Assert.Equal(1, await Program.BuildRoot().Parse(
                ["loadtest", "--backend", restarted.Address.ToString(), "--board", "small", "--verify", ackLog]).InvokeAsync());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Made-up scores on a made-up board: a server that stores scores without records, unverified.</summary>
    private static BackendOptions Unverified(string dir)
    {
        var options = new BackendOptions { DataDirectory = dir };
        // Without this setting the server would want a game record with each tournament score, and
        // the made-up ones have none.
        options.Configuration["Backend:RequireGameRecords"] = "false";
        return options;
    }

    [Fact]
    public async Task VerifiedPublishesBotPlayedDealsThatTheServerStoresMarkedVerified()
    {
        string dir = Directory.CreateTempSubdirectory("tolmer-cli-verified-").FullName;
        try
        {
            // The server's own settings: a tournament score needs its record.
            await using var server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = dir });
            // The verified count appears only in the printed text, so standard output is captured
            // for the length of the run.
            var output = new StringWriter();
            var stdout = Console.Out;
            Console.SetOut(output);
            int code;
            try
            {
                code = await Program.BuildRoot().Parse(
                    ["loadtest", "--backend", server.Address.ToString(), "--identities", "4", "--scores", "40", "--board", "20180412160000-00040000", "--verified"])
                    .InvokeAsync();
            }
            finally
            {
                Console.SetOut(stdout);
            }
            Assert.Equal(0, code);
            // Exit code 0 alone would not show that the scores were marked verified; the line must
            // report all 40.
            Assert.Contains("verified: 40 of 40 acknowledged scores marked verified", output.ToString());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ServeRefusesTwoDatabases()
    {
        var output = new StringWriter();
        var error = Console.Error;
        Console.SetError(output);
        try
        {
            // The conflict is reported as exit code 2 with a message on standard error, before any
            // server is left running.
            Assert.Equal(2, Program.BuildRoot().Parse(["serve", "--db", "x.db", "--postgres", "Host=nowhere"]).Invoke());
        }
        finally
        {
            Console.SetError(error);
        }
        Assert.Contains("Choose one database", output.ToString());
    }

    [Fact]
    public async Task ServeOnAPortInUseSaysSoInOneLineAndFails()
    {
        // Port 0 lets the system pick a free port. The listener holds it until the finally block,
        // so `serve` is certain to find it occupied.
        var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        string dir = Directory.CreateTempSubdirectory("tolmer-cli-port-").FullName;
        var output = new StringWriter();
        var error = Console.Error;
        Console.SetError(output);
        try
        {
            int port = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port;
            int code = await Program.BuildRoot().Parse(["serve", "--urls", $"http://127.0.0.1:{port}", "--data-dir", dir, "--quiet"]).InvokeAsync();
            Assert.Equal(1, code);
        }
        finally
        {
            Console.SetError(error);
            taken.Stop();
            Directory.Delete(dir, true);
        }
        // Trimming removes the final line break, so any newline left would mean a second line,
        // such as a stack trace.
        string said = output.ToString().Trim();
        Assert.Contains("already in use", said);
        Assert.DoesNotContain('\n', said);
    }
}
