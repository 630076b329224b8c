/*
 * Follows an award from Achieve through its effects: the stored flag and date, the report to the
 * platform service, the count on its board, the cloud upload and the notice on screen. Other tests
 * bring awards in by another way, from the store, the platform service or the cloud, and check
 * which of these effects then stay away. The handler already reports and may upload while it
 * starts, so tests note the counts or clear the fakes after creating it and before they act.
 */
using Tolmer.Game.Records;
using Tolmer.Game.Services;

namespace Tolmer.Game.Tests.Records;

public class AwardingTests
{
    [Fact]
    public void An_award_is_stored_dated_reported_uploaded_and_announced_once_however_often_it_is_asked_for()
    {
        var f = new AchievementFixture { Ids = new GameServiceIds(new Dictionary<string, string> { ["JINX"] = "store.jinx" }, "board.count") };
        var handler = f.Handler;
        // Uploads made during the start are counted first, so the check below sees the award's own
        // upload alone.
        int uploadsAtStart = f.Cloud.Uploads.Count;

        handler.Achieve("JINX");
        // The clock moves between the two calls. The date must still be the first one, so a second
        // call that wrote it again would be noticed.
        f.Clock.Advance(TimeSpan.FromMinutes(3));
        handler.Achieve("JINX");
        f.Host.RunUntil(() => f.NoticeSounds == 1 && !handler.ShowingNotifier, 10f, "the notice to come and go");
        // One more second after the notice has gone, so that a second notice would still be heard.
        f.Host.Advance(1f);

        Assert.Equal(1, f.StoredFlag("JINX"));
        Assert.Equal(AchievementFixture.Now, handler.AchievedAt("JINX"));
        Assert.True(handler.Achievements[7].Achieved);
        Assert.Equal(["store.jinx"], f.Service.ReportedAchievements);
        Assert.Equal(uploadsAtStart + 1, f.Cloud.Uploads.Count);
        // Index 7 is JINX both in the handler's list and in the uploaded flags; the two share one
        // order.
        Assert.True(f.Cloud.Uploads[^1][7]);
        Assert.Equal(1, f.NoticeSounds);
        Assert.Empty(handler.NotifiersToShow);
        // The count went to its board once at start (0) and once for the award (1).
        Assert.Equal([("board.count", 0L), ("board.count", 1L)], f.Service.ReportedScores);
        Assert.Contains("[Brevantel] Submitting achievement: store.jinx", f.Log.Lines);
    }

    /// <summary>
    /// The lower-case jinx fails although JINX is in the list, so ids are matched with regard to
    /// case.
    /// </summary>
    [Theory]
    [InlineData("GOLD")]
    [InlineData("5000SCORE")]
    [InlineData("X5STRAIGHTFLUSH")]
    [InlineData("jinx")]
    public void An_id_outside_the_list_is_logged_and_changes_nothing(string id)
    {
        var f = new AchievementFixture();
        var handler = f.Handler;
        int uploads = f.Cloud.Uploads.Count;

        handler.Achieve(id);
        f.Host.Advance(1f);

        Assert.Contains("Error: couldn't find achievement: " + id, f.Log.Lines);
        // Checks for the key itself and not its value, so even a stored 0 would fail.
        Assert.False(f.Protected.HasKey("achievement_" + id));
        Assert.Empty(f.Service.ReportedAchievements);
        Assert.Equal(uploads, f.Cloud.Uploads.Count);
        Assert.Equal(0, f.NoticeSounds);
    }

    /// <summary>
    /// These medal ids are not in the list, so the error line is where the test can see which id
    /// was asked for. A count of 3 asks for GOLD and 10 for GOLD10, while 0 asks for nothing.
    /// </summary>
    [Theory]
    [InlineData("tournament.Gold", 3, "GOLD")]
    [InlineData("tournament.Gold", 10, "GOLD10")]
    [InlineData("tournament.Silver", 1, "SILVER")]
    [InlineData("tournament.Bronze", 2, "BRONZE")]
    [InlineData("tournament.Gold", 0, null)]
    public void A_new_medal_count_asks_for_its_achievement(string key, int count, string? asked)
    {
        var f = new AchievementFixture();
        // Reading Handler creates it. It must exist before the count is written, or nobody would
        // be listening for the change.
        _ = f.Handler;

        f.Stores.Events.SetInt(key, count);

        var errors = f.Log.Lines.Where(l => l.StartsWith("Error: couldn't find achievement: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(asked is null ? [] : ["Error: couldn't find achievement: " + asked], errors);
    }

    [Theory]
    [InlineData(true, "board.count", null)]
    [InlineData(false, null, "board.count: Failed to submit score")]
    public void The_outcome_of_an_award_report_goes_to_the_score_events_under_the_count_board(bool succeed, string? submitted, string? failed)
    {
        var f = new AchievementFixture { Ids = new GameServiceIds(new Dictionary<string, string>(), "board.count") };
        _ = f.Handler;
        f.Service.Succeed = succeed;
        // The start has already sent the count once, with success. Clearing both lists leaves just
        // the two reports that follow the award.
        f.Submitted.Clear();
        f.Failed.Clear();

        f.Handler.Achieve("LUCKY");

        // The award's report, then the count's own report (whose failure carries no text).
        Assert.Equal(submitted is null ? [] : [submitted, submitted], f.Submitted);
        Assert.Equal(failed is null ? [] : [failed, "board.count: "], f.Failed);
    }

    [Fact]
    public void Signed_out_the_award_is_kept_and_announced_but_not_reported()
    {
        var f = new AchievementFixture();
        // Set before Handler is first read, so the start runs signed out as well and reports
        // nothing.
        f.Service.IsSignedIn = false;

        f.Handler.Achieve("FLATLAND");
        f.Host.Advance(0.1f);

        Assert.Equal(1, f.StoredFlag("FLATLAND"));
        Assert.Contains("[Brevantel] achievements not authenticated", f.Log.Lines);
        Assert.Empty(f.Service.ReportedAchievements);
        Assert.Empty(f.Service.ReportedScores);
        Assert.Equal(1, f.NoticeSounds);
    }

    [Fact]
    public void A_store_that_holds_awards_starts_with_them_and_announces_none()
    {
        var f = new AchievementFixture();
        f.Protected.SetInt("achievement_SPEEDY", 1);
        f.Protected.SetInt("achievement_GENIUS", 1);

        var handler = f.Handler;
        // Asking for a held award again has no effect: SPEEDY is reported once, from the start, no
        // notice sounds, and the date stays null because the store held only the flag.
        handler.Achieve("SPEEDY");
        f.Host.Advance(1f);

        Assert.Equal(["Speedy", "Genius"], handler.Achievements.Where(a => a.Achieved).Select(a => a.Name));
        Assert.Equal("2/40 Complete", handler.CompletedLabel);
        Assert.Equal(0, f.NoticeSounds);
        // Signed in at start: the held awards are reported again (the count has no board configured).
        Assert.Equal(["SPEEDY", "GENIUS"], f.Service.ReportedAchievements);
        Assert.Empty(f.Service.ReportedScores);
        Assert.Null(handler.AchievedAt("SPEEDY"));
    }

    /// <summary>
    /// 39 and 40 hold the edge at which the label turns gold. The flags are stored before the
    /// handler is made, so the count comes from the store.
    /// </summary>
    [Theory]
    [InlineData(0, "0/40 Complete")]
    [InlineData(39, "39/40 Complete")]
    [InlineData(40, "<#FCCD32>40/40 Complete")]
    public void The_completed_count_turns_gold_only_with_all_forty(int held, string label)
    {
        var f = new AchievementFixture();
        foreach (var entry in AchievementCatalogue.Entries.Take(held)) f.Protected.SetInt("achievement_" + entry.Id, 1);

        Assert.Equal(label, f.Handler.CompletedLabel);
        Assert.Equal(label, f.Handler.List.CompletedLabel.Text);
        Assert.Equal(held, f.Handler.NumComplete);
    }

    [Fact]
    public void An_award_held_by_the_platform_service_but_not_here_is_taken_over_with_its_notice()
    {
        // The three held awards cover three cases: a completed one whose store id maps back to
        // ORDERLY, a known one not yet completed, and a completed one with an id that maps to
        // nothing. Only the first is taken over.
        var f = new AchievementFixture { Ids = new GameServiceIds(new Dictionary<string, string> { ["ORDERLY"] = "store.orderly" }, "") };
        f.Service.Held.Add(new PlatformAchievement("store.orderly", Completed: true));
        f.Service.Held.Add(new PlatformAchievement("CHEATER", Completed: false));
        f.Service.Held.Add(new PlatformAchievement("store.unknown", Completed: true));

        var handler = f.Handler;

        Assert.Equal(1, f.StoredFlag("ORDERLY"));
        Assert.Equal(0, f.StoredFlag("CHEATER"));
        // Read before the host runs a frame, so the notice is still waiting in the queue.
        Assert.Equal([4], handler.NotifiersToShow);
    }

    [Fact]
    public void Flags_from_the_cloud_are_merged_quietly_and_never_withdraw_one()
    {
        var f = new AchievementFixture();
        f.Protected.SetInt("achievement_ENVIRONMENTALIST", 1);
        var handler = f.Handler;
        // The start has reported the stored award. Clearing the list lets the last check show that
        // the merge itself reports nothing.
        f.Service.ReportedAchievements.Clear();

        // Shorter than the list, and without the local award.
        handler.MergeFromCloud([false, true, false, true]);
        f.Host.Advance(1f);

        // The cloud's flags go by position: false, true, false, true stand for these four ids in
        // this order. The false for ENVIRONMENTALIST does not take the local award away, so one
        // held and two merged make three.
        Assert.Equal([1, 1, 0, 1], new[] { "ENVIRONMENTALIST", "SPEEDY", "LIGHTSPEEDY", "FASHIONABLE" }.Select(f.StoredFlag));
        Assert.Equal("3/40 Complete", handler.CompletedLabel);
        Assert.Empty(handler.NotifiersToShow);
        Assert.Equal(0, f.NoticeSounds);
        Assert.Empty(f.Service.ReportedAchievements);
    }

    [Fact]
    public void The_list_holds_forty_distinct_ids_among_them_every_one_the_table_awards()
    {
        var ids = AchievementCatalogue.Entries.Select(e => e.Id).ToList();
        Assert.Equal(40, ids.Distinct().Count());
        string[] awardedByTheTable =
        [
            "LUCKY", "PINWHEEL_1", "PINWHEEL_2", "WASTEFUL", "REALLYWASTEFUL", "RIDICULOUSLYWASTEFUL", "UNBELIEVABLYWASTEFUL",
            "CHEATER", "FLATLAND", "FASHIONABLE", "ORDERLY", "JINX",
        ];
        Assert.All(awardedByTheTable, id => Assert.Contains(id, ids));
        // First and last entry pin both ends of the list. Its order matters, because uploads and
        // cloud merges identify an award by its position: an entry moved would hand its flag to
        // another award.
        Assert.Equal(("Environmentalist", "Complete a game without ever(<#FCCD32>!</color>) trashing"), (AchievementCatalogue.Entries[0].Title, AchievementCatalogue.Entries[0].Description));
        Assert.Equal(("Unbelievably Wasteful", "UNBELIEVABLYWASTEFUL"), (AchievementCatalogue.Entries[39].Title, AchievementCatalogue.Entries[39].Id));
    }
}
