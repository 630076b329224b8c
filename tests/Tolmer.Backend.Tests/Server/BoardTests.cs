using System.Net;
using System.Net.Http.Json;
using Tolmer.Wire;

namespace Tolmer.Backend.Tests.Server;

/// <summary>The game-service boards: each player's best kept in the board's order, pages around a player, owned player ids.</summary>
public sealed class BoardTests
{
    private static async Task<BoardReportReply> ReportAsync(TestBackend backend, string token, string board, string player, long value, bool lower)
    {
        var response = await backend.SendAsync(HttpMethod.Post, BoardRoutes.Report, token, new BoardReportRequest(board, player, value, lower));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<BoardReportReply>())!;
    }

    private static async Task ProfileAsync(TestBackend backend, string token, string player, string name)
    {
        var response = await backend.SendAsync(HttpMethod.Post, BoardRoutes.Profile, token, new BoardProfileRequest(player, name));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    private static async Task<BoardPageReply> PageAsync(TestBackend backend, string token, string board, string? around, int from, int count)
    {
        var response = await backend.SendAsync(HttpMethod.Post, BoardRoutes.Page, token, new BoardPageRequest(board, around, from, count));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<BoardPageReply>())!;
    }

    private static readonly (string Board, bool Lower, long[] Reports, long Best)[] Sequences =
    [
        // A best time in milliseconds: 41.5 s beats 45 s, but not 40 s.
        ("single_Time", true, [45_000, 41_500], 41_500),
        ("double_Time", true, [40_000, 41_500], 40_000),
        // A score or a bank: higher wins, a lower one later changes nothing.
        ("single_Score", false, [1200, 900, 1500, 1499], 1500),
    ];

    [Theory, SqliteStore, PostgresStore]
    public async Task The_best_value_in_the_board_order_is_kept(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store);
        var me = await backend.NewIdentityAsync();
        await ProfileAsync(backend, me.Token, "p1", "Ann");
        foreach (var (board, lower, reports, best) in Sequences)
        {
            long kept = lower ? long.MaxValue : long.MinValue;
            foreach (long value in reports)
            {
                var reply = await ReportAsync(backend, me.Token, board, "p1", value, lower);
                bool better = lower ? value < kept : value > kept;
                if (better) kept = value;
                Assert.Equal(better, reply.Kept);
                Assert.Equal(kept, reply.Best);
            }
            var page = await PageAsync(backend, me.Token, board, "p1", 1, 5);
            Assert.Equal(best, Assert.Single(page.Rows!).Value);
        }
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task A_page_around_a_player_holds_the_rows_about_them_in_rank_order(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store);
        var me = await backend.NewIdentityAsync();
        // Ten players, scores 100 to 1000; the seventh best is "p4" (400).
        for (int i = 1; i <= 10; i++)
        {
            await ProfileAsync(backend, me.Token, "p" + i, "Player " + i);
            await ReportAsync(backend, me.Token, "double_Score", "p" + i, i * 100, lower: false);
        }
        var page = await PageAsync(backend, me.Token, "double_Score", "p4", 1, 5);
        Assert.Equal(10, page.Total);
        Assert.Equal([5, 6, 7, 8, 9], page.Rows!.Select(r => r.Rank));
        Assert.Equal(["p6", "p5", "p4", "p3", "p2"], page.Rows!.Select(r => r.PlayerId));
        Assert.Equal("Player 4", page.Rows![2].PlayerName);
        // The last player's window stays full, ending at the last rank.
        var last = await PageAsync(backend, me.Token, "double_Score", "p1", 1, 5);
        Assert.Equal([6, 7, 8, 9, 10], last.Rows!.Select(r => r.Rank));
        // No such player: from the rank asked for.
        var top = await PageAsync(backend, me.Token, "double_Score", "nobody", 1, 3);
        Assert.Equal([1000L, 900, 800], top.Rows!.Select(r => r.Value));
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Only_the_identity_that_claimed_a_player_id_reports_for_it(string store)
    {
        await using var backend = await TestBackend.StartOnAsync(store);
        var owner = await backend.NewIdentityAsync();
        var other = await backend.NewIdentityAsync();
        await ProfileAsync(backend, owner.Token, "p1", "Ann");
        var report = await backend.SendAsync(HttpMethod.Post, BoardRoutes.Report, other.Token, new BoardReportRequest("single_Score", "p1", 5000, false));
        Assert.Equal(HttpStatusCode.Forbidden, report.StatusCode);
        var rename = await backend.SendAsync(HttpMethod.Post, BoardRoutes.Profile, other.Token, new BoardProfileRequest("p1", "Mallory"));
        Assert.Equal(HttpStatusCode.Forbidden, rename.StatusCode);
        var anonymous = await backend.SendAsync(HttpMethod.Post, BoardRoutes.Report, null, new BoardReportRequest("single_Score", "p1", 5000, false));
        Assert.Equal(HttpStatusCode.Unauthorized, anonymous.StatusCode);
        var page = await PageAsync(backend, owner.Token, "single_Score", null, 1, 5);
        Assert.Empty(page.Rows!);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task A_board_players_identity_outlives_the_sweep_of_unused_identities(string store)
    {
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        await using var backend = await TestBackend.StartOnAsync(store, time: clock);
        await backend.NewIdentityAsync(); // one that never claims anything: the only one the sweep takes
        var player = await backend.NewIdentityAsync();
        await ProfileAsync(backend, player.Token, "p1", "Ann");

        clock.Now += TimeSpan.FromDays(31);
        Assert.Equal(1, await backend.Server.SweepUnusedIdentitiesAsync());
        var renewal = await backend.Http.PostAsJsonAsync("identity/credentials",
            new { identity_pool_id = "tolmer-local-pool", identity_id = player.IdentityId, identity_secret = player.Secret });
        Assert.Equal(HttpStatusCode.OK, renewal.StatusCode);
    }

    public static TheoryData<object> BadRequests => new()
    {
        new BoardReportRequest("", "p1", 1, false),
        new BoardReportRequest("b", "", 1, false),
        new BoardReportRequest(new string('b', BoardRoutes.MaxIdLength + 1), "p1", 1, false),
        new BoardProfileRequest("p1", "   "),
        new BoardProfileRequest("p1", "tab\there"),
        new BoardProfileRequest("p1", new string('n', BoardRoutes.MaxNameLength + 1)),
    };

    [Theory, MemberData(nameof(BadRequests))]
    public async Task Bad_ids_and_names_are_refused_with_a_reason(object request)
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.NewIdentityAsync();
        string route = request is BoardReportRequest ? BoardRoutes.Report : BoardRoutes.Profile;
        var response = await backend.SendAsync(HttpMethod.Post, route, me.Token, request);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("must be", await response.Content.ReadAsStringAsync());
    }
}
