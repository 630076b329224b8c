using System.Text.Json;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Tournaments;
using Tolmer.Wire;

namespace Tolmer.Game.Tests.Tournaments;

public sealed class LeaderboardsManagerPublishTests
{
    [Fact]
    public async Task ThePublishedEnvelopeHoldsTheEightMembersInOrder()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var manager = await lb.StartedManagerAsync();
        manager.SubmitScore(LoopbackLeaderboards.Board, "tournament", "abc", "N/A", "desktop", 4210);
        await lb.PumpUntilAsync(() => lb.Acknowledged.Count == 1);

        string message = Assert.Single(lb.PublishedMessages);
        Assert.StartsWith("{ \"default\": \"", message);
        Assert.EndsWith("\" }", message);
        using var envelope = JsonDocument.Parse(message);
        Assert.Equal(["default"], envelope.RootElement.EnumerateObject().Select(p => p.Name));
        string inner = envelope.RootElement.GetProperty("default").GetString()!;
        Assert.Equal("{\"client_id\":\"tolmer\",\"game_id\":\"solitaire\",\"leaderboard_id\":\"20180412160000-00040000\"," +
            "\"leaderboard_family\":\"tournament\",\"user_id\":\"abc\",\"user_name\":\"N/A\",\"user_type\":\"desktop\",\"score\":4210}", inner);

        using var doc = JsonDocument.Parse(inner);
        Assert.Equal(["client_id", "game_id", "leaderboard_id", "leaderboard_family", "user_id", "user_name", "user_type", "score"],
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("score").ValueKind);
        Assert.Equal(4210, Assert.Single((await lb.ReadAsync(manager, 1, 10)).Records).Score);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("say \"hi\"")]
    [InlineData(@"back\slash")]
    [InlineData("\"\\,score:1,{}:")]
    public async Task APublishedScoreIsAcknowledgedStoredAndReportedToTheValidator(string userName)
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var manager = await lb.StartedManagerAsync();

        manager.SubmitScore(LoopbackLeaderboards.Board, "tournament", "abc", userName, "desktop", 4210);
        await lb.PumpUntilAsync(() => lb.Acknowledged.Count == 1);

        Assert.Equal(new ScoreValidationObject(LoopbackLeaderboards.Board, "tournament", "abc", 4210), lb.Acknowledged[0]);
        using (var envelope = JsonDocument.Parse(Assert.Single(lb.PublishedMessages)))
        using (var inner = JsonDocument.Parse(envelope.RootElement.GetProperty("default").GetString()!))
            Assert.Equal(userName, inner.RootElement.GetProperty("user_name").GetString());
        var board = await lb.ReadAsync(manager, 1, 10);
        var record = Assert.Single(board.Records);
        Assert.Equal(("abc", userName, 4210, "desktop"), (record.UserId, record.UserName, record.Score, record.Provider));
        Assert.Contains(lb.DebugLines, l => l.StartsWith("DEBUG: Publisher call completed: OK - ", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, string, string, string, string> MissingArguments => new()
    {
        { "", "tournament", "u", "N/A", "desktop", "Leaderboard ID was not passed to LeaderboardsManager::SubmitScore." },
        { "b", "", "u", "N/A", "desktop", "Leaderboard Family was not passed to LeaderboardsManager::SubmitScore." },
        { "b", "tournament", "", "N/A", "desktop", "User ID was not passed to LeaderboardsManager::SubmitScore." },
        { "b", "tournament", "u", "", "desktop", "User Name was not passed to LeaderboardsManager::SubmitScore." },
        { "b", "tournament", "u", "N/A", "", "User Type was not passed to LeaderboardsManager::SubmitScore." },
        { "b", "tournament", "u", "N/A", "desktop", "Topic ARNs not loaded in the LeaderboardsManager." },
    };

    [Theory]
    [MemberData(nameof(MissingArguments))]
    public async Task SubmitChecksItsArgumentsInOrderThenTheTopic(string board, string family, string user, string name, string provider, string expected)
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var manager = lb.CreateManager();
        var e = Assert.Throws<LeaderboardsManagerException>(() => manager.SubmitScore(board, family, user, name, provider, 1));
        Assert.Equal(expected, e.Message);
    }

    [Fact]
    public async Task TheIdentityIsKeptSoTheSameUserIdPublishesOnTheNextRun()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var first = await lb.StartedManagerAsync();
        first.SubmitScore(LoopbackLeaderboards.Board, "tournament", "alias", "N/A", "desktop", 10);
        await lb.PumpUntilAsync(() => lb.Acknowledged.Count == 1);

        // same protected store: the next run renews the same identity
        var second = await lb.StartedManagerAsync();
        second.SubmitScore(LoopbackLeaderboards.Board, "tournament", "alias", "N/A", "desktop", 20);
        await lb.PumpUntilAsync(() => lb.Acknowledged.Count == 2);

        // another installation cannot post under that alias: refused, not acknowledged
        var stranger = lb.CreateManager(store: new InMemoryPreferenceStore());
        stranger.Initialize();
        await lb.PumpUntilAsync(stranger.LoggedIn);
        stranger.SubmitScore(LoopbackLeaderboards.Board, "tournament", "alias", "N/A", "desktop", 999);
        await lb.PumpUntilAsync(() => lb.Log.Errors.Any());
        Assert.Equal("Unable to publish score to leaderboards system due to an error.", lb.Log.Errors.Single());
        Assert.Equal(2, lb.Acknowledged.Count);
        Assert.Equal(20, Assert.Single((await lb.ReadAsync(second, 1, 10)).Records).Score);
    }

    [Fact]
    public async Task APublishThatCannotReachTheServerIsANetworkError()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var manager = await lb.StartedManagerAsync();
        await lb.Server.DisposeAsync();

        manager.SubmitScore(LoopbackLeaderboards.Board, "tournament", "abc", "N/A", "desktop", 1);
        await lb.PumpUntilAsync(() => lb.Log.Errors.Any());
        Assert.Equal("PublishAsync failed due to a network error.", lb.Log.Errors.Single());
        Assert.Contains("DEBUG: PublishAsync call encountered an exception!", lb.DebugLines);
        Assert.Empty(lb.Acknowledged);
    }

    /// <summary>An answer with the server's error body; a null code sends no body, as a proxy in front of it may.</summary>
    private static HttpResponseMessage Answer(int status, string? code) => new((System.Net.HttpStatusCode)status)
    {
        Content = code is null ? new StringContent("") : new StringContent("{\"error\":\"" + code + "\",\"message\":\"as the test says\"}",
            System.Text.Encoding.UTF8, "application/json"),
    };

    public static TheoryData<int, string?, bool> Answers => new()
    {
        { 422, ErrorCodes.RecordTooFast, true },
        { 422, ErrorCodes.RecordScoreMismatch, true },
        { 413, ErrorCodes.RequestTooLarge, true },
        { 413, null, true },
        { 503, null, false },
        { 500, "InternalError", false },
        { 429, ErrorCodes.Throttled, false },
        { 408, ErrorCodes.RequestTimeout, false },
        { 400, ErrorCodes.Validation, false },
    };

    /// <summary>A refusal of the submission itself reaches the validator with its code and is no error; any other failure is an error the score may outlive.</summary>
    [Theory, MemberData(nameof(Answers))]
    public async Task ARefusalOfTheSubmissionIsFinalAndOtherFailuresAreNot(int status, string? code, bool final)
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var manager = await lb.StartedManagerAsync();
        lb.PublishAnswer = () => Answer(status, code);

        manager.SubmitScore(LoopbackLeaderboards.Board, "tournament", "abc", "N/A", "desktop", 77);
        await lb.PumpUntilAsync(() => lb.Refused.Count > 0 || lb.Log.Errors.Any());
        Assert.Empty(lb.Acknowledged);
        if (final)
        {
            Assert.Equal((new ScoreValidationObject(LoopbackLeaderboards.Board, "tournament", "abc", 77), code ?? "RequestEntityTooLarge"), Assert.Single(lb.Refused));
            Assert.Empty(lb.Log.Errors);
        }
        else
        {
            Assert.Empty(lb.Refused);
            Assert.Equal("Unable to publish score to leaderboards system due to an error.", lb.Log.Errors.Single());
        }
    }

    [Fact]
    public async Task AServerThatRequiresRecordsRefusesAScoreWithoutOneForGood()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync(new Dictionary<string, string?> { ["Backend:RequireGameRecords"] = "true" });
        var manager = await lb.StartedManagerAsync();

        manager.SubmitScore(LoopbackLeaderboards.Board, "tournament", "abc", "N/A", "desktop", 77);
        await lb.PumpUntilAsync(() => lb.Refused.Count > 0 || lb.Log.Errors.Any());
        Assert.Equal(ErrorCodes.RecordMissing, Assert.Single(lb.Refused).Code);
        Assert.Empty(lb.Log.Errors);
        Assert.Empty((await lb.ReadAsync(manager, 1, 10)).Records);
    }
}
