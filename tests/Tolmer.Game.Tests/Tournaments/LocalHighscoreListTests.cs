/*
 * Checks the local highscore lists: which scores a group keeps, how they are shown, and how they
 * survive storage, pruning and a server's refusal. Most tests submit scores through a manager and
 * read the list back. Tests of persistence then build a second manager over the same stores, which
 * stands for a restart of the game. The name "!" marks the player's own entries, and a list is
 * addressed by its family and its seed.
 */
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Tests.Tournaments;

public sealed class LocalHighscoreListTests
{
    /// <summary>
    /// Passing the stores of an earlier manager makes the new one read what that one saved. Leaving
    /// them out gives empty in-memory stores, so tests share nothing.
    /// </summary>
    private static (LocalHighscoreListManager Manager, ListLogger Log, GameStores Stores) Lists(LocalHighscoreListPrefixConfig config, GameStores? stores = null)
    {
        var log = new ListLogger();
        stores ??= new GameStores(new Engine.Prefs.InMemoryPreferenceStore(), new Engine.Prefs.InMemoryPreferenceStore());
        return (new LocalHighscoreListManager(stores, [config], () => null, () => false, log), log, stores);
    }

    /// <summary>
    /// Keeps the list's own order, so comparing the result checks ranking as well as content. A
    /// missing list fails here with a null reference.
    /// </summary>
    private static string[] Entries(LocalHighscoreListManager m, string family = "g", string seed = "s") =>
        m.GetScores(family, seed)!.Scores.Select(e => e.Name + ":" + e.Score).ToArray();

    /// <summary>
    /// Each row holds a group's rules, the scores in order of submission, and the entries expected
    /// from best to worst. With lower scores better, a:30 gives way to a:10, which then ranks above
    /// b:20. Equal scores under different names both stay, the earlier one first.
    /// </summary>
    public static TheoryData<LocalHighscoreListPrefixConfig, (string Name, int Score)[], string[]> Rules => new()
    {
        { new("g"), [("!", 100), ("!", 90)], ["!:100"] },
        { new("g"), [("!", 100), ("!", 120)], ["!:120"] },
        { new("g"), [("!", 100), ("!", 100)], ["!:100"] },
        { new("g", AllowOnlyOneSubmissionPerUser: true), [("!", 100), ("!", 500)], ["!:100"] },
        { new("g"), [("a", 100), ("b", 100)], ["a:100", "b:100"] },
        { new("g", MaxScores: 3), [("a", 10), ("b", 20), ("c", 30), ("d", 40)], ["d:40", "c:30", "b:20"] },
        // The player's own score is never the one pushed out of a full list.
        { new("g", MaxScores: 3), [("!", 10), ("b", 20), ("c", 30), ("d", 40)], ["d:40", "c:30", "!:10"] },
        { new("g", HigherIsBetter: false), [("a", 30), ("b", 20), ("a", 10)], ["a:10", "b:20"] },
        { new("g", StoreMultipleScoresPerUser: true), [("a", 30), ("a", 20)], ["a:30", "a:20"] },
    };

    [Theory, MemberData(nameof(Rules))]
    public void TheGroupsRulesDecideWhatIsKept(LocalHighscoreListPrefixConfig config, (string Name, int Score)[] submitted, string[] kept)
    {
        var (m, _, _) = Lists(config);
        // Submission order matters: with one submission per user, the first 100 stays although 500
        // follows.
        foreach (var (name, score) in submitted) m.SubmitScore(score, name, "g", "s", "p");
        Assert.Equal(kept, Entries(m));
    }

    [Fact]
    public void TheListTextsShowThePlayerAsYouAndOthersByDisplayName()
    {
        var (m, _, _) = Lists(new("g"));
        m.SubmitScore(300, "!", "g", "s", "");
        m.SubmitScore(200, "p42", "g", "s", "");
        // This name has 20 characters; the names-only text below keeps the first 15 and adds three
        // dots.
        m.SubmitScore(100, "an-identifier-of-20c", "g", "s", "");
        var list = m.GetScores("g", "s")!;
        // The last two arguments act as a page index and a page size: 0 and 2 give the first two
        // entries, while 1 and 2 give only the third.
        Assert.Equal("<#FCCD32>You 300</color>\np42 200", list.ToStringNamesAndScores(" ", "FCCD32", 0, 2));
        Assert.Equal("an-identifier-o...", list.ToStringNamesOnly("", 1, 2));
        // The display name is looked up when the text is built, so a list filled earlier shows it
        // at once.
        m.AddNameToFriendsList("p42", "Pat");
        Assert.Equal("You\nPat", list.ToStringNamesOnly("", 0, 2));
    }

    [Fact]
    public void GroupsAndNamesComeBackFromTheStore()
    {
        var (m, _, stores) = Lists(new("g"));
        m.SubmitScore(300, "!", "g", "s", "desk");
        m.AddNameToFriendsList("p42", "Pat");
        // There is no explicit save before this, so submitting a score and adding a friend must
        // each have written to the store themselves.
        var (again, _, _) = Lists(new("g"), stores);
        var entry = again.GetScores("g", "s")!.Scores.Single();
        Assert.Equal((300, "!", "desk", false), (entry.Score, entry.Name, entry.Platform, entry.Posted));
        Assert.Equal("Pat", again.FriendsList.GetDisplayName("p42"));
    }

    [Fact]
    public void ExpiredAndMalformedListsArePrunedWithALogLine()
    {
        var (m, log, stores) = Lists(LocalHighscoreListPrefixConfig.Tournament);
        // The first tournament starts at 16:00, an hour before the clock below, and stays. The
        // second began eleven days earlier, and the third seed cannot be read as a tournament, so
        // two lists go.
        foreach (string seed in new[] { "20180412160000-00040000", "20180401160000-00040000", "not-a-tournament" })
            m.SubmitScore(100, "!", "tournament", seed, "");
        var clock = new Engine.Time.FixedClock(new DateTime(2018, 4, 12, 17, 0, 0), TimeSpan.Zero);
        var calendar = new TournamentCalendar(clock, new OnlineLink(), m, stores.Keys);
        Assert.Equal(2, m.PruneLists("tournament", calendar.ShouldDeleteResults));
        Assert.Equal(["20180412160000-00040000"], m.Groups["tournament"].HighscoreLists.Keys);
        Assert.Contains(log.Lines, l => l.Message.Contains("\"not-a-tournament\" has no readable tournament identifier"));
        // A fresh manager still finds one list, which shows that pruning was saved and not only
        // applied in memory.
        var (again, _, _) = Lists(LocalHighscoreListPrefixConfig.Tournament, stores);
        Assert.Single(again.Groups["tournament"].HighscoreLists);
    }

    [Fact]
    public void TheGroupStaysWellUnderTheReadersLimitAndKeepsItsNewestLists()
    {
        var (m, _, stores) = Lists(new("tournament"));
        var start = new DateTime(2018, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var group = m.Groups["tournament"];
        // Months of hourly tournaments with a full top each, as a device that never pruned would hold.
        for (int t = 0; t < 2000; t++)
        {
            string id = TournamentUtils.FormatId(start.AddHours(t), TimeSpan.FromHours(1));
            // Lists are put straight into the group, past the manager, so the group can grow to
            // 2000 lists of 13 entries before the manager handles it.
            var list = group.HighscoreLists[id] = new LocalHighscoreList(id, group);
            list.Scores.Add(new LocalHighscore(1000 + t, "!", "desktop", posted: false));
            for (int p = 0; p < 12; p++) list.Scores.Add(new LocalHighscore(p, "player-with-a-long-identifier-" + p, "desktop", posted: true));
        }
        // This one submission makes the manager store the whole oversized group, which is where it
        // has to be cut down. It goes to the newest list, the one for hour 1999.
        m.SubmitScore(5, "!", "tournament", TournamentUtils.FormatId(start.AddHours(1999), TimeSpan.FromHours(1)), "");
        string stored = stores.Protected.GetString(PrefKeys.LocalHighscoreGroup.For("tournament").Name, "");
        Assert.InRange(stored.Length, 1, LocalHighscoreListManager.GroupBudget);
        // A text merely cut off at the budget would pass the length check but fail to decode.
        Assert.NotNull(RecordSerializer.Decode<HighscoreGroupRecord>(stored));
        Assert.True(m.Groups["tournament"].HasList(TournamentUtils.FormatId(start.AddHours(1999), TimeSpan.FromHours(1))));
        // The oldest list is gone from the live group too, so memory and store agree after the
        // trim.
        Assert.False(m.Groups["tournament"].HasList(TournamentUtils.FormatId(start, TimeSpan.FromHours(1))));
    }

    [Fact]
    public void ThePlayersOwnDownloadedScoreEntersAsPostedAndOthersAsTheyAre()
    {
        var (m, _, _) = Lists(new("g"));
        m.MergeDownloaded(400, "!", "g", "s", "desktop");
        m.MergeDownloaded(300, "other-id", "g", "s", "desktop");
        // Both downloaded entries count as posted because they came from the server, which keeps
        // the player's own from being sent again.
        Assert.All(m.GetScores("g", "s")!.Scores, e => Assert.True(e.Posted));
        // A better local score stays unposted until acknowledged.
        m.SubmitScore(500, "!", "g", "s", "");
        Assert.False(m.GetScores("g", "s")!.Scores[0].Posted);
    }

    /// <summary>The longest record a tournament deal makes: every card trashed or cashed alone would be 52 moves; the bot's longest games are near it.</summary>
    private static string LongDealRecord()
    {
        // Builds 52 moves with fractional times and three different indices each; move 7, for
        // instance, gets 7, 1 and 4.
        var moves = Enumerable.Range(0, 52).Select(i => new Tolmer.Rules.PlayedMove(i * 1.7000001f, Tolmer.Rules.MoveKind.CashIn, [i % 9, (i + 3) % 9, (i + 6) % 9])).ToList();
        return Tolmer.Rules.Records.GameRecordJson.Write(new Tolmer.Rules.Records.GameRecord("tournament", -1_999_999_999, moves));
    }

    /// <summary>
    /// A week of the server's four-hour tournaments played offline (every one unposted, with its
    /// record) and a full top of others in each: the group keeps every list and its records, under budget.
    /// </summary>
    [Fact]
    public void AWeekOfUnpostedDealsWithTheirRecordsFitsTheGroupsBudget()
    {
        var (m, _, stores) = Lists(LocalHighscoreListPrefixConfig.Tournament);
        var start = new DateTime(2018, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var group = m.Groups["tournament"];
        string record = LongDealRecord();
        // 7 * 24 / 4 gives 42 lists.
        int lists = 7 * 24 / 4;
        for (int t = 0; t < lists; t++)
        {
            string id = TournamentUtils.FormatId(start.AddHours(4 * t), TimeSpan.FromHours(4));
            // One place is left free, so the player's entry fills the list without pushing anyone
            // out.
            for (int p = 0; p < LocalHighscoreListPrefixConfig.Tournament.MaxScores - 1; p++)
                group.SubmitScore(p, "player-with-a-long-identifier-" + p, id, "desktop");
            // Only this entry carries a game record, and it stays unposted because nothing
            // acknowledges it.
            m.SubmitScore(1000 + t, "!", "tournament", id, "desktop", record);
        }
        string stored = stores.Protected.GetString(PrefKeys.LocalHighscoreGroup.For("tournament").Name, "");
        Assert.InRange(stored.Length, 1, LocalHighscoreListManager.GroupBudget);
        var (again, _, _) = Lists(LocalHighscoreListPrefixConfig.Tournament, stores);
        Assert.Equal(lists, again.Groups["tournament"].HighscoreLists.Count);
        // Comparing the full text shows that the budget was not met by dropping or shortening
        // records.
        Assert.All(again.Groups["tournament"].HighscoreLists.Values, l => Assert.Equal(record, l.Scores.Single(e => e.Name == "!").Data));
    }

    /// <summary>
    /// A tournament group as the game stored it before entries kept the server's refusal: the
    /// player's unposted 4210 (with its record) and p42's posted 3900 in "20180412160000-00040000".
    /// </summary>
    private const string GroupStoredBeforeRefusals =
        "AAEAAAD/////AQAAAAAAAAAMAgAAAAtUb2xtZXIuR2FtZQUBAAAAF0xvY2FsSGlnaHNjb3JlTGlzdEdyb3VwBgAAAAZmYW1pbHkJbWF4U2NvcmVzDmhpZ2hl" +
        "cklzQmV0dGVyGnN0b3JlTXVsdGlwbGVTY29yZXNQZXJVc2VyHWFsbG93T25seU9uZVN1Ym1pc3Npb25QZXJVc2VyDmhpZ2hzY29yZUxpc3RzAQAAAAADCAEB" +
        "AURTeXN0ZW0uQ29sbGVjdGlvbnMuR2VuZXJpYy5MaXN0YDFbW0xvY2FsSGlnaHNjb3JlTGlzdCwgVG9sbWVyLkdhbWVdXQIAAAAGAwAAAAp0b3VybmFtZW50" +
        "FAAAAAEAAAkEAAAABAQAAABEU3lzdGVtLkNvbGxlY3Rpb25zLkdlbmVyaWMuTGlzdGAxW1tMb2NhbEhpZ2hzY29yZUxpc3QsIFRvbG1lci5HYW1lXV0DAAAA" +
        "Bl9pdGVtcwVfc2l6ZQhfdmVyc2lvbgQAABRMb2NhbEhpZ2hzY29yZUxpc3RbXQIAAAAICAkFAAAAAQAAAAAAAAAHBQAAAAABAAAAAQAAAAQSTG9jYWxIaWdo" +
        "c2NvcmVMaXN0AgAAAAkGAAAABQYAAAASTG9jYWxIaWdoc2NvcmVMaXN0AgAAAARzZWVkBnNjb3JlcwEDQFN5c3RlbS5Db2xsZWN0aW9ucy5HZW5lcmljLkxp" +
        "c3RgMVtbTG9jYWxIaWdoc2NvcmUsIFRvbG1lci5HYW1lXV0CAAAABgcAAAAXMjAxODA0MTIxNjAwMDAtMDAwNDAwMDAJCAAAAAQIAAAAQFN5c3RlbS5Db2xs" +
        "ZWN0aW9ucy5HZW5lcmljLkxpc3RgMVtbTG9jYWxIaWdoc2NvcmUsIFRvbG1lci5HYW1lXV0DAAAABl9pdGVtcwVfc2l6ZQhfdmVyc2lvbgQAABBMb2NhbEhp" +
        "Z2hzY29yZVtdAgAAAAgICQkAAAACAAAAAAAAAAcJAAAAAAEAAAACAAAABA5Mb2NhbEhpZ2hzY29yZQIAAAAJCgAAAAkLAAAABQoAAAAOTG9jYWxIaWdoc2Nv" +
        "cmUGAAAABXNjb3JlBnBvc3RlZARuYW1lCHBsYXRmb3JtBHJhbmsEZGF0YQAAAQEAAQgBCAIAAAByEAAAAAYMAAAAASEGDQAAAAdkZXNrdG9w/////wYOAAAA" +
        "B3sidiI6MX0BCwAAAAoAAAA8DwAAAQYPAAAAA3A0MgYQAAAAB2FuZHJvaWQCAAAABhEAAAAACw==";

    [Fact]
    public void AGroupStoredBeforeRefusalsReadsWithNoEntryRefused()
    {
        var stores = new GameStores(new Engine.Prefs.InMemoryPreferenceStore(), new Engine.Prefs.InMemoryPreferenceStore());
        // The old text has to be in the store before the manager is created over it.
        stores.Protected.SetString(PrefKeys.LocalHighscoreGroup.For("tournament").Name, GroupStoredBeforeRefusals);
        var (m, log, _) = Lists(LocalHighscoreListPrefixConfig.Tournament, stores);

        var entries = m.GetScores("tournament", "20180412160000-00040000")!.Scores
            .Select(e => (e.Score, e.Name, e.Posted, e.Data, e.Refusal, e.AwaitsPosting)).ToArray();
        // An entry stored without a refusal reads as an empty string, not null. The unposted 4210
        // therefore still awaits posting, while the posted 3900 does not.
        Assert.Equal([(4210, "!", false, "{\"v\":1}", "", true), (3900, "p42", true, "", "", false)], entries);
        // The field absent from the old text must not be logged as a decoding problem.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("RecordSerializer", StringComparison.Ordinal));
    }

    [Fact]
    public void ARefusedEntryKeepsItsScoreDropsItsRecordAndComesBackRefused()
    {
        var (m, log, stores) = Lists(LocalHighscoreListPrefixConfig.Tournament);
        // Ties the service identity "me" to the local name "!", so a refusal addressed to "me" can
        // find the player's entry.
        m.SetServiceInfo("me", "Me", "desktop");
        m.SubmitScore(500, "!", "tournament", "s", "desktop", "{\"v\":1}");
        m.SubmitScore(400, "!", "tournament", "t", "desktop", "{\"v\":2}");
        // Another player's refusal (never reported to this device) and one for a list it lacks change nothing.
        m.ScoreRefused(new ScoreValidationObject("s", "tournament", "someone-else", 500), "RecordTooFast", "too fast");
        m.ScoreRefused(new ScoreValidationObject("u", "tournament", "me", 500), "RecordTooFast", "too fast");
        // Neither call above matched both the player and an existing list, so the entry is still
        // waiting.
        Assert.True(m.GetScores("tournament", "s")!.Scores.Single().AwaitsPosting);

        // List, user and score now all match the stored entry, so this refusal takes effect.
        m.ScoreRefused(new ScoreValidationObject("s", "tournament", "me", 500), "RecordTooFast", "two moves 0.1 s apart");
        Assert.Single(log.Lines, l => l.Message.Contains("refused the score 500", StringComparison.Ordinal) && l.Message.Contains("RecordTooFast", StringComparison.Ordinal));

        var (again, _, _) = Lists(LocalHighscoreListPrefixConfig.Tournament, stores);
        var refused = again.GetScores("tournament", "s")!.Scores.Single();
        // The refusal code is kept and the record is emptied. The entry is neither posted nor
        // waiting, so it will not be offered to the server again.
        Assert.Equal((500, false, "", "RecordTooFast", false), (refused.Score, refused.Posted, refused.Data, refused.Refusal, refused.AwaitsPosting));
        // A refused score still counts as the player's local best.
        Assert.Equal(500, again.GetBestScoreForName("!", "tournament", "s"));
        // The same player's entry in list "t" keeps its record and still waits, since a refusal
        // touches only the list it names.
        var waiting = again.GetScores("tournament", "t")!.Scores.Single();
        Assert.Equal(("{\"v\":2}", "", true), (waiting.Data, waiting.Refusal, waiting.AwaitsPosting));
    }
}
