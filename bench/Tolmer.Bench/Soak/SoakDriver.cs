using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Tolmer.Game.Tournaments;

namespace Tolmer.Bench.Soak;

/// <summary>
/// The load of the soak (bench/Tolmer.Bench/BackendSoak.sh): for a set time, from several loopback
/// addresses so that each kind of client meets its own per-address limits as it would from the
/// internet, it runs publishers, board readers, an idle-connection flood and a stream of bad
/// requests, and probes /health ten times a second. It prints the /health latency and what each
/// kind of client saw.
/// </summary>
public static class SoakDriver
{
    private const string SaveTopic = "tolmer:topic:local:leaderboards_lambda_save";
    private const string UsersTable = "vav_qmrw_leaderboards_tolmer_solitaire_users";

    private static readonly IPAddress Players = IPAddress.Parse("127.0.0.1");
    private static readonly IPAddress Prober = IPAddress.Parse("127.0.0.2");
    private static readonly IPAddress[] Flooders = [IPAddress.Parse("127.0.0.3"), IPAddress.Parse("127.0.0.4")];
    private static readonly IPAddress Vandal = IPAddress.Parse("127.0.0.5");

    public static int Run(string[] args)
    {
        var address = new Uri(args.Length > 0 ? args[0] : "http://127.0.0.1:5490/");
        var duration = TimeSpan.FromSeconds(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 600);
        using var stop = new CancellationTokenSource(duration);
        return RunAsync(address, duration, stop.Token).GetAwaiter().GetResult();
    }

    private sealed class Counters
    {
        public long Published, Stored, PublishFailed, Throttled, Pages, QueryFailed, FloodOpened, FloodRefused, Bad;
        public readonly Dictionary<int, long> BadAnswers = new();
        public readonly List<double> Health = new();
        public long HealthFailed;
    }

    private static async Task<int> RunAsync(Uri address, TimeSpan duration, CancellationToken stop)
    {
        var c = new Counters();
        using var players = Client(Players, address);
        using var prober = Client(Prober, address);
        using var vandal = Client(Vandal, address);
        var tokens = new List<string>();
        for (int i = 0; i < 20; i++)
            tokens.Add(await NewTokenAsync(players));
        string vandalToken = await NewTokenAsync(vandal);
        Console.WriteLine($"soak: {duration.TotalSeconds:0} s against {address}: 16 publishers, 4 board readers, an idle-connection flood from 2 addresses, bad requests, /health 10 times a second");

        var clock = Stopwatch.StartNew();
        var work = new List<Task>();
        for (int i = 0; i < 16; i++)
            work.Add(PublishAsync(players, tokens[i], i, c, stop));
        for (int i = 16; i < 20; i++)
            work.Add(ReadBoardAsync(players, tokens[i], c, stop));
        foreach (var from in Flooders)
            work.Add(FloodAsync(from, address, c, stop));
        work.Add(VandalizeAsync(vandal, vandalToken, address, c, stop));
        work.Add(ProbeHealthAsync(prober, c, stop));
        work.Add(ReportEachMinuteAsync(c, clock, stop));
        await Task.WhenAll(work.Select(t => t.ContinueWith(_ => { }, TaskScheduler.Default)));

        double[] health;
        lock (c.Health)
            health = [.. c.Health.Order()];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"health: {health.Length} probes, {c.HealthFailed} not ok; latency p50 {Percentile(health, 0.50):0.0} ms, p99 {Percentile(health, 0.99):0.0} ms, max {(health.Length > 0 ? health[^1] : 0):0.0} ms"));
        Console.WriteLine($"publishes: {c.Published} answered ({c.Stored} stored), {c.PublishFailed} failed; board pages: {c.Pages}, {c.QueryFailed} failed; {c.Throttled} calls throttled (over the per-identity limit)");
        Console.WriteLine($"flood: {c.FloodOpened} connections opened, {c.FloodRefused} refused or cut at once; bad requests: {c.Bad}, answered " +
            string.Join(", ", c.BadAnswers.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}: {kv.Value}")));
        bool healthy = c.HealthFailed == 0 && Percentile(health, 0.99) <= 50;
        Console.WriteLine(healthy ? "soak: /health answered ok throughout, p99 within 50 ms" : "soak: /health FAILED or was slow");
        return healthy ? 0 : 1;
    }

    private static async Task PublishAsync(HttpClient http, string token, int player, Counters c, CancellationToken stop)
    {
        var random = new Random(player);
        while (!stop.IsCancellationRequested)
        {
            // A thousand players per publisher, so the board stays a fixed size and most scores update a row.
            string user = $"soak-{player:00}-{random.Next(1000):000}";
            string message = LeaderboardsManager.BuildScoreMessage("tolmer", "solitaire", "soak", "tournament",
                new LeaderboardRecord { UserId = user, UserName = "N/A", Provider = "soak", Score = random.Next(1_000_000) });
            try
            {
                using var response = await SendAsync(http, HttpMethod.Post, "topics/publish", token,
                    JsonContent.Create(new { topic_arn = SaveTopic, message, message_structure = "json" }), stop);
                if (response.IsSuccessStatusCode)
                {
                    Interlocked.Increment(ref c.Published);
                    if ((bool?)JsonNode.Parse(await response.Content.ReadAsStringAsync(stop))!["stored"] == true)
                        Interlocked.Increment(ref c.Stored);
                }
                else if (response.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    Interlocked.Increment(ref c.Throttled);
                    await Task.Delay(100, stop);
                }
                else
                {
                    Interlocked.Increment(ref c.PublishFailed);
                    await Task.Delay(100, stop);
                }
                // A busy player, not a benchmark: about 40 scores a second, under the per-identity limit of 50.
                await Task.Delay(25, stop);
            }
            catch (Exception e) when (e is HttpRequestException or IOException || (e is OperationCanceledException && !stop.IsCancellationRequested))
            {
                Interlocked.Increment(ref c.PublishFailed);
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    private static async Task ReadBoardAsync(HttpClient http, string token, Counters c, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            JsonNode? startKey = null;
            try
            {
                do
                {
                    using var response = await SendAsync(http, HttpMethod.Post, "documents/query", token, JsonContent.Create(new
                    {
                        table_name = UsersTable, index_name = "leaderboard-family-score-index",
                        key_condition_expression = "leaderboard_family_combined_id = :v_cid", filter_expression = "is_deleted <> :one",
                        expression_attribute_values = new Dictionary<string, object> { [":v_cid"] = new { S = "tournament-soak" }, [":one"] = new { N = "1" } },
                        scan_index_forward = false, limit = 500, exclusive_start_key = startKey,
                    }), stop);
                    if (response.StatusCode == HttpStatusCode.TooManyRequests)
                    {
                        Interlocked.Increment(ref c.Throttled);
                        await Task.Delay(100, stop);
                        break;
                    }
                    if (!response.IsSuccessStatusCode)
                    {
                        Interlocked.Increment(ref c.QueryFailed);
                        await Task.Delay(100, stop);
                        break;
                    }
                    Interlocked.Increment(ref c.Pages);
                    startKey = JsonNode.Parse(await response.Content.ReadAsStringAsync(stop))!["last_evaluated_key"]?.DeepClone();
                } while (startKey is not null && !stop.IsCancellationRequested);
                await Task.Delay(200, stop);
            }
            catch (Exception e) when (e is HttpRequestException or IOException || (e is OperationCanceledException && !stop.IsCancellationRequested))
            {
                Interlocked.Increment(ref c.QueryFailed);
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    /// <summary>Keeps up to 1,000 connections open that send nothing, opening a new one whenever the server closes one.</summary>
    private static async Task FloodAsync(IPAddress from, Uri address, Counters c, CancellationToken stop)
    {
        var open = new List<(Socket Socket, Task Closed)>();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                open.RemoveAll(o =>
                {
                    if (!o.Closed.IsCompleted)
                        return false;
                    o.Socket.Dispose();
                    return true;
                });
                for (int i = 0; i < 50 && open.Count < 1000; i++)
                {
                    var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    try
                    {
                        socket.Bind(new IPEndPoint(from, 0));
                        await socket.ConnectAsync(address.Host, address.Port, stop);
                        Interlocked.Increment(ref c.FloodOpened);
                        open.Add((socket, WaitClosedAsync(socket, c, stop)));
                    }
                    catch (SocketException)
                    {
                        Interlocked.Increment(ref c.FloodRefused);
                        socket.Dispose();
                    }
                }
                await Task.Delay(50, stop);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            foreach (var o in open)
                o.Socket.Dispose();
        }
    }

    private static async Task WaitClosedAsync(Socket socket, Counters c, CancellationToken stop)
    {
        var buffer = new byte[256];
        var opened = Stopwatch.StartNew();
        try
        {
            while (await socket.ReceiveAsync(buffer, SocketFlags.None, stop) > 0)
            {
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        if (opened.ElapsedMilliseconds < 100)
            Interlocked.Increment(ref c.FloodRefused);
    }

    /// <summary>Requests that are refused one way or another: bad tokens, nulls, NULs, broken JSON, an oversized body, a stalled one.</summary>
    private static async Task VandalizeAsync(HttpClient http, string token, Uri address, Counters c, CancellationToken stop)
    {
        string query = "{\"table_name\":\"" + UsersTable + "\",\"index_name\":\"leaderboard-family-score-index\"," +
            "\"key_condition_expression\":\"leaderboard_family_combined_id = :v\",\"expression_attribute_values\":{\":v\":null}}";
        (string Path, string? Token, string Body)[] bad =
        [
            ("topics/publish", "forged.token", "{}"),
            ("documents/query", token, query),
            ("documents/query", token, query.Replace("null", "{\"S\":\"a\\u0000b\"}")),
            ("topics/publish", token, "{\"topic_arn\": [1,"),
            ("identity/credentials", null, "{\"identity_pool_id\":\"tolmer-local-pool\",\"identity_id\":\"local:\\u0000\",\"identity_secret\":\"x\"}"),
            ("topics/publish", token, "{\"message\":\"" + new string('x', 100_000) + "\"}"),
        ];
        int round = 0;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var (path, t, body) = bad[round++ % bad.Length];
                using var response = await SendAsync(http, HttpMethod.Post, path, t, new StringContent(body, Encoding.UTF8, "application/json"), stop);
                Interlocked.Increment(ref c.Bad);
                lock (c.BadAnswers)
                    c.BadAnswers[(int)response.StatusCode] = c.BadAnswers.GetValueOrDefault((int)response.StatusCode) + 1;
                if (round % 50 == 0)
                    await StallABodyAsync(address, token, stop);
                await Task.Delay(20, stop);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or SocketException)
            {
                Interlocked.Increment(ref c.Bad);
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    /// <summary>A body that starts and then stops coming, left for the server to cut off.</summary>
    private static async Task StallABodyAsync(Uri address, string token, CancellationToken stop)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(Vandal, 0));
        await socket.ConnectAsync(address.Host, address.Port, stop);
        await socket.SendAsync(Encoding.ASCII.GetBytes("POST /topics/publish HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer " + token +
            "\r\nContent-Type: application/json\r\nContent-Length: 4000\r\n\r\n{\"topic_arn\":"), stop);
        _ = WaitClosedAsync(socket, new Counters(), stop).ContinueWith(_ => socket.Dispose(), TaskScheduler.Default);
    }

    private static async Task ProbeHealthAsync(HttpClient http, Counters c, CancellationToken stop)
    {
        using var tick = new PeriodicTimer(TimeSpan.FromMilliseconds(100));
        try
        {
            while (await tick.WaitForNextTickAsync(stop))
            {
                long started = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await http.GetAsync("health", stop);
                    double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    lock (c.Health)
                        c.Health.Add(ms);
                    if (response.StatusCode != HttpStatusCode.OK)
                        Interlocked.Increment(ref c.HealthFailed);
                }
                catch (Exception e) when (e is HttpRequestException or IOException || (e is OperationCanceledException && !stop.IsCancellationRequested))
                {
                    Interlocked.Increment(ref c.HealthFailed);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static async Task ReportEachMinuteAsync(Counters c, Stopwatch clock, CancellationToken stop)
    {
        using var tick = new PeriodicTimer(TimeSpan.FromMinutes(1));
        try
        {
            while (await tick.WaitForNextTickAsync(stop))
            {
                double[] health;
                lock (c.Health)
                    health = [.. c.Health.Order()];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {clock.Elapsed.TotalMinutes:0} min: {c.Published} publishes, {c.Pages} pages, {c.FloodOpened} flood connections, {c.Bad} bad requests; /health p99 {Percentile(health, 0.99):0.0} ms, {c.HealthFailed} not ok"));
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static Task<HttpResponseMessage> SendAsync(HttpClient http, HttpMethod method, string path, string? token, HttpContent content, CancellationToken stop)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http.SendAsync(request, stop);
    }

    private static async Task<string> NewTokenAsync(HttpClient http)
    {
        var response = await http.PostAsJsonAsync("identity/credentials", new { identity_pool_id = "tolmer-local-pool" });
        response.EnsureSuccessStatusCode();
        return (string)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["token"]!;
    }

    /// <summary>A client whose connections leave from <paramref name="local"/>: the server tells clients apart by address.</summary>
    private static HttpClient Client(IPAddress local, Uri address) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = 32,
        ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            socket.Bind(new IPEndPoint(local, 0));
            await socket.ConnectAsync(context.DnsEndPoint, ct);
            return new NetworkStream(socket, ownsSocket: true);
        },
    })
    { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
