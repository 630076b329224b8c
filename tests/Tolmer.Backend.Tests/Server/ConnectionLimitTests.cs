using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Tolmer.Backend.Tests.Server;

/// <summary>
/// Clients that hold connections without using them, or send slowly: the server caps and closes
/// them and keeps serving others. Bounded, on loopback, with the limits lowered so the test is quick.
/// </summary>
public sealed class ConnectionLimitTests
{
    private static readonly Dictionary<string, string?> LowLimits = new()
    {
        ["Backend:MaxConnections"] = "40",
        ["Backend:MaxConnectionsPerAddress"] = "10",
        ["Backend:KeepAliveTimeout"] = "00:00:01",
        ["Backend:RequestHeadersTimeout"] = "00:00:01",
        ["Backend:MinRequestBodyBytesPerSecond"] = "100",
        ["Backend:MinRequestBodyGracePeriod"] = "00:00:01.5",
    };

    [Theory, SqliteStore, PostgresStore]
    public async Task AFloodOfIdleConnectionsIsCappedAndClosedWhileOthersAreServed(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store, LowLimits);
        var port = backend.Server.Address.Port;

        // 5 connections that stop half way through their headers, then 150 that never send a byte.
        var flood = new List<Socket>();
        try
        {
            for (int i = 0; i < 5; i++)
            {
                var slow = await ConnectAsync(IPAddress.Loopback, port);
                await slow.SendAsync(Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHo"));
                flood.Add(slow);
            }
            for (int i = 0; i < 150; i++)
            {
                // Over the cap the server may close a connection before the client has finished opening it.
                try
                {
                    flood.Add(await ConnectAsync(IPAddress.Loopback, port));
                }
                catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
                {
                }
            }

            // Another client is served while the flood stands.
            using var other = ClientFrom(OtherLoopbackAddress, backend.Server.Address);
            Assert.Equal(HttpStatusCode.OK, (await other.GetAsync("health")).StatusCode);
            var id = await NewIdentityAsync(other);
            var publish = new HttpRequestMessage(HttpMethod.Post, "topics/publish")
            {
                Content = System.Net.Http.Json.JsonContent.Create(new { topic_arn = TestBackend.SaveTopic, message = TestBackend.Envelope("served", 7), message_structure = "json" }),
            };
            publish.Headers.Authorization = new AuthenticationHeaderValue("Bearer", id);
            Assert.Equal(HttpStatusCode.OK, (await other.SendAsync(publish)).StatusCode);

            // Every flood connection is closed by the server: over the cap at once, the rest once idle too long.
            await Task.WhenAll(flood.Select(WaitUntilClosedAsync));
        }
        finally
        {
            foreach (var s in flood)
                s.Dispose();
        }
        Assert.Equal(HttpStatusCode.OK, (await backend.Http.GetAsync("health")).StatusCode);
    }

    [Fact]
    public async Task ABodySlowerThanTheMinimumRateIsCutOffWithA408AndOneLogLine()
    {
        var log = new LogRecorder();
        await using var backend = await TestBackend.StartAsync(LowLimits, log: log);
        var id = await backend.NewIdentityAsync();

        using var socket = await ConnectAsync(IPAddress.Loopback, backend.Server.Address.Port);
        await socket.SendAsync(Encoding.ASCII.GetBytes(
            "POST /topics/publish HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer " + id.Token +
            "\r\nContent-Type: application/json\r\nContent-Length: 5000\r\n\r\n{\"topic_arn\":"));
        string answer = await ReadAllAsync(socket);

        Assert.StartsWith("HTTP/1.1 408", answer);
        Assert.Equal("RequestTimeout", (string)JsonNode.Parse(answer[answer.IndexOf('{')..(answer.LastIndexOf('}') + 1)])!["error"]!);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && (e.Exception is not null || e.Message.Contains('\n')));
    }

    /// <summary>The size limit counts the body, not the chunked framing around it.</summary>
    [Fact]
    public async Task AChunkedBodyUnderTheLimitIsTakenHoweverSmallItsChunks()
    {
        await using var backend = await TestBackend.StartAsync();
        var id = await backend.NewIdentityAsync();
        string json = System.Text.Json.JsonSerializer.Serialize(new { topic_arn = TestBackend.SaveTopic, message = TestBackend.Envelope("chunked", 9), message_structure = "json" });
        // 50,000 bytes of body in 16-byte chunks: some 69,000 bytes on the wire, over the 64 KiB limit.
        string body = json[..^1] + new string(' ', 50_000 - json.Length) + "}";

        using var socket = await ConnectAsync(IPAddress.Loopback, backend.Server.Address.Port);
        var request = new StringBuilder("POST /topics/publish HTTP/1.1\r\nHost: x\r\nConnection: close\r\nAuthorization: Bearer " + id.Token +
            "\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n");
        for (int i = 0; i < body.Length; i += 16)
        {
            string chunk = body.Substring(i, Math.Min(16, body.Length - i));
            request.Append(chunk.Length.ToString("x")).Append("\r\n").Append(chunk).Append("\r\n");
        }
        request.Append("0\r\n\r\n");
        await socket.SendAsync(Encoding.ASCII.GetBytes(request.ToString()));

        Assert.StartsWith("HTTP/1.1 200", await ReadAllAsync(socket));
        Assert.Equal([("chunked", 9)], await backend.BoardAsync(id.Token));
    }

    /// <summary>A second loopback address (Linux answers on all of 127/8), so the server sees a client other than the flood.</summary>
    private static readonly IPAddress OtherLoopbackAddress = IPAddress.Parse("127.0.0.2");

    private static HttpClient ClientFrom(IPAddress local, Uri baseAddress) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(local, 0));
            await socket.ConnectAsync(context.DnsEndPoint, ct);
            return new NetworkStream(socket, ownsSocket: true);
        },
    })
    { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(10) };

    private static async Task<string> NewIdentityAsync(HttpClient http)
    {
        var response = await http.PostAsync("identity/credentials",
            new StringContent("{\"identity_pool_id\":\"tolmer-local-pool\"}", Encoding.UTF8, "application/json"));
        return (string)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["token"]!;
    }

    private static async Task<Socket> ConnectAsync(IPAddress address, int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(address, port);
        return socket;
    }

    /// <summary>Waits until the server ends the connection (end of stream or reset), at most 15 s.</summary>
    private static async Task WaitUntilClosedAsync(Socket socket)
    {
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(15));
        var buffer = new byte[4096];
        try
        {
            while (await socket.ReceiveAsync(buffer, SocketFlags.None, deadline.Token) > 0)
            {
            }
        }
        catch (SocketException)
        {
        }
        catch (OperationCanceledException)
        {
            Assert.Fail("the server left an idle connection open");
        }
    }

    private static async Task<string> ReadAllAsync(Socket socket)
    {
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(15));
        var received = new MemoryStream();
        var buffer = new byte[4096];
        var clock = Stopwatch.StartNew();
        try
        {
            int n;
            while ((n = await socket.ReceiveAsync(buffer, SocketFlags.None, deadline.Token)) > 0)
                received.Write(buffer, 0, n);
        }
        catch (SocketException)
        {
        }
        return Encoding.UTF8.GetString(received.ToArray());
    }
}
