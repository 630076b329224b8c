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

    /// <summary>A server whose floor between moves no person reaches refuses the deal: nothing is stored, the score stays unposted.</summary>
    [Fact]
    public async Task ARefusedRecordStoresNothingAndLeavesTheScoreUnposted()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync(new Dictionary<string, string?>(RecordsRequired) { ["Backend:MinSecondsBetweenMoves"] = "600" });
        var log = new ListLogger();
        var (f, leaderboards) = Install(lb, log: log);
        await RunUntil(f, () => leaderboards.LoggedIn() && f.T.Calendar.TournamentAvailable, "the server");

        int publishes = lb.PublishedMessages.Count;
        await PlayToTheEnd(f);
        await RunUntil(f, () => log.Lines.Any(l => l.Message.Contains("Unable to publish score", StringComparison.Ordinal)), "the refusal");
        Assert.True(lb.PublishedMessages.Count > publishes);
        var entry = f.T.Lists.GetScores("tournament", TournamentFixture.Four)!.Scores.Single(e => e.Name == "!");
        Assert.False(entry.Posted);
        Assert.NotEqual("", entry.Data);

        LeaderboardResults? seen = null;
        f.T.Scores.GetLeaderboardInfo(r => seen = r, "tournament", TournamentFixture.Four, false, DownloadType.Online, 0, 10, false);
        await RunUntil(f, () => seen is not null, "the leaderboard");
        Assert.Empty(seen!.Records);
    }
}
