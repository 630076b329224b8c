using Tolmer.Client;
using System.Text.Json;
using Tolmer.Engine.Time;
using Tolmer.Game.Services;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tournaments;
using Tolmer.Rules.Records;
using Tolmer.Wire;

namespace Tolmer.Game.Tests.Tournaments;

/// <summary>
/// A tournament deal played through the table to its end (the bot's moves, a pinned clock) is
/// entered in the local list with its record, published with it, and stored verified by a server
/// that requires records.
/// </summary>
public sealed class VerifiedTournamentTests
{
    private static readonly Dictionary<string, string?> RecordsRequired = new() { ["Backend:RequireGameRecords"] = "true" };

    private static (TournamentFixture Game, LeaderboardsManager Leaderboards) Install(LoopbackLeaderboards lb, GameServices? services = null,
        ListLogger? log = null)
    {
        var clock = new FixedClock(new DateTime(2018, 4, 12, 13, 27, 5), TimeSpan.Zero);
        services ??= GameServices.InMemory(clock) with { Logs = new ListLoggerFactory(log ?? new ListLogger()) };
        services = services with { PlatformSignIn = new TestSignIn("verified-id", "Vera") };
        var f = new TournamentFixture(services: services, clock: clock, settings: "");
        var (leaderboards, settings) = OnlineServices.AddTo(f.Host.World.CreateObject("Online"), lb.Server.Address, lb.Http,
            services.ProtectedPrefs, new Rules.SeededRandom(3), logs: services.Logs);
        f.T.Connect(leaderboards, settings);
        return (f, leaderboards);
    }

    private static async Task RunUntil(TournamentFixture f, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException(what);
            f.Host.Step(0.1f);
            await Task.Delay(2);
        }
    }

    /// <summary>Plays the deal to its end through the table and waits for the game end to enter its score.</summary>
    private static async Task<int> PlayToTheEnd(TournamentFixture f)
    {
        f.Enter();
        Assert.Equal(TournamentFixture.Four, f.Vm.InstaTournamentId);
        while (f.PlayBestHand()) { }
        int score = f.Vm.Model!.Score;
        await RunUntil(f, () => f.T.Lists.GetScores("tournament", TournamentFixture.Four)?.Scores.Any(e => e.Name == "!") == true, "the game end's entry");
        return score;
    }

    [Fact]
    public async Task APlayedDealIsEnteredPublishedWithItsRecordAndStoredVerified()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync(RecordsRequired);
        var (f, leaderboards) = Install(lb);
        await RunUntil(f, () => leaderboards.LoggedIn() && f.T.Calendar.TournamentAvailable, "the server");

        int score = await PlayToTheEnd(f);
        var entry = f.T.Lists.GetScores("tournament", TournamentFixture.Four)!.Scores.Single(e => e.Name == "!");
        Assert.Equal(score, entry.Score);
        Assert.False(f.Stores.Protected.HasKey(PrefKeys.TournamentSeedName.Name));
        await RunUntil(f, () => entry.Posted, "the acknowledgement");
        // Posted, the record has done its work and leaves the list.
        Assert.Equal("", entry.Data);

        // The record went over the wire, and the server's check of it is what the table played.
        string published = lb.PublishedMessages.Single(m => m.Contains(ScoreMessageMembers.GameRecord, StringComparison.Ordinal));
        using var envelope = JsonDocument.Parse(published);
        using var inner = JsonDocument.Parse(envelope.RootElement.GetProperty(ScoreMessageMembers.Envelope).GetString()!);
        string record = inner.RootElement.GetProperty(ScoreMessageMembers.GameRecord).GetRawText();
        var verdict = TournamentRecordCheck.Check(record, TournamentFixture.Four, score, RecordCheckLimits.Default);
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.True(verdict.Replay!.IsOver);
        Assert.Equal(f.Vm.Model!.Trashes, verdict.Replay.Trashes);

        // The leaderboard answers with the mark, and the paged table's row shows it.
        LeaderboardResults? seen = null;
        f.T.Scores.GetLeaderboardInfo(r => seen = r, "tournament", TournamentFixture.Four, false, DownloadType.Online, 0, 10, false);
        await RunUntil(f, () => seen is not null, "the leaderboard");
        Assert.True(Assert.Single(seen!.Records).Verified);
        ScoreTable? table = null;
        f.T.Scores.HighscoresSetCallback = t => table = t;
        f.T.Scores.GetAndDisplayLeaderboard("tournament", TournamentFixture.Four, "", 0, 3);
        await RunUntil(f, () => table is not null, "the paged table");
        var row = Assert.Single(table!.Scores);
        Assert.True(row.Verified);
        Assert.Equal(score + ScoreInfo.VerifiedMark, row.ShownScore);
    }

    [Fact]
    public async Task AnUnpostedScoreKeepsItsRecordAcrossARestartAndIsSentWithItLater()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync(RecordsRequired);
        var clock = new FixedClock(new DateTime(2018, 4, 12, 13, 27, 5), TimeSpan.Zero);
        var services = GameServices.InMemory(clock) with { PlatformSignIn = new TestSignIn("verified-id", "Vera") };
        // Offline: no server connected while the deal is played.
        var offline = new TournamentFixture(services: services, clock: clock);
        int score = await PlayToTheEnd(offline);
        Assert.NotEqual("", offline.T.Lists.GetScores("tournament", TournamentFixture.Four)!.Scores.Single(e => e.Name == "!").Data);

        // A new start over the same stores, this time reaching the server.
        var (f, leaderboards) = Install(lb, services);
        var entry = f.T.Lists.GetScores("tournament", TournamentFixture.Four)!.Scores.Single(e => e.Name == "!");
        Assert.False(entry.Posted);
        await RunUntil(f, () => entry.Posted, "the resubmitted score");
        LeaderboardResults? seen = null;
        f.T.Scores.GetLeaderboardInfo(r => seen = r, "tournament", TournamentFixture.Four, false, DownloadType.Online, 0, 10, false);
        await RunUntil(f, () => seen is not null, "the leaderboard");
        var stored = Assert.Single(seen!.Records);
        Assert.Equal((score, true), (stored.Score, stored.Verified));
    }

    private static GameServices Services(ListLogger log) =>
        GameServices.InMemory(new FixedClock(new DateTime(2018, 4, 12, 13, 27, 5), TimeSpan.Zero)) with { Logs = new ListLoggerFactory(log) };

    /// <summary>An answer to a publish with the server's error body, or none (as a proxy in front of it answers).</summary>
    private static HttpResponseMessage ErrorAnswer(int status, string? code) => new((System.Net.HttpStatusCode)status)
    {
        Content = new StringContent(code is null ? "" : "{\"error\":\"" + code + "\",\"message\":\"refused by the test\"}",
            System.Text.Encoding.UTF8, "application/json"),
    };

    private static async Task<LeaderboardResults> ReadOnline(TournamentFixture f)
    {
        LeaderboardResults? seen = null;
        f.T.Scores.GetLeaderboardInfo(r => seen = r, "tournament", TournamentFixture.Four, false, DownloadType.Online, 0, 10, false);
        await RunUntil(f, () => seen is not null, "the leaderboard");
        return seen!;
    }

    private static int PublishesOfTheDeal(LoopbackLeaderboards lb)
    {
        lock (lb.PublishedMessages)
            return lb.PublishedMessages.Count(m => m.Contains(TournamentFixture.Four, StringComparison.Ordinal));
    }

    /// <param name="injected">the refusal comes from in front of the server (a message too large); otherwise the server's own check refuses</param>
    [Theory]
    [InlineData(ErrorCodes.RecordTooFast, false)]
    [InlineData(ErrorCodes.RequestTooLarge, true)]
    public async Task ARefusedScoreIsSentOnceAndNotAgainAfterARestartAndANewSignIn(string code, bool injected)
    {
        var configuration = new Dictionary<string, string?>(RecordsRequired);
        // A floor between moves no person reaches: the server's replay refuses the deal.
        if (!injected) configuration["Backend:MinSecondsBetweenMoves"] = "600";
        await using var lb = await LoopbackLeaderboards.StartAsync(configuration);
        if (injected) lb.PublishAnswer = () => ErrorAnswer(413, code);
        var log = new ListLogger();
        var services = Services(log);
        var (f, leaderboards) = Install(lb, services);
        await RunUntil(f, () => leaderboards.LoggedIn() && f.T.Calendar.TournamentAvailable, "the server");

        int score = await PlayToTheEnd(f);
        var entry = f.T.Lists.GetScores("tournament", TournamentFixture.Four)!.Scores.Single(e => e.Name == "!");
        await RunUntil(f, () => entry.Refusal.Length > 0, "the refusal");
        Assert.Equal((code, false, ""), (entry.Refusal, entry.Posted, entry.Data));
        Assert.Single(log.Lines, l => l.Message.Contains("refused the score", StringComparison.Ordinal) && l.Message.Contains(code, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("Unable to publish score", StringComparison.Ordinal));
        // The score stays the player's own on this device.
        Assert.Equal(score, f.T.Lists.GetBestScoreForName("!", "tournament", TournamentFixture.Four));
        Assert.Equal(1, PublishesOfTheDeal(lb));
        lb.PublishAnswer = null;
        Assert.Empty((await ReadOnline(f)).Records);

        // A new start over the same stores, and a new sign-in once the server answers: the refusal was final.
        int mark = log.Lines.Count;
        var (again, leaderboardsAgain) = Install(lb, services);
        var stored = again.T.Lists.GetScores("tournament", TournamentFixture.Four)!.Scores.Single(e => e.Name == "!");
        Assert.Equal((score, code, false), (stored.Score, stored.Refusal, stored.Posted));
        await RunUntil(again, leaderboardsAgain.LoggedIn, "the server again");
        // A second of game time lets the start's own pass over the unposted scores run, then the sign-in makes another.
        again.Host.Step(1f);
        again.T.Scores.OnAuthFinished(true, "verified-id", "Vera");
        Assert.DoesNotContain(log.Lines.Skip(mark), l => l.Message.StartsWith("resubmitted score", StringComparison.Ordinal));
        Assert.Empty((await ReadOnline(again)).Records);
        Assert.Equal(1, PublishesOfTheDeal(lb));
    }

    /// <summary>Failures that say nothing of the score (the server is down, busy or not there) leave it to be sent again, record and all.</summary>
    /// <param name="status">the answer to the first publish; 0 for none at all (no server)</param>
    [Theory]
    [InlineData(503, null)]
    [InlineData(429, ErrorCodes.Throttled)]
    [InlineData(0, null)]
    public async Task AScoreTheServerCouldNotTakeIsSentAgainWhenItAnswers(int status, string? code)
    {
        await using var lb = await LoopbackLeaderboards.StartAsync(RecordsRequired);
        lb.PublishAnswer = () => status == 0 ? throw new HttpRequestException("no server") : ErrorAnswer(status, code);
        var log = new ListLogger();
        var services = Services(log);
        var (f, leaderboards) = Install(lb, services);
        await RunUntil(f, () => leaderboards.LoggedIn() && f.T.Calendar.TournamentAvailable, "the server");

        int score = await PlayToTheEnd(f);
        await RunUntil(f, () => log.Errors.Any(e => e.Contains("publish", StringComparison.OrdinalIgnoreCase)), "the failed publish");
        var entry = f.T.Lists.GetScores("tournament", TournamentFixture.Four)!.Scores.Single(e => e.Name == "!");
        Assert.Equal((false, "", true), (entry.Posted, entry.Refusal, entry.AwaitsPosting));
        Assert.NotEqual("", entry.Data);

        // The server answers again: the next start sends the score with its record, and it is stored verified.
        lb.PublishAnswer = null;
        var (again, _) = Install(lb, services);
        var stored = again.T.Lists.GetScores("tournament", TournamentFixture.Four)!.Scores.Single(e => e.Name == "!");
        await RunUntil(again, () => stored.Posted, "the score sent again");
        Assert.Equal(2, PublishesOfTheDeal(lb));
        var online = Assert.Single((await ReadOnline(again)).Records);
        Assert.Equal((score, true), (online.Score, online.Verified));
    }
}
