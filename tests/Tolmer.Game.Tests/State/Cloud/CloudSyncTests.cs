/*
 * Checks how a game merges its local records with those in a shared cloud folder, and what it
 * uploads afterwards. Most tests put cloud entries in through Direct, start a game whose first
 * host step runs the merge, then compare the local keys and the folder's new contents with the
 * expected result. The cloud must be filled before that step. Tests with two installations have
 * one write to the folder and the other merge again, either on returning to the foreground or
 * through Synchronize. Scores and counts merge by better value, achievement flags by union, and
 * banks by time of saving.
 */
using Tolmer.Engine.Cloud;
using Tolmer.Game.Records;
using Tolmer.Game.State;
using Tolmer.Game.State.Cloud;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Records;
using Tolmer.Game.Tests.Table;
using static Tolmer.Game.Tests.State.Cloud.CloudFolderFixture;

namespace Tolmer.Game.Tests.State.Cloud;

public sealed class CloudSyncTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case has a folder of
    /// its own, which Dispose deletes.
    /// </summary>
    private readonly CloudFolderFixture _cloud = new();

    public void Dispose() => _cloud.Dispose();

    // ---- the records of a mode ----

    /// <summary>One record: the local value before (null: never stored), what the cloud holds, what is kept.</summary>
    public static TheoryData<string, KeyFamily<IntKey>, int?, Action<ModeData>, int> IntRecords => new()
    {
        { "single", PrefKeys.Highscore, 200, d => d.BestScore = 150, 200 },
        { "single", PrefKeys.Highscore, 100, d => d.BestScore = 150, 150 },
        { "double", PrefKeys.TotalClears, 3, d => d.LifetimeClears = 7, 7 },
        { "cribbage", PrefKeys.TotalClears, 9, d => d.LifetimeClears = 7, 9 },
        { "single", PrefKeys.TotalGamesFinished, 4, d => d.TotalGames = 6, 6 },
        { "single", PrefKeys.NumTurns, null, d => d.LeastTurns = 12, 12 },
        { "single", PrefKeys.NumTurns, 10, d => d.LeastTurns = 12, 10 },
        { "single", PrefKeys.NumTurns, 10, d => d.LeastTurns = -1, 10 },
        { "double", PrefKeys.LeastTrashes, null, d => d.LeastTrashes = 3, 3 },
        { "double", PrefKeys.LeastTrashes, 1, d => d.LeastTrashes = 3, 1 },
        { "single", PrefKeys.NFlush, 2, d => d.NFlush = 5, 5 },
        { "single", PrefKeys.NStrFlush, 2, d => d.NStrFlush = 1, 2 },
        { "vegas", PrefKeys.Highscore, 900, d => d.BestScore = 1500, 1500 },
        { "vegas", PrefKeys.BiggestWin, 100, d => d.BestTime = 250.9f, 250 },
        { "grit", PrefKeys.BiggestWin, 300, d => d.BestTime = 250.9f, 300 },
        { "grit", PrefKeys.BiggestWin, 0, d => d.BestTime = 999999f, 0 },
        { "vegas", PrefKeys.LifetimeWins, 40, d => d.LifetimeClears = 75, 75 },
        // The money modes keep no clear count: the cloud's lifetime figure is their winnings.
        { "vegas", PrefKeys.TotalClears, 0, d => d.LifetimeClears = 75, 0 },
    };

    /// <summary>
    /// Scores, counts and wins keep the larger value, turns and trashes the smaller. A cloud value
    /// that means "none yet", or is impossible, must not win: -1 turns loses to 10. The biggest win
    /// travels in BestTime and loses its fraction, so 250.9 becomes 250, while 999999 there means
    /// no win at all and leaves 0 in place.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntRecords))]
    public void Each_record_keeps_the_better_of_local_and_cloud_and_uploads_it(string mode, KeyFamily<IntKey> family, int? local, Action<ModeData> cloud, int kept)
    {
        // Fresh holds the "none yet" values, so the single field set by the row is the only cloud
        // value that can beat a local one.
        var data = Fresh();
        cloud(data);
        _cloud.Direct().SetBytes(mode, Bytes(data));

        // A null local value leaves the key unwritten, which tests the merge against the key's
        // default and not against a stored number.
        var game = _cloud.Start(keys => { if (local is int value) family.For(mode).Write(keys, value); });

        Assert.Equal(kept, family.For(mode).Read(game.Keys));
        var uploaded = Read<ModeData>(_cloud.Direct().Get(mode));
        // The upload is compared with the merged local value, so a merge that fixes only one side
        // fails here.
        Assert.Equal(family.For(mode).Read(game.Keys), UploadedField(uploaded, family, mode));
    }

    /// <summary>Where the cloud copy carries a record (the money modes carry their wins in the time and clear fields).</summary>
    private static int UploadedField(ModeData d, KeyFamily<IntKey> family, string mode)
    {
        // Kept in step with the row's family by hand: a new family in IntRecords needs a line here
        // unless it is one of the hand counts.
        if (family == PrefKeys.Highscore) return d.BestScore;
        // The cast drops the fraction, as the merge does, so 250.9 in the cloud and 250 stored
        // locally agree.
        if (family == PrefKeys.BiggestWin) return (int)d.BestTime;
        if (family == PrefKeys.LifetimeWins) return d.LifetimeClears;
        // In a money mode LifetimeClears holds winnings, so it can't be read as a clear count. The
        // 0 returned matches the local count, which must stay at 0 even with 75 in the cloud.
        if (family == PrefKeys.TotalClears) return VantorManager.IsMoneyModeName(mode) ? 0 : d.LifetimeClears;
        if (family == PrefKeys.TotalGamesFinished) return d.TotalGames;
        if (family == PrefKeys.NumTurns) return d.LeastTurns;
        if (family == PrefKeys.LeastTrashes) return d.LeastTrashes;
        // What is left is a hand count, found by position: d.HandCounts and PrefKeys.HandCounts
        // must list the hands in the same order.
        return d.HandCounts[PrefKeys.HandCounts.ToList().IndexOf(family)];
    }

    /// <summary>
    /// 999999 means no time yet. 0 would win a plain "smaller is better" test and NaN can't be
    /// ordered, so both must be turned down, and the upload then replaces them with the local 45.
    /// </summary>
    [Theory]
    [InlineData(45f, 41.5f, 41.5f)]
    [InlineData(40f, 41.5f, 40f)]
    [InlineData(null, 41.5f, 41.5f)]
    [InlineData(45f, 999999f, 45f)]
    [InlineData(45f, 0f, 45f)]
    [InlineData(45f, float.NaN, 45f)]
    public void A_best_time_from_the_cloud_counts_only_when_it_is_faster(float? local, float cloud, float kept)
    {
        var data = Fresh();
        data.BestTime = cloud;
        _cloud.Direct().SetBytes("single", Bytes(data));

        var game = _cloud.Start(keys => { if (local is float t) PrefKeys.BestTime.For("single").Write(keys, t); });

        Assert.Equal(kept, PrefKeys.BestTime.For("single").Read(game.Keys));
        Assert.Equal(kept, Read<ModeData>(_cloud.Direct().Get("single")).BestTime);
    }

    [Fact]
    public void Merging_the_same_cloud_records_again_changes_nothing_and_writes_nothing()
    {
        var data = Fresh();
        (data.BestScore, data.BestTime, data.LifetimeClears, data.NPair) = (420, 61.25f, 3, 17);
        _cloud.Direct().SetBytes("single", Bytes(data));
        // This start does the real merge: 30 pairs beat the cloud's 17 and are uploaded. The file
        // is therefore read only afterwards, when both sides already agree.
        var game = _cloud.Start(keys => PrefKeys.NPair.For("single").Write(keys, 30));
        string file = Path.Combine(_cloud.Folder, "single.json");
        var written = File.GetLastWriteTimeUtc(file);
        byte[] before = File.ReadAllBytes(file);

        game.BackToForeground();

        Assert.Equal(before, File.ReadAllBytes(file));
        // The write time also catches a rewrite with identical bytes, which comparing the contents
        // alone would miss.
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
        Assert.Equal((420, 61.25f, 3, 30), (PrefKeys.Highscore.For("single").Read(game.Keys), PrefKeys.BestTime.For("single").Read(game.Keys),
            PrefKeys.TotalClears.For("single").Read(game.Keys), PrefKeys.NPair.For("single").Read(game.Keys)));
    }

    [Fact]
    public void Vegas_played_elsewhere_marks_its_first_lessons_done()
    {
        var data = Fresh();
        // One finished game in the cloud is the only sign of play, as nothing is stored locally.
        // It is enough to mark three of the lessons, but not DoneTutorialVegasOverview2.
        data.TotalGames = 1;
        _cloud.Direct().SetBytes("vegas", Bytes(data));

        var game = _cloud.Start();

        foreach (var step in new[] { PrefKeys.DoneTutorialVegasHandRequirement, PrefKeys.DoneTutorialVegasJackpot, PrefKeys.DoneTutorialVegasOverview })
            Assert.Equal(1, step.Read(game.Keys));
        Assert.Equal(0, PrefKeys.DoneTutorialVegasOverview2.Read(game.Keys));
    }

    // ---- the banks ----

    private static readonly DateTime Earlier = Now.AddDays(-3), Later = Now.AddDays(-1);

    /// <summary>
    /// Writes a bank together with its time of saving, since the merge decides by that time and not
    /// by the amount.
    /// </summary>
    private static Action<PrefStores> Bank(string mode, int bank, DateTime savedUtc) => keys =>
    {
        PrefKeys.VegasStateTotalSavings.For(mode).Write(keys, bank);
        PrefKeys.VegasSaveTicks.For(mode).Write(keys, savedUtc.Ticks);
    };

    [Fact]
    public void An_older_cloud_bank_is_ignored_and_a_newer_one_replaces_the_bank_and_its_time()
    {
        _cloud.Direct().SetBytes("vegasSavings", Bytes(new VegasModeData { TotalSavings = 5000, LastSaveTicks = Earlier.Ticks }));
        _cloud.Direct().SetBytes("gritSavings", Bytes(new VegasModeData { TotalSavings = 7000, LastSaveTicks = Later.Ticks }));

        // Vegas is newer locally and keeps 800 although the cloud has 5000. Grit is newer in the
        // cloud and takes 7000 along with its time, so that it counts as equally new at the next
        // merge.
        var game = _cloud.Start(keys => { Bank("vegas", 800, Later)(keys); Bank("grit", 300, Earlier)(keys); });

        Assert.Equal((800, Later.Ticks), (PrefKeys.VegasStateTotalSavings.For("vegas").Read(game.Keys), PrefKeys.VegasSaveTicks.For("vegas").Read(game.Keys)));
        Assert.Equal((7000, Later.Ticks), (PrefKeys.VegasStateTotalSavings.For("grit").Read(game.Keys), PrefKeys.VegasSaveTicks.For("grit").Read(game.Keys)));
        // The older cloud bank gives way to the local one, with the local save time.
        var vegas = Read<VegasModeData>(_cloud.Direct().Get("vegasSavings"));
        Assert.Equal((800, Later.Ticks), (vegas.TotalSavings, vegas.LastSaveTicks));
    }

    [Fact]
    public void The_main_menu_shows_a_bank_that_came_from_the_cloud()
    {
        _cloud.Direct().SetBytes("vegasSavings", Bytes(new VegasModeData { TotalSavings = 5000, LastSaveTicks = Later.Ticks }));
        var game = _cloud.Start(Bank("vegas", 800, Earlier));
        // The menu line must be written from the merged bank: a text made before the first refresh
        // and left alone would still show 800.
        Assert.Contains("5,000", game.Game.Vegas!.Menu.VegasBankLine);
    }

    [Fact]
    public void An_unchanged_bank_sent_again_from_a_machine_that_sat_idle_never_beats_a_bank_saved_since_elsewhere()
    {
        // The idle machine saved its bank three days ago; its clock reads weeks later when it sends it.
        var idle = _cloud.Start(Bank("vegas", 800, Earlier), now: Now.AddDays(20));
        // The idle game has already uploaded its 800, stamped with the time it was saved. Stamped
        // with its own clock, 20 days ahead, it would beat the 1200 here.
        var played = _cloud.Start(Bank("vegas", 1200, Later));

        Assert.Equal(1200, PrefKeys.VegasStateTotalSavings.For("vegas").Read(played.Keys));
        // The correct bank must also travel back, so the idle machine takes the 1200 that the
        // other one uploaded.
        idle.BackToForeground();
        Assert.Equal(1200, PrefKeys.VegasStateTotalSavings.For("vegas").Read(idle.Keys));
    }

    [Fact]
    public void Banks_saved_in_different_time_zones_compare_by_the_moment_they_were_saved()
    {
        // Saved at 10:00 local in UTC-8 (18:00 UTC) and at 15:00 local in UTC+1 (14:00 UTC): the first is the newer.
        var west = _cloud.Installation(new DateTime(2026, 12, 17, 10, 0, 0), TimeSpan.FromHours(-8));
        // By the local clocks east looks newer, 15:00 against 10:00, so comparing unconverted
        // times would pick the wrong bank.
        var east = _cloud.Installation(new DateTime(2026, 12, 17, 15, 0, 0), TimeSpan.FromHours(1));
        // Saves through VegasSavedState and not the Bank helper, because the conversion from each
        // clock to the stored ticks is part of what is tested.
        foreach (var (services, _, clock) in new[] { east, west })
            new VegasSavedState(new PrefStores(services.ProtectedPrefs, services.PlainPrefs), new RecordSerializer(services.ProtectedPrefs), clock)
                .Save("vegas", services == west.Services ? 2222 : 1111, new GameStateVegasAdditional { CurrentMultiplier = 1f });

        // East starts first and uploads 1111, then west replaces it with 2222. East can learn of
        // that only by merging again, which the resume below brings about.
        var eastTable = new TableFixture(services: east.Services);
        eastTable.Host.Step();
        var westTable = new TableFixture(services: west.Services);
        westTable.Host.Step();
        eastTable.Host.World.NotifyApplicationPause(false);

        Assert.Equal(2222, PrefKeys.VegasStateTotalSavings.For("vegas").Read(eastTable.Vm.Stores.Keys));
    }

    [Fact]
    public void A_bank_never_saved_is_not_uploaded()
    {
        _cloud.Start();
        Assert.Null(_cloud.Direct().Get("gritSavings"));
        Assert.Null(_cloud.Direct().Get("vegasSavings"));
        // Shows that an upload did take place, so the missing banks above were left out on
        // purpose. Fresh mode records are sent, but a bank without a save is not, as it could pass
        // for a real one elsewhere.
        Assert.NotNull(_cloud.Direct().Get("grit"));
    }

    // ---- the achievement flags ----

    [Fact]
    public void Cloud_achievements_add_to_local_ones_never_remove_any_and_raise_no_notice()
    {
        // Flags are matched by position in the catalogue. The cloud has 0 and 5 and the local
        // store has 7, so the union is 0, 5 and 7.
        var flags = new bool[AchievementCatalogue.Entries.Count];
        flags[0] = flags[5] = true;
        _cloud.Direct().SetBytes(CloudHandler.AchievementsKey, Bytes(new AchievementData { StoredAchievements = flags }));
        string localId = AchievementCatalogue.Entries[7].Id;

        var game = _cloud.Start(keys => PrefKeys.Achievement.For(localId).Write(keys, 1));

        var achieved = game.Game.Achievements.Achievements.Select(a => a.Achieved).ToArray();
        Assert.Equal([0, 5, 7], Enumerable.Range(0, achieved.Length).Where(i => achieved[i]));
        // The flag must also be written to the local preferences, or it would be lost at the next
        // start without the cloud.
        Assert.Equal(1, PrefKeys.Achievement.For(AchievementCatalogue.Entries[5].Id).Read(game.Keys));
        Assert.Equal(3, game.Game.Achievements.NumComplete);
        Assert.Empty(game.Game.Achievements.NotifiersToShow);
        var uploaded = Read<AchievementData>(_cloud.Direct().Get(CloudHandler.AchievementsKey)).StoredAchievements;
        Assert.Equal(achieved, uploaded);
    }

    [Fact]
    public void A_shorter_cloud_list_of_flags_adds_what_it_has_and_keeps_the_rest()
    {
        // The cloud list has two flags, and only index 1 is set. Positions beyond its end count as
        // unknown, not as "not achieved", so the last local achievement stays.
        _cloud.Direct().SetBytes(CloudHandler.AchievementsKey, Bytes(new AchievementData { StoredAchievements = [false, true] }));
        string last = AchievementCatalogue.Entries[^1].Id;
        var game = _cloud.Start(keys => PrefKeys.Achievement.For(last).Write(keys, 1));
        Assert.Equal([1, AchievementCatalogue.Entries.Count - 1],
            game.Game.Achievements.Achievements.Select((a, i) => (a, i)).Where(x => x.a.Achieved).Select(x => x.i));
    }

    // ---- the medals ----

    [Theory]
    [InlineData(5, 3, 5, false)]
    [InlineData(2, 3, 3, true)]
    [InlineData(4, null, 4, false)]
    [InlineData(0, 0, 0, false)]
    public void Each_medal_count_keeps_the_larger_of_local_and_cloud_on_both_sides(int local, int? cloud, int kept, bool listenersRun)
    {
        // With null the key is left out of the folder, and the local count must then be uploaded
        // as it is.
        if (cloud is int c) _cloud.Direct().SetInt(CloudHandler.GoldKey, c);
        var (services, _, _) = _cloud.Installation();
        PrefKeys.TournamentGold.Write(services.ProtectedPrefs, local);
        var table = new TableFixture(services: services);
        var heard = new List<string>();
        // The listener has to be in place before the first step, which runs the merge. Start takes
        // that step itself, so the table is built by hand here.
        table.Vm.Stores.Events.AddListener(PrefKeys.TournamentGold.Name, heard.Add, false);
        table.Host.Step();

        Assert.Equal(kept, table.Game.Tournaments.Tournaments.Gold);
        // Listeners run only when the merge changes the local count, as with 2 against 3. A larger
        // or equal local count is no news to them.
        Assert.Equal(listenersRun, heard.Count > 0);
        Assert.Equal(kept, _cloud.Direct().Get(CloudHandler.GoldKey)!.Int);
    }

    // ---- two installations ----

    [Fact]
    public void A_table_cleared_on_one_installation_shows_in_the_others_records_when_it_returns_to_the_foreground()
    {
        // Starts while the folder is still empty, so whatever it shows later must have come
        // through the second merge.
        var other = _cloud.Start();
        var (services, _, _) = _cloud.Installation();
        var player = new GameEndFixture(services: services);
        player.Clear(endAt: 42f);
        Assert.Equal(1, player.Stored(PrefKeys.TotalClears));
        // The clear is already in the folder, but the fixture opens its stores without watching
        // it, so nothing arrives until the game returns to the foreground.
        Assert.Equal(0, PrefKeys.TotalClears.For("single").Read(other.Keys));

        other.BackToForeground();

        Assert.Equal(1, PrefKeys.TotalClears.For("single").Read(other.Keys));
        Assert.Equal(1, PrefKeys.TotalGamesFinished.For("single").Read(other.Keys));
        Assert.Equal(PrefKeys.BestTime.For("single").Read(player.Keys), PrefKeys.BestTime.For("single").Read(other.Keys));
        // Without this, the equality above would also hold if both sides still had the "none yet"
        // time.
        Assert.True(PrefKeys.BestTime.For("single").Read(other.Keys) < 999999f);
    }

    [Fact]
    public void An_open_statistics_panel_shows_a_table_cleared_on_the_other_installation_when_it_returns_to_the_foreground()
    {
        var (watching, _, _) = _cloud.Installation();
        var other = new TableFixture(services: watching, menus: new Tolmer.Game.Ui.MenuSetup());
        other.Host.Step();
        other.Host.Tap("SingleDeckStatsButton");
        var panel = other.Game.Menus!.Statistics!.Handlers.Single(h => h.Statistics.ModeName == VantorManager.SingleModeName);
        // Waits for the opening tween to end as well, so that the panel is open and at rest before
        // the merge.
        other.Host.RunUntil(() => panel.Open && !other.Host.World.Tweens.IsTweening(panel.Panel), 2f, "the panel to open");
        Assert.Equal("0", panel.Statistics.Clears.Text);

        var (services, _, _) = _cloud.Installation();
        new GameEndFixture(services: services).Clear(endAt: 42f);
        other.Host.World.NotifyApplicationPause(true);
        other.Host.World.NotifyApplicationPause(false);

        // The panel is neither closed nor tapped again, so the merge itself must refresh its
        // texts.
        Assert.Equal("1", panel.Statistics.Clears.Text);
        Assert.Equal("1", panel.Statistics.TotalGames.Text);
    }

    [Fact]
    public void What_another_installation_writes_while_this_one_runs_is_merged_as_it_arrives()
    {
        var other = _cloud.Start();
        var (services, _, _) = _cloud.Installation();
        var player = new GameEndFixture(services: services);
        player.Clear();

        // Reads the other installation's changes in without any pause or resume. The fixture's
        // store runs its callbacks at once, so the merge is complete when this call returns.
        other.Store.Synchronize();

        Assert.Equal(1, PrefKeys.TotalClears.For("single").Read(other.Keys));
    }

    [Fact]
    public void An_award_on_one_installation_reaches_the_other_without_a_notice_there()
    {
        var other = _cloud.Start();
        var (services, _, _) = _cloud.Installation();
        var player = new GameEndFixture(services: services, realAchievements: true);
        player.Clear();
        // The flags are read by position, so the index is looked up by Id and the test survives a
        // reordered catalogue.
        int finally_ = AchievementCatalogue.Entries.ToList().FindIndex(e => e.Id == "FINALLY");
        Assert.True(player.Table.Game.Achievements.Achievements[finally_].Achieved);

        other.BackToForeground();

        Assert.True(other.Game.Achievements.Achievements[finally_].Achieved);
        Assert.Empty(other.Game.Achievements.NotifiersToShow);
    }

    // ---- bad files ----

    [Fact]
    public void Bad_files_in_the_cloud_folder_are_reported_lose_nothing_locally_and_are_replaced_by_the_local_records()
    {
        // No store has written anything yet, and WriteAllText does not create a missing folder.
        Directory.CreateDirectory(_cloud.Folder);
        // Four kinds of damage: a file cut off in the middle, a number that is text, and two
        // entries that are stored properly but whose bytes are not a record.
        File.WriteAllText(Path.Combine(_cloud.Folder, "single.json"), "{\"format\":1,\"key\":\"sin");
        File.WriteAllText(Path.Combine(_cloud.Folder, "!gold.json"), "{\"format\":1,\"key\":\"Gold\",\"type\":\"int\",\"value\":\"lots\"}");
        _cloud.Direct().SetBytes("double", [0, 1, 2, 3]);
        _cloud.Direct().SetBytes(CloudHandler.AchievementsKey, "not a record"u8.ToArray());

        // Each damaged entry has a local counterpart, so a merge that took the damage for zeros or
        // cleared flags would show up below.
        var game = _cloud.Start(keys =>
        {
            PrefKeys.Highscore.For("single").Write(keys, 321);
            PrefKeys.Highscore.For("double").Write(keys, 654);
            PrefKeys.TournamentGold.Write(keys, 2);
            PrefKeys.Achievement.For(AchievementCatalogue.Entries[3].Id).Write(keys, 1);
        });

        Assert.Equal((321, 654, 2), (PrefKeys.Highscore.For("single").Read(game.Keys), PrefKeys.Highscore.For("double").Read(game.Keys), game.Game.Tournaments.Tournaments.Gold));
        Assert.True(game.Game.Achievements.Achievements[3].Achieved);
        Assert.Contains(game.Store.Problems, p => p.Contains("single.json"));
        Assert.Contains(game.Store.Problems, p => p.Contains("!gold.json"));
        // The cloud holds the local records again; the bad files are kept beside them.
        Assert.Equal(321, Read<ModeData>(_cloud.Direct().Get("single")).BestScore);
        Assert.Equal(654, Read<ModeData>(_cloud.Direct().Get("double")).BestScore);
        Assert.Equal(2, _cloud.Direct().Get(CloudHandler.GoldKey)!.Int);
        Assert.True(Read<AchievementData>(_cloud.Direct().Get(CloudHandler.AchievementsKey)).StoredAchievements[3]);
        // Only the two files that the store itself could not read are set aside. The two with
        // undecodable bytes were valid entries and are simply overwritten.
        Assert.Equal(2, Directory.GetFiles(_cloud.Folder, "*.bad-*").Length);
    }
}
