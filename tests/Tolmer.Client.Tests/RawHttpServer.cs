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

    public static async Task WriteAsync(NetworkStream s, string text) => await s.WriteAsync(Encoding.ASCII.GetBytes(text));

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        await _loop;
    }
}
