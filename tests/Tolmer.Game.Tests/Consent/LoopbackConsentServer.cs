using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tolmer.Game.Tests.Consent;

/// <summary>
/// A stand-in for the publisher's web service on 127.0.0.1: answers "/isgdpr" with a set status
/// and body and counts the requests it got.
/// </summary>
internal sealed class LoopbackConsentServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task loop;
    private int requests;

    public Uri BaseAddress { get; }

    public int Requests => Volatile.Read(ref requests);

    public int StatusCode { get; set; } = 200;

    public string Body { get; set; } = "{\"isgdpr\":true}";

    public LoopbackConsentServer()
    {
        BaseAddress = new Uri($"http://127.0.0.1:{FreePort()}/");
        listener.Prefixes.Add(BaseAddress.AbsoluteUri);
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    /// <summary>An address where nothing listens, as when the player is offline.</summary>
    public static Uri Unreachable() => new($"http://127.0.0.1:{FreePort()}/");

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }

            Interlocked.Increment(ref requests);
            bool known = context.Request.Url?.AbsolutePath == "/isgdpr";
            context.Response.StatusCode = known ? StatusCode : 404;
            byte[] body = Encoding.UTF8.GetBytes(known ? Body : "not found");
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
