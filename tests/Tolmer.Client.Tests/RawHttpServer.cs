using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tolmer.Client.Tests;

/// <summary>
/// A bare HTTP listener on loopback for answers our server never gives (stalls, malformed bodies):
/// accepts connections, counts requests and answers each with <c>respond</c>.
/// </summary>
public sealed class RawHttpServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    public RawHttpServer(Func<NetworkStream, CancellationToken, Task> respond)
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

    /// <summary>
    /// Reads the request's head and its body (by its Content-Length): a connection closed with
    /// unread bytes is reset, and the client could then see the reset instead of the answer.
    /// </summary>
    private static async Task ReadHeadAsync(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[4096];
        int headEnd;
        while ((headEnd = seen.ToString().IndexOf("\r\n\r\n", StringComparison.Ordinal)) < 0)
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        var head = seen.ToString(0, headEnd);
        var lengthLine = head.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        if (lengthLine is null || !int.TryParse(lengthLine["Content-Length:".Length..].Trim(), out int length)) return;
        int unread = length - (seen.Length - headEnd - 4);
        while (unread > 0)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(0, Math.Min(buffer.Length, unread)));
            if (n == 0) return;
            unread -= n;
        }
    }

    public static async Task WriteAsync(NetworkStream s, string text) => await s.WriteAsync(Encoding.ASCII.GetBytes(text));

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        await _loop;
    }
}
