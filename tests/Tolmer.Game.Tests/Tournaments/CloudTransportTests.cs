using System.Net;
using System.Net.Sockets;
using System.Text;
using Tolmer.Game.Services.Cloud;

namespace Tolmer.Game.Tests.Tournaments;

/// <summary>The cloud clients' time limits and their refusal to retry, against a raw loopback socket.</summary>
public sealed class CloudTransportTests
{
    /// <summary>Accepts connections, counts requests and answers each with <paramref name="respond"/>.</summary>
    private sealed class RawServer : IAsyncDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly Task _loop;
        private int _requests;

        public RawServer(Func<NetworkStream, CancellationToken, Task> respond)
        {
            _listener.Start();
            _loop = Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    TcpClient client;
                    try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                    catch (OperationCanceledException) { return; }
                    _ = Task.Run(async () =>
                    {
                        using (client)
                        {
                            var stream = client.GetStream();
                            await ReadHeadAsync(stream);
                            Interlocked.Increment(ref _requests);
                            try { await respond(stream, _stop.Token); }
                            catch (Exception e) when (e is IOException or OperationCanceledException) { }
                        }
                    });
                }
            });
        }

        public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        public int Requests => Volatile.Read(ref _requests);

        private static async Task ReadHeadAsync(NetworkStream stream)
        {
            var seen = new StringBuilder();
            var buffer = new byte[4096];
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer);
                if (n == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
        }

        public async ValueTask DisposeAsync()
        {
            _stop.Cancel();
            _listener.Stop();
            await _loop;
        }
    }

    private static async Task WriteAsync(NetworkStream s, string text) => await s.WriteAsync(Encoding.ASCII.GetBytes(text));

    private static CloudHttpTransport Transport(Uri address, CloudClientOptions options) => new(new HttpClient(), address, options);

    [Fact]
    public async Task ABodyThatStallsLongerThanTheReadLimitIsANetworkError()
    {
        await using var server = new RawServer(async (s, ct) =>
        {
            await WriteAsync(s, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 100\r\n\r\n{\"topics\":");
            await Task.Delay(Timeout.Infinite, ct);
        });
        var transport = Transport(server.Address, new CloudClientOptions(TimeSpan.FromSeconds(20), TimeSpan.FromMilliseconds(200)));
        var result = await transport.SendAsync(HttpMethod.Get, "topics", "t", null);
        Assert.False(result.Ok);
        Assert.True(result.Error!.IsNetworkError);
        Assert.Equal("Timeout", result.Error.Code);
    }

    [Fact]
    public async Task NoAnswerWithinTheOverallLimitIsANetworkError()
    {
        await using var server = new RawServer((_, ct) => Task.Delay(Timeout.Infinite, ct));
        var transport = Transport(server.Address, new CloudClientOptions(TimeSpan.FromMilliseconds(300), TimeSpan.FromSeconds(20)));
        var result = await transport.SendAsync(HttpMethod.Get, "topics", "t", null);
        Assert.Equal(("Timeout", true), (result.Error!.Code, result.Error.IsNetworkError));
    }

    [Fact]
    public async Task AServerErrorIsReportedOnceAndNotRetried()
    {
        await using var server = new RawServer(async (s, _) =>
            await WriteAsync(s, "HTTP/1.1 503 Service Unavailable\r\nContent-Type: application/json\r\nContent-Length: 44\r\nConnection: close\r\n\r\n{\"error\":\"Busy\",\"message\":\"try again later\"}"));
        var transport = Transport(server.Address, CloudClientOptions.Publish);
        var result = await transport.SendAsync(HttpMethod.Post, "topics/publish", "t", new { a = 1 });
        Assert.Equal(("Busy", "try again later", 503, false), (result.Error!.Code, result.Error.Message, result.StatusCode, result.Error.IsNetworkError));
        Assert.Equal("Busy - try again later - ServiceUnavailable", result.Error.ToString());
        await Task.Delay(100);
        Assert.Equal(1, server.Requests);
    }
}
