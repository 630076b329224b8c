/*
 * Runs the behaviour expected of a leaderboard store against whichever ILeaderboardStore it is
 * handed, so that two database engines are held to the same assertions. Each scenario first calls
 * InitializeAsync, then writes through SubmitScoreAsync or CreateIdentityAsync and reads back
 * through the store's own queries, never through SQL. Submit and Board build the requests with
 * shared defaults, so a scenario spells out only what it varies. The scenarios reuse the same
 * board and user names and expect exact rows, so each needs a store that starts out empty.
 */
using Tolmer.Backend.Documents;
using Tolmer.Backend.Scores;
using Tolmer.Backend.Storage;

namespace Tolmer.Backend.Tests.Storage;

/// <summary>What every store must do; run once per database by the test classes below.</summary>
public static class StoreScenarios
{
    /// <summary>
    /// Scores from 0 to 100,000,000 are accepted and one row per user is kept, replaced only by a
    /// better score. Scenarios derive other rules from it using `with`, so changing a flag here
    /// changes them too.
    /// </summary>
    public static readonly FamilyRules Tournament = new("tournament", 0, 100_000_000, HigherIsBetter: true,
        StoreIfBetter: true, StoreMultiplePerUser: false, StoreOneScoreOnly: false);

    /// <summary>
    /// A fixed instant carried by each submission built here, so equal scores cannot be told apart
    /// by time and the tie order has to come from something else.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The identity is who submits and the user is the name on the board; ownership tests vary the
    /// two separately.
    /// </summary>
    public static ScoreSubmission Submit(string identity, string user, int score, FamilyRules? rules = null, string board = "tournament-b1") =>
        new(identity, board, user, "N/A", "desktop", score, rules ?? Tournament, Now);

    /// <summary>
    /// The board condition comes first and the extra conditions narrow it further. Passing the last
    /// page's cursor as `after` continues from there; null starts at the top.
    /// </summary>
    public static ScoreQuery Board(string board = "tournament-b1", bool highestFirst = true, int limit = 100, ScoreCursor? after = null,
        params BoundCondition[] extra) =>
        new([new BoundCondition(UsersTable.CombinedId, ComparisonOperator.Equal, [board]), .. extra], highestFirst, limit, after);

    public static async Task InitializeIsIdempotentAndSeedsOnce(ILeaderboardStore store)
    {
        await store.InitializeAsync("solitaire", "[1]");
        // The second seed differs from the first, so reading back "[1]" proves that a repeated
        // call leaves the stored families alone.
        await store.InitializeAsync("solitaire", "[2]");
        Assert.Equal("[1]", await store.GetFamiliesAsync("solitaire"));
        Assert.Null(await store.GetFamiliesAsync("other"));
        Assert.Equal(StoreHealth.Ok, await store.CheckHealthAsync());
    }

    public static async Task IdentitiesKeepTheirSecretHash(ILeaderboardStore store)
    {
        await store.InitializeAsync("solitaire", "[]");
        await store.CreateIdentityAsync("local:a", "HASH", Now);
        Assert.Equal("HASH", await store.GetIdentitySecretHashAsync("local:a"));
        Assert.Null(await store.GetIdentitySecretHashAsync("local:b"));
    }

    public static async Task BetterScoresReplaceTheUsersRow(ILeaderboardStore store)
    {
        await store.InitializeAsync("solitaire", "[]");
        Assert.Equal(SubmitStatus.Stored, (await store.SubmitScoreAsync(Submit("i1", "u1", 100))).Status);
        // 50 is below the stored 100, so it is refused with a reason; the 150 that follows must
        // overwrite the row, not add a second one, which Assert.Single checks.
        var worse = await store.SubmitScoreAsync(Submit("i1", "u1", 50));
        Assert.Equal(SubmitStatus.NotStored, worse.Status);
        Assert.Contains("not better", worse.Reason);
        Assert.Equal(SubmitStatus.Stored, (await store.SubmitScoreAsync(Submit("i1", "u1", 150))).Status);

        var rows = (await store.QueryScoresAsync(Board())).Rows;
        Assert.Equal(150, Assert.Single(rows).Score);
    }

    public static async Task AUserIdBelongsToItsFirstIdentity(ILeaderboardStore store)
    {
        await store.InitializeAsync("solitaire", "[]");
        await store.SubmitScoreAsync(Submit("owner", "u1", 100));
        // 999 would win on score alone, so the refusal shows that ownership counts for more than a
        // better score.
        var stolen = await store.SubmitScoreAsync(Submit("intruder", "u1", 999));
        Assert.Equal(SubmitStatus.UserIdTaken, stolen.Status);
        // also on another board: the user id, not the board, is owned
        Assert.Equal(SubmitStatus.UserIdTaken, (await store.SubmitScoreAsync(Submit("intruder", "u1", 5, board: "tournament-b2"))).Status);
        // Neither refused submission may leave a trace: the owner's 100 stands and the second
        // board stays empty.
        Assert.Equal(100, Assert.Single((await store.QueryScoresAsync(Board())).Rows).Score);
        Assert.Empty((await store.QueryScoresAsync(Board("tournament-b2"))).Rows);
    }

    public static async Task PagesFollowScoreOrderWithTiesInSubmissionOrder(ILeaderboardStore store)
    {
        await store.InitializeAsync("solitaire", "[]");
        // Three 20s and two 10s make ties. Highest first in pages of three gives u4 u5 u0, u2 u3
        // u6, u1 u7. Lowest first gives u1 u7 u2, u3 u6 u0, u5 u4, where a page ends in the middle
        // of the 20s.
        int[] scores = [30, 10, 20, 20, 50, 40, 20, 10];
        for (int i = 0; i < scores.Length; i++)
            await store.SubmitScoreAsync(Submit("i", "u" + i, scores[i]));
        // A row on another board with the top score: it would show up in the pages if the board
        // condition were lost.
        await store.SubmitScoreAsync(Submit("i", "other", 1000, board: "tournament-b2"));

        foreach (bool highestFirst in new[] { true, false })
        {
            var seen = new List<ScoreRow>();
            ScoreCursor? after = null;
            while (true)
            {
                var page = await store.QueryScoresAsync(Board(highestFirst: highestFirst, limit: 3, after: after));
                seen.AddRange(page.Rows);
                // HasMore must be false on the last page, or the loop would go on asking.
                if (!page.HasMore) break;
                var last = page.Rows[^1];
                // The entry id is needed beside the score: after u2 with 20, the score alone could
                // not say whether u3 and u6, also 20, were already returned.
                after = new ScoreCursor(last.CombinedId, last.Score, last.EntryId);
            }
            // Ties stay in ascending submission order in both directions; only the score is
            // negated. The number after the "u" is the submission index.
            var expected = scores.Select((s, i) => (s, user: "u" + i))
                .OrderBy(x => highestFirst ? -x.s : x.s).ThenBy(x => int.Parse(x.user[1..]))
                .Select(x => x.user).ToList();
            Assert.Equal(expected, seen.Select(r => r.UserId).ToList());
        }
    }

    public static async Task FiltersSelectUsersAndHideDeletedRows(ILeaderboardStore store)
    {
        await store.InitializeAsync("solitaire", "[]");
        foreach (var (user, score) in new[] { ("a", 5), ("b", 6), ("c", 7) })
            await store.SubmitScoreAsync(Submit("i", user, score));

        // "zzz" was never submitted and must simply match nothing. Of the rest, c with 7 comes
        // before a with 5 because Board asks for the highest first.
        var rows = (await store.QueryScoresAsync(Board(extra:
        [
            new BoundCondition(UsersTable.IsDeleted, ComparisonOperator.NotEqual, [1L]),
            new BoundCondition(UsersTable.UserId, ComparisonOperator.In, ["a", "c", "zzz"]),
        ]))).Rows;
        Assert.Equal(["c", "a"], rows.Select(r => r.UserId));
        Assert.Empty((await store.QueryScoresAsync(Board(extra: [new BoundCondition(UsersTable.IsDeleted, ComparisonOperator.Equal, [1L])]))).Rows);
    }

    public static async Task ManyScoresPerUserAndOneSubmissionOnly(ILeaderboardStore store)
    {
        await store.InitializeAsync("solitaire", "[]");
        // With both flags changed, the lower 5 is kept as a second row beside the 10.
        var many = Tournament with { StoreIfBetter = false, StoreMultiplePerUser = true };
        await store.SubmitScoreAsync(Submit("i", "m", 10, many, "many-b"));
        await store.SubmitScoreAsync(Submit("i", "m", 5, many, "many-b"));
        Assert.Equal([10, 5], (await store.QueryScoresAsync(Board("many-b"))).Rows.Select(r => r.Score));

        // StoreIfBetter is still true here, so 99 would normally replace 10; the one-score rule
        // has to take precedence.
        var once = Tournament with { StoreOneScoreOnly = true };
        await store.SubmitScoreAsync(Submit("i", "o", 10, once, "once-b"));
        var second = await store.SubmitScoreAsync(Submit("i", "o", 99, once, "once-b"));
        Assert.Equal(SubmitStatus.NotStored, second.Status);
        Assert.Equal(10, Assert.Single((await store.QueryScoresAsync(Board("once-b"))).Rows).Score);
    }

    /// <summary>Racing submissions of one user must still leave one row (the owner row lock serializes them).</summary>
    public static async Task ConcurrentSubmissionsOfOneUserKeepOneRow(ILeaderboardStore store)
    {
        await store.InitializeAsync("solitaire", "[]");
        // Scores 1 to 40 race in no set order. Whatever the interleaving, one row with the
        // maximum, 40, must remain; a lost update would leave a lower score, and a double insert
        // two rows.
        await Task.WhenAll(Enumerable.Range(1, 40).Select(s => Task.Run(() => store.SubmitScoreAsync(Submit("i", "racer", s)))));
        Assert.Equal(40, Assert.Single((await store.QueryScoresAsync(Board())).Rows).Score);
    }

    public static async Task UnusedIdentitiesWithoutScoresAreForgotten(ILeaderboardStore store)
    {
        await store.InitializeAsync("solitaire", "[]");
        // 60 days lies before the 30-day cutoff used below, so the three identities created then
        // are candidates for removal.
        var longAgo = Now - TimeSpan.FromDays(60);
        await store.CreateIdentityAsync("local:idle", "H1", longAgo);
        await store.CreateIdentityAsync("local:player", "H2", longAgo);
        await store.CreateIdentityAsync("local:renewed", "H3", longAgo);
        await store.CreateIdentityAsync("local:new", "H4", Now);
        // Each survivor has its own reason: player has a score, renewed was touched just now, and
        // new was created after the cutoff. Only idle has none, hence the count of 1.
        await store.SubmitScoreAsync(Submit("local:player", "p", 10));
        Assert.True(await store.TouchIdentityAsync("local:renewed", Now));

        Assert.Equal(1, await store.ForgetUnusedIdentitiesAsync(Now - TimeSpan.FromDays(30)));
        Assert.Null(await store.GetIdentitySecretHashAsync("local:idle"));
        // Touching a forgotten identity reports false and does not bring it back.
        Assert.False(await store.TouchIdentityAsync("local:idle", Now));
        foreach (var kept in new[] { "local:player", "local:renewed", "local:new" })
            Assert.NotNull(await store.GetIdentitySecretHashAsync(kept));
    }

    /// <summary>A score outside the board's range stores nothing, so it claims no user id either.</summary>
    public static async Task AScoreThatIsNotKeptClaimsNothing(ILeaderboardStore store)
    {
        await store.InitializeAsync("solitaire", "[]");
        // 200,000,000 exceeds the maximum of 100,000,000, so nothing is stored and u1 stays free
        // for the second identity.
        var outOfRange = await store.SubmitScoreAsync(Submit("first", "u1", 200_000_000));
        Assert.Equal(SubmitStatus.NotStored, outOfRange.Status);
        Assert.Contains("outside", outOfRange.Reason);
        Assert.Equal(SubmitStatus.Stored, (await store.SubmitScoreAsync(Submit("second", "u1", 5))).Status);
        // and now that it is owned, an out-of-range score of another identity still hears whose it is
        Assert.Equal(SubmitStatus.UserIdTaken, (await store.SubmitScoreAsync(Submit("first", "u1", -1))).Status);
    }

    /// <summary>A board where lower is better (a best time): a higher score is "not better", a lower one replaces the row.</summary>
    public static async Task OnALowerIsBetterBoardTheLowestScoreIsKept(ILeaderboardStore store)
    {
        await store.InitializeAsync("solitaire", "[]");
        // With the direction reversed, 150 loses to 100 and 50 beats it. The reason text is
        // compared whole, so rewording it breaks this test.
        var times = Tournament with { HigherIsBetter = false };
        Assert.Equal(SubmitStatus.Stored, (await store.SubmitScoreAsync(Submit("i", "t", 100, times))).Status);
        var slower = await store.SubmitScoreAsync(Submit("i", "t", 150, times));
        Assert.Equal((SubmitStatus.NotStored, "score 150 is not better than the stored 100"), (slower.Status, slower.Reason));
        Assert.Equal(SubmitStatus.Stored, (await store.SubmitScoreAsync(Submit("i", "t", 50, times))).Status);
        Assert.Equal(50, Assert.Single((await store.QueryScoresAsync(Board())).Rows).Score);
    }
}
