using System.Text.RegularExpressions;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Tests.Tournaments;

public sealed class LeaderboardsManagerReadTests
{
    /// <summary>Users u01..uNN with distinct scores: u01 is best (highest).</summary>
    private static IEnumerable<(string, int)> Ranked(int count) => Enumerable.Range(1, count).Select(i => ($"u{i:00}", 10_000 - i));

    [Theory]
    [InlineData(21, 10, 21, 25)]
    [InlineData(0, 0, 1, 20)]
    [InlineData(25, 1, 25, 25)]
    [InlineData(26, 5, 0, -1)]
    public async Task AWindowOfRanksIsCutFromTheBoard(int start, int count, int firstRank, int lastRank)
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        await lb.SeedAsync(Ranked(25));
        var manager = lb.CreateManager();

        var results = await lb.ReadAsync(manager, start, count);
        Assert.True(results.Success);
        Assert.Equal("", results.Message);
        var expected = Enumerable.Range(firstRank, Math.Max(0, lastRank - firstRank + 1)).Select(r => $"u{r:00}");
        Assert.Equal(expected, results.Records.Select(r => r.UserId));
    }

    [Fact]
    public async Task PagesOfTheServerAreFollowedUntilTheWindowIsFull()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync(new Dictionary<string, string?> { ["Backend:QueryDefaultLimit"] = "7" });
        await lb.SeedAsync(Ranked(25));
        var manager = lb.CreateManager();

        var results = await lb.ReadAsync(manager, 9, 12);
        Assert.Equal(Enumerable.Range(9, 12).Select(r => $"u{r:00}"), results.Records.Select(r => r.UserId));
        // 7 + 7 + 7 items reach rank 21 (> 20): three queries, no fourth
        Assert.Equal(3, lb.DebugLines.Count(l => l.StartsWith("DEBUG: ReadLeaderboards called", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task LowerIsBetterFamiliesReadForward()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:DefaultFamilies"] = """[{"family_id":"tournament","score_descending":0,"store_if_better":1,"store_multiple_per_user":0}]""",
        });
        await lb.SeedAsync([("slow", 90), ("fast", 30), ("mid", 60)]);
        var results = await lb.ReadAsync(lb.CreateManager(), 1, 10);
        Assert.Equal(["fast", "mid", "slow"], results.Records.Select(r => r.UserId));
    }

    [Fact]
    public async Task OnlyTheNewestOfThreeRequestsDuringARunningReadIsServed()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        await lb.SeedAsync(Ranked(5));
        var manager = lb.CreateManager();
        var called = new List<string>();
        LeaderboardResults? third = null;

        manager.GetLeaderboard(LoopbackLeaderboards.Board, "tournament", 1, 10, "", null, _ => called.Add("running"));
        manager.GetLeaderboard(LoopbackLeaderboards.Board, "tournament", 1, 10, "", null, _ => called.Add("first"));
        manager.GetLeaderboard(LoopbackLeaderboards.Board, "tournament", 1, 10, "", null, _ => called.Add("second"));
        manager.GetLeaderboard(LoopbackLeaderboards.Board, "tournament", 2, 2, "", null, r => { called.Add("third"); third = r; });
        await lb.PumpUntilAsync(() => called.Count > 0 && !manager.IsReadInFlight);

        Assert.Equal(["third"], called);
        Assert.Equal(["u02", "u03"], third!.Records.Select(r => r.UserId));
    }

    [Fact]
    public async Task AnEndedReadsLateAnswersAreNotTakenForTheNextRead()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        await lb.SeedAsync(Ranked(5));
        var manager = lb.CreateManager();
        var called = new List<(string Who, List<string> Users)>();

        manager.GetLeaderboard(LoopbackLeaderboards.Board, "tournament", 1, 10, "", null, r => called.Add(("ended", r.Records.Select(x => x.UserId).ToList())));
        manager.ResetGetLeaderboard();
        manager.GetLeaderboard(LoopbackLeaderboards.Board, "tournament", 2, 2, "", null, r => called.Add(("current", r.Records.Select(x => x.UserId).ToList())));
        await lb.PumpUntilAsync(() => !manager.IsReadInFlight);
        await Task.Delay(100);
        lb.MainThread.RunPending();

        var only = Assert.Single(called);
        Assert.Equal("current", only.Who);
        Assert.Equal(["u02", "u03"], only.Users);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ACallbackThatThrowsStillEndsTheRead(bool serverUp)
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        await lb.SeedAsync(Ranked(3));
        var manager = lb.CreateManager();
        if (!serverUp)
            await lb.Server.DisposeAsync();

        manager.GetLeaderboard(LoopbackLeaderboards.Board, "tournament", 1, 10, "", null, _ => throw new InvalidOperationException("a broken screen"));
        await Assert.ThrowsAsync<InvalidOperationException>(() => lb.PumpUntilAsync(() => false));
        Assert.False(manager.IsReadInFlight);

        var next = await lb.ReadAsync(manager, 1, 10);
        Assert.Equal(serverUp, next.Success);
    }

    [Fact]
    public async Task MissingIdentifiersAreReportedAtOnce()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var manager = lb.CreateManager();
        var seen = new List<LeaderboardResults>();
        manager.GetLeaderboard("", "tournament", 1, 1, "", null, seen.Add);
        manager.GetLeaderboard("b", "", 1, 1, "", null, seen.Add);
        Assert.Equal(["Leaderboard ID was not passed to LeaderboardsManager::GetLeaderboard.",
            "Leaderboard Family was not passed to LeaderboardsManager::GetLeaderboard."], seen.Select(s => s.Message));
        Assert.All(seen, s => Assert.False(s.Success));
        Assert.False(manager.IsReadInFlight);
    }

    [Fact]
    public async Task AnUnknownFamilyAnswersTheReadWithItsFailureAndTheNextOneStillRuns()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        await lb.SeedAsync(Ranked(3));
        var manager = lb.CreateManager();
        var answers = new List<LeaderboardResults>();
        manager.GetLeaderboard(LoopbackLeaderboards.Board, "no-such-family", 1, 10, "", null, answers.Add);
        await lb.PumpUntilAsync(() => lb.Log.Errors.Any());
        Assert.Equal("Settings do not exist for that leaderboard family.", lb.Log.Errors.Single());
        // A caller that waits for its answer is never left waiting: the read fails to it.
        var answer = Assert.Single(answers);
        Assert.False(answer.Success);
        Assert.Equal("Settings do not exist for that leaderboard family.", answer.Message);
        Assert.False(manager.IsReadInFlight);

        Assert.Equal(3, (await lb.ReadAsync(manager, 1, 10)).Records.Count);
    }

    [Fact]
    public async Task AFailedSettingsFetchIsReportedToTheCallback()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        var manager = lb.CreateManager();
        await lb.Server.DisposeAsync();
        var results = await lb.ReadAsync(manager, 1, 10);
        Assert.False(results.Success);
        Assert.Equal("Failed to retrieve leaderboard details due to a data error.", results.Message);
        Assert.False(manager.IsReadInFlight);
    }

    private static List<int> FriendBatches(LoopbackLeaderboards lb) =>
        lb.DebugLines.Where(l => l.StartsWith("DEBUG: BuildQueryRequest: ", StringComparison.Ordinal))
            .Select(l => Regex.Matches(l, ":val[0-9]+").Count).ToList();

    [Fact]
    public async Task FriendsAreQueriedInBatchesOfFiftyInTheOrderGiven()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        string[] friends = Enumerable.Range(1, 120).Select(i => $"f{i:000}").ToArray();
        // two friends of each batch are on the board, plus strangers
        string[] onBoard = ["f001", "f050", "f051", "f100", "f101", "f120"];
        await lb.SeedAsync(onBoard.Select((f, i) => (f, 100 + i)).Append(("stranger", 5000)));
        var manager = lb.CreateManager();

        var results = await lb.ReadAsync(manager, 1, 20, friends);
        Assert.Equal([50, 50, 20], FriendBatches(lb));
        // each batch comes in score order; batches follow the friends' order
        Assert.Equal(["f050", "f001", "f100", "f051", "f120", "f101"], results.Records.Select(r => r.UserId));
    }

    /// <summary>120 friends: the read asks batch after batch and stops with the batch that fills the window.</summary>
    [Theory]
    [InlineData(10, 0, 10, new[] { 50 })]
    [InlineData(5, 10, 10, new[] { 50, 50 })]
    [InlineData(5, 3, 10, new[] { 50, 50, 20 })]
    public async Task TheFriendsReadStopsWithTheBatchThatFillsTheWindow(int onBoardInFirst, int onBoardInSecond, int window, int[] batches)
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        string[] friends = Enumerable.Range(1, 120).Select(i => $"f{i:000}").ToArray();
        var onBoard = friends.Take(onBoardInFirst).Concat(friends.Skip(50).Take(onBoardInSecond));
        await lb.SeedAsync(onBoard.Select((f, i) => (f, 100 + i)));

        var results = await lb.ReadAsync(lb.CreateManager(), 1, window, friends);
        Assert.Equal(batches, FriendBatches(lb));
        Assert.Equal(Math.Min(window, onBoardInFirst + onBoardInSecond), results.Records.Count);
    }

    [Fact]
    public async Task AFriendsReadEndsWhenTheWindowIsFullAndTheNextGlobalReadHasNoFriendsFilter()
    {
        await using var lb = await LoopbackLeaderboards.StartAsync();
        string[] friends = Enumerable.Range(1, 120).Select(i => $"f{i:000}").ToArray();
        await lb.SeedAsync(friends.Take(12).Select((f, i) => (f, 100 + i)).Append(("stranger", 5000)));
        var manager = lb.CreateManager();

        var friendsRead = await lb.ReadAsync(manager, 1, 10, friends);
        Assert.Equal(10, friendsRead.Records.Count);
        Assert.Equal([50], FriendBatches(lb));

        lb.DebugLines.Clear();
        var global = await lb.ReadAsync(manager, 1, 1);
        Assert.Equal([0], FriendBatches(lb));
        Assert.Equal("stranger", Assert.Single(global.Records).UserId);
    }
}
