using static Tolmer.Game.State.PrefStore;

namespace Tolmer.Game.State;

/// <summary>
/// Every key the game stores, with its store, type and default, in one place. Game code reads
/// and writes through these keys and never spells a key name or a default itself, so a typo
/// cannot split one setting into two and a default cannot drift between readers.
/// </summary>
public static class PrefKeys
{
    // ---- protected store: per-mode records and statistics ----

    /// <summary>Best final score; best bank in Vegas and True Grit.</summary>
    public static readonly KeyFamily<IntKey> Highscore = ModeInt("highscore_", 0);
    /// <summary>Largest single-game winnings (Vegas, True Grit).</summary>
    public static readonly KeyFamily<IntKey> BiggestWin = ModeInt("biggestWin_", 0);
    /// <summary>Sum of winnings (Vegas, True Grit).</summary>
    public static readonly KeyFamily<IntKey> LifetimeWins = ModeInt("lifetimeWins_", 0);
    public static readonly KeyFamily<IntKey> TotalClears = ModeInt("totalClears_", 0);
    /// <summary>Fewest trashes in a cleared game.</summary>
    public static readonly KeyFamily<IntKey> LeastTrashes = ModeInt("leastTrashes_", 999);
    /// <summary>Fastest clear in seconds.</summary>
    public static readonly KeyFamily<FloatKey> BestTime = new("bestTime_", KeySuffix.Mode, n => new FloatKey(n, Protected, 999999f));
    public static readonly KeyFamily<IntKey> TotalGamesStarted = ModeInt("totalGamesStarted_", 0);
    /// <summary>
    /// Games that reached their end after their clock had started (their first cash-in or trash):
    /// a game of trashes only counts too, one that ended before any move does not.
    /// </summary>
    public static readonly KeyFamily<IntKey> TotalGamesFinished = ModeInt("totalGamesFinished_", 0);
    /// <summary>Sum of the final scores of finished games (the average is taken when shown).</summary>
    public static readonly KeyFamily<IntKey> AvgScore = ModeInt("avgScore_", 0);
    /// <summary>Fewest hands played in a cleared game.</summary>
    public static readonly KeyFamily<IntKey> NumTurns = ModeInt("numTurns_", 99999);

    // Lifetime count of each hand kind.
    public static readonly KeyFamily<IntKey> NPair = ModeInt("nPair_", 0);
    public static readonly KeyFamily<IntKey> N3Str = ModeInt("n3Str_", 0);
    public static readonly KeyFamily<IntKey> N15 = ModeInt("n15_", 0);
    public static readonly KeyFamily<IntKey> N3Kind = ModeInt("n3Kind_", 0);
    public static readonly KeyFamily<IntKey> N5Str = ModeInt("n5Str_", 0);
    public static readonly KeyFamily<IntKey> NFull = ModeInt("nFull_", 0);
    public static readonly KeyFamily<IntKey> NFlush = ModeInt("nFlush_", 0);
    public static readonly KeyFamily<IntKey> N4Kind = ModeInt("n4Kind_", 0);
    public static readonly KeyFamily<IntKey> NStrFlush = ModeInt("nStrFlush_", 0);

    /// <summary>The nine hand counters in the order the saved game and the statistics list them.</summary>
    public static readonly IReadOnlyList<KeyFamily<IntKey>> HandCounts = [NPair, N3Str, N15, N3Kind, N5Str, NFull, NFlush, N4Kind, NStrFlush];

    // The player's last known rank on the mode's three platform leaderboards.
    public static readonly KeyFamily<IntKey> ScoreLastGcRank = ModeInt("Score_LastGCRank_", 0);
    public static readonly KeyFamily<IntKey> TimeLastGcRank = ModeInt("Time_LastGCRank_", 0);
    public static readonly KeyFamily<IntKey> ClearsLastGcRank = ModeInt("Clears_LastGCRank_", 0);

    /// <summary>
    /// The results of the mode's last finished games, oldest first, as invariant whole numbers
    /// joined by ","; the final score, or the winnings in Vegas and True Grit. Written in the
    /// settlement's own flush, so the statistics chart always agrees with the records beside it.
    /// </summary>
    public static readonly KeyFamily<StringKey> LastScores = new("lastScores_", KeySuffix.Mode, n => new StringKey(n, Protected, null));

    // ---- protected store: the saved game ----

    /// <summary>1 = a saved game exists.</summary>
    public static readonly KeyFamily<IntKey> SaveState = ModeInt("savestate_", 0);
    /// <summary>The saved game, a <see cref="Records.GameState"/> record.</summary>
    public static readonly KeyFamily<RecordKey> SaveStateData = ModeRecord("savestateData_");
    /// <summary>
    /// The saved game's record (mode, seed, every move; the game record's JSON), kept beside the
    /// saved table so that a restored game plays on exactly, generator and history included.
    /// </summary>
    public static readonly KeyFamily<StringKey> SaveStateRecord = new("savestateRecord_", KeySuffix.Mode, n => new StringKey(n, Protected, null));
    /// <summary>Seeded modes: the deal the saved game belongs to.</summary>
    public static readonly KeyFamily<IntKey> SaveStateSeed = ModeInt("savestateseed_", -1);
    /// <summary>The bet in progress, a <see cref="Records.GameStateVegasAdditional"/> record.</summary>
    public static readonly KeyFamily<RecordKey> SaveStateDataVegas = ModeRecord("savestateDataVegas_");
    /// <summary>1 = the bet record exists.</summary>
    public static readonly KeyFamily<IntKey> VegasStateExists = ModeInt("vegasStateExists_", 0);
    /// <summary>The bank of "vegas" or "grit" in dollars.</summary>
    public static readonly KeyFamily<IntKey> VegasStateTotalSavings = ModeInt("vegasStateTotalSavings_", 500);
    /// <summary>When the bank was last saved, in UTC ticks (the cloud copy keeps the newer bank by it).</summary>
    public static readonly KeyFamily<LongKey> VegasSaveTicks = new("vegasSaveTicks_", KeySuffix.Mode, n => new LongKey(n, Protected, 0L));

    /// <summary>
    /// How far the end of the mode's last game has got (<see cref="Records.GameEndStage"/> flags):
    /// written in the same flush as the records of each step, so that a game restored after a kill
    /// never has its records written twice. A new deal clears it in the flush of its first save.
    /// </summary>
    public static readonly KeyFamily<IntKey> GameEndStage = ModeInt("gameEndStage_", 0);

    /// <summary>Tournament id of the saved tournament game.</summary>
    public static readonly StringKey TournamentSeedName = new("tournamentseedName", Protected, "");
    /// <summary>Streak bonus of the saved tournament game.</summary>
    public static readonly IntKey TournamentStreakBonus = new("tournamentstreakBonus", Protected, 0);
    /// <summary>Read when closed tournaments are tidied away; nothing in the game writes it.</summary>
    public static readonly IntKey TournamentSeed = new("tournamentseed", Protected, 0);

    // ---- protected store: achievements, unlock notices, seeded sets, looks ----

    /// <summary>1 = the achievement is completed.</summary>
    public static readonly KeyFamily<IntKey> Achievement = new("achievement_", KeySuffix.AchievementId, n => new IntKey(n, Protected, 0));
    /// <summary>
    /// When the achievement was completed on this device, in UTC ticks; absent (0) for one taken
    /// over from another device, whose date this device never learnt.
    /// </summary>
    public static readonly KeyFamily<LongKey> AchievementDate = new("achievementDate_", KeySuffix.AchievementId, n => new LongKey(n, Protected, 0L));
    public static readonly IntKey ShowedVegasNotification = new("showedVegasNotification", Protected, 0);
    public static readonly IntKey ShowedGritNotification = new("showedGritNotification", Protected, 0);
    /// <summary>Completed deals of a seeded set ("single" or "double"), a <see cref="Records.CompletedSeedSet"/> record.</summary>
    public static readonly KeyFamily<RecordKey> CompletedSets = new("completedSets_", KeySuffix.SeedSet, n => new RecordKey(n));
    public static readonly IntKey CardBackground = new("cardBackground", Protected, 0);
    public static readonly IntKey CardBackgroundNight = new("cardBackgroundNight", Protected, 9);
    public static readonly IntKey BgPattern = new("bgPattern", Protected, 1);
    public static readonly IntKey BgPatternNight = new("bgPatternNight", Protected, 2);

    // ---- protected store: tournaments and the online identity ----

    public static readonly IntKey TournamentGold = new("tournament.Gold", Protected, 0);
    public static readonly IntKey TournamentSilver = new("tournament.Silver", Protected, 0);
    public static readonly IntKey TournamentBronze = new("tournament.Bronze", Protected, 0);
    public static readonly BoolKey TournamentAllowedGameCenterLogin = new("tournament.allowedGameCenterLogin", Protected, false);
    public static readonly StringKey LastUpdateInfoVersion = new("Last Update Info Version", Protected, null);
    public static readonly RecordKey AlreadyCheckedTournaments = new("NotificationsManager.AlreadyCheckedTournaments");
    public static readonly StringKey ServerSettings = new("serverSettings", Protected, null);
    public static readonly StringKey ServiceAlias = new("serviceAlias", Protected, "");
    public static readonly StringKey ServiceDisplayName = new("serviceDisplayName", Protected, "");
    public static readonly StringKey PlatformCode = new("platformCode", Protected, "");
    /// <summary>The local profile's stable identifier, made on the first run (stands in for a platform sign-in).</summary>
    public static readonly StringKey LocalProfileId = new("localProfileId", Protected, "");
    /// <summary>A local highscore group; the group name follows the prefix directly.</summary>
    public static readonly KeyFamily<RecordKey> LocalHighscoreGroup = new("LHGroup", KeySuffix.HighscoreFamily, n => new RecordKey(n));
    public static readonly RecordKey LocalHighscoreFriendList = new("LHFriendList");

    // ---- plain store: options ----

    public static readonly IntKey NightMode = PlainInt("nightMode");
    public static readonly IntKey LowMotion = PlainInt("lowMotion");
    public static readonly IntKey ConserveBattery = PlainInt("conserveBattery");
    public static readonly FloatKey Volume = new("volume", Plain, 0.75f);
    /// <summary>1 = the player signed out of the platform game service; no automatic sign-in.</summary>
    public static readonly IntKey NoGooglePlay = PlainInt("noGooglePlay");
    /// <summary>Last page shown of a seeded set (0 to 49).</summary>
    public static readonly KeyFamily<IntKey> SetsPage = new("setsPage_", KeySuffix.SeedSet, n => new IntKey(n, Plain, 0));

    // ---- plain store: tutorial steps shown or done ----

    /// <summary>The guided first game's introduction was shown: later starts open as usual.</summary>
    public static readonly IntKey DoneTutorialCards = PlainInt("doneTutorialCards");
    /// <summary>The try-it card after the first closing of the hand list was shown.</summary>
    public static readonly IntKey DoneTutorialTryIt = PlainInt("doneTutorialTryIt");
    /// <summary>The bonus-suit card was shown (its arrow stays away).</summary>
    public static readonly IntKey DoneTutorialBonus = PlainInt("doneTutorialBonus");
    /// <summary>The trash card was shown (its arrow stays away).</summary>
    public static readonly IntKey DoneTutorialTrash = PlainInt("doneTutorialTrash");
    /// <summary>The player has trashed a card at least once.</summary>
    public static readonly IntKey ExecutedTutorialTrash = PlainInt("executedTutorialTrash");
    /// <summary>The card after the first trash was shown.</summary>
    public static readonly IntKey DoneTutorialTrashPost = PlainInt("doneTutorialTrashPost");
    /// <summary>The card about the last row with cards was shown.</summary>
    public static readonly IntKey DoneTutorialPilesClear = PlainInt("doneTutorialPilesClear");
    /// <summary>The Fifteens card was shown.</summary>
    public static readonly IntKey DoneTutorialFifteens = PlainInt("doneTutorialCribbage");
    /// <summary>The Vegas multiplier card was shown (its arrow stays away).</summary>
    public static readonly IntKey DoneTutorialVegasJackpot = PlainInt("doneTutorialVegasJackpot");
    /// <summary>The first Vegas overview was shown; until then the bet window waits for it.</summary>
    public static readonly IntKey DoneTutorialVegasOverview = PlainInt("doneTutorialVegasOverview");
    /// <summary>The second Vegas overview was tapped away, or the bet was first raised.</summary>
    public static readonly IntKey DoneTutorialVegasOverview2 = PlainInt("doneTutorialVegasOverview2");
    /// <summary>The card about Vegas hands needing the bonus suit was shown; the hand list's Vegas note follows it.</summary>
    public static readonly IntKey DoneTutorialVegasHandRequirement = PlainInt("doneTutorialVegasHandRequirement");
    /// <summary>The Instant Tournament card was shown.</summary>
    public static readonly IntKey DoneTutorialInsta = PlainInt("doneTutorialInsta");
    /// <summary>The tournament streak card was shown.</summary>
    public static readonly IntKey DoneTutorial5CardBonus = PlainInt("doneTutorial5CardBonus");
    /// <summary>The card about a bank below zero was shown.</summary>
    public static readonly IntKey DoneTutorialVegasZero = PlainInt("doneTutorialVegasZero");
    /// <summary>True Grit's introduction was shown and its bank record made.</summary>
    public static readonly IntKey DoneTutorialGrit = PlainInt("doneTutorialGrit");

    // ---- plain store: consent ----

    /// <summary>Whether the data-protection rules apply (1) or not (0); absent until answered.</summary>
    public static readonly OptionalIntKey GdprIsGdprApplicable = new("Gdpr.IsGdprApplicable", Plain);
    /// <summary>The player's consent answer; absent until given.</summary>
    public static readonly OptionalIntKey GdprIsGdprConsentGiven = new("Gdpr.IsGdprConsentGiven", Plain);

    /// <summary>Every key with a fixed name.</summary>
    public static IReadOnlyList<PrefKey> FixedKeys { get; } =
    [
        TournamentSeedName, TournamentStreakBonus, TournamentSeed,
        ShowedVegasNotification, ShowedGritNotification,
        CardBackground, CardBackgroundNight, BgPattern, BgPatternNight,
        TournamentGold, TournamentSilver, TournamentBronze, TournamentAllowedGameCenterLogin,
        LastUpdateInfoVersion, AlreadyCheckedTournaments, ServerSettings,
        ServiceAlias, ServiceDisplayName, PlatformCode, LocalProfileId, LocalHighscoreFriendList,
        NightMode, LowMotion, ConserveBattery, Volume, NoGooglePlay,
        DoneTutorialCards, DoneTutorialTryIt, DoneTutorialBonus, DoneTutorialTrash, ExecutedTutorialTrash,
        DoneTutorialTrashPost, DoneTutorialPilesClear, DoneTutorialFifteens, DoneTutorialVegasJackpot,
        DoneTutorialVegasOverview, DoneTutorialVegasOverview2, DoneTutorialVegasHandRequirement,
        DoneTutorialInsta, DoneTutorial5CardBonus, DoneTutorialVegasZero, DoneTutorialGrit,
        GdprIsGdprApplicable, GdprIsGdprConsentGiven,
    ];

    /// <summary>Every key made of a prefix and a suffix.</summary>
    public static IReadOnlyList<IKeyFamily> Families { get; } =
    [
        Highscore, BiggestWin, LifetimeWins, TotalClears, LeastTrashes, BestTime, TotalGamesStarted,
        TotalGamesFinished, AvgScore, NumTurns,
        NPair, N3Str, N15, N3Kind, N5Str, NFull, NFlush, N4Kind, NStrFlush,
        ScoreLastGcRank, TimeLastGcRank, ClearsLastGcRank, LastScores,
        SaveState, SaveStateData, SaveStateRecord, SaveStateSeed, GameEndStage, SaveStateDataVegas, VegasStateExists,
        VegasStateTotalSavings, VegasSaveTicks,
        Achievement, AchievementDate, CompletedSets, LocalHighscoreGroup, SetsPage,
    ];

    private static KeyFamily<IntKey> ModeInt(string prefix, int defaultValue) =>
        new(prefix, KeySuffix.Mode, n => new IntKey(n, Protected, defaultValue));

    private static KeyFamily<RecordKey> ModeRecord(string prefix) =>
        new(prefix, KeySuffix.Mode, n => new RecordKey(n));

    private static IntKey PlainInt(string name) => new(name, Plain, 0);
}
