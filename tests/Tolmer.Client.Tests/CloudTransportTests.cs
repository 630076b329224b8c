/*
 * Drives CloudHttpTransport, and then a LeaderboardsManager on top of the cloud layer, against a
 * RawHttpServer that stalls, fails or answers with JSON of the wrong shape. The first three tests
 * call SendAsync directly and look at the error it returns, since failures come back in the result
 * and are not thrown. The last one goes through the manager, whose callback arrives only when the
 * test pumps a dispatcher.
 */
using Tolmer.Client.Cloud;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Services.Cloud;
using Tolmer.Game.Tournaments;

namespace Tolmer.Client.Tests;

/// <summary>The cloud clients' time limits and their refusal to retry, against a raw loopback socket.</summary>
public sealed class CloudTransportTests
{
    private static CloudHttpTransport Transport(Uri address, CloudClientOptions options) => new(new HttpClient(), address, options);

    [Fact]
    public async Task ABodyThatStallsLongerThanTheReadLimitIsANetworkError()
    {
        await using var server = new RawHttpServer(async (s, ct) =>
        {
            // The head promises 100 body bytes and only 10 follow. The handler then holds the
            // connection open until the server is disposed, so the client sees neither more data
            // nor an end and only a time limit can stop the read.
            await RawHttpServer.WriteAsync(s, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 100\r\n\r\n{\"topics\":");
            await Task.Delay(Timeout.Infinite, ct);
        });
        // The overall limit of 20 s lies far above the 200 ms read limit, so a timeout here comes
        // from the stalled body.
        var transport = Transport(server.Address, new CloudClientOptions(TimeSpan.FromSeconds(20), TimeSpan.FromMilliseconds(200)));
        var result = await transport.SendAsync(HttpMethod.Get, "topics", "t", null);
        Assert.False(result.Ok);
        Assert.True(result.Error!.IsNetworkError);
        Assert.Equal("Timeout", result.Error.Code);
    }

    [Fact]
    public async Task NoAnswerWithinTheOverallLimitIsANetworkError()
    {
        await using var server = new RawHttpServer((_, ct) => Task.Delay(Timeout.Infinite, ct));
        // The limits are the other way round here: 300 ms overall against 20 s for a read, so the
        // overall one must fire while no byte has arrived.
        var transport = Transport(server.Address, new CloudClientOptions(TimeSpan.FromMilliseconds(300), TimeSpan.FromSeconds(20)));
        var result = await transport.SendAsync(HttpMethod.Get, "topics", "t", null);
        Assert.Equal(("Timeout", true), (result.Error!.Code, result.Error.IsNetworkError));
    }

    [Fact]
    public async Task AServerErrorIsReportedOnceAndNotRetried()
    {
        await using var server = new RawHttpServer(async (s, _) =>
            await RawHttpServer.WriteAsync(s, "HTTP/1.1 503 Service Unavailable\r\nContent-Type: application/json\r\nContent-Length: 44\r\nConnection: close\r\n\r\n{\"error\":\"Busy\",\"message\":\"try again later\"}"));
        var transport = Transport(server.Address, CloudClientOptions.Publish);
        var result = await transport.SendAsync(HttpMethod.Post, "topics/publish", "t", new { a = 1 });
        // An answer did arrive, so this is no network error, and the code and message are those of
        // the JSON body. The text form adds the status name at its end.
        Assert.Equal(("Busy", "try again later", 503, false), (result.Error!.Code, result.Error.Message, result.StatusCode, result.Error.IsNetworkError));
        Assert.Equal("Busy - try again later - ServiceUnavailable", result.Error.ToString());
        // Leaves time for a retry started in the background to reach the server and be counted.
        await Task.Delay(100);
        Assert.Equal(1, server.Requests);
    }

    private static string Answer(string status, string body) =>
        $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";

    public static TheoryData<string, string> MalformedAnswers => new()
    {
        { "an array where an object belongs", Answer("200 OK", "[1]") },
        { "an error whose code is a number", Answer("500 Internal Server Error", "{\"error\":5,\"message\":[]}") },
        { "an error body that is an array", Answer("503 Service Unavailable", "[\"busy\"]") },
        { "a credentials answer whose token is an object", Answer("200 OK", "{\"identity_id\":\"i\",\"token\":{},\"expires_at\":\"2099-01-01T00:00:00Z\"}") },
    };

    /// <summary>However odd the answer, it reaches the manager as a failure and the read ends, so the next one can run.</summary>
    [Theory]
    [MemberData(nameof(MalformedAnswers))]
    public async Task AMalformedAnswerStillEndsTheRead(string why, string answer)
    {
        // Whatever path is asked for, the same bytes come back, so the read fails at whichever
        // request first cannot use them.
        await using var server = new RawHttpServer(async (s, _) => await RawHttpServer.WriteAsync(s, answer));
        // Posted callbacks wait here until RunPending runs them, so the loop below stands in for
        // the game's main thread. Without it results would stay null until the deadline.
        var mainThread = new QueuedDispatcher();
        var layer = new CloudServiceLayer(new HttpClient(), new CloudConfig(server.Address, "pool", "local"), new InMemoryPreferenceStore(), mainThread);
        var manager = new LeaderboardsManager("tolmer", "solitaire", layer);

        LeaderboardResults? results = null;
        manager.GetLeaderboard("board", "tournament", 1, 10, "", null, r => results = r);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (results is null && DateTime.UtcNow < deadline)
        {
            mainThread.RunPending();
            await Task.Delay(2);
        }
        Assert.True(results is not null, why);
        Assert.Equal((false, "Failed to retrieve leaderboard details due to a data error."), (results!.Success, results.Message));
        Assert.False(manager.IsReadInFlight);
    }
}
