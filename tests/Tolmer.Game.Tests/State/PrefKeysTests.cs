using Tolmer.Engine.Prefs;
using Tolmer.Game.State;

namespace Tolmer.Game.Tests.State;

public class PrefKeysTests
{
    // The documented keys, written out independently of the catalogue: name (a family's prefix
    // is followed by "*"), store, type and what an absent key reads as.
    private static readonly (string Name, PrefStore Store, string Type, object? Default)[] Documented =
    [
        ("highscore_*", PrefStore.Protected, "int", 0), ("biggestWin_*", PrefStore.Protected, "int", 0),
        ("lifetimeWins_*", PrefStore.Protected, "int", 0), ("totalClears_*", PrefStore.Protected, "int", 0),
        ("leastTrashes_*", PrefStore.Protected, "int", 999), ("bestTime_*", PrefStore.Protected, "float", 999999f),
        ("totalGamesStarted_*", PrefStore.Protected, "int", 0), ("totalGamesFinished_*", PrefStore.Protected, "int", 0),
        ("avgScore_*", PrefStore.Protected, "int", 0), ("numTurns_*", PrefStore.Protected, "int", 99999),
        ("nPair_*", PrefStore.Protected, "int", 0), ("n3Str_*", PrefStore.Protected, "int", 0),
        ("n15_*", PrefStore.Protected, "int", 0), ("n3Kind_*", PrefStore.Protected, "int", 0),
        ("n5Str_*", PrefStore.Protected, "int", 0), ("nFull_*", PrefStore.Protected, "int", 0),
        ("nFlush_*", PrefStore.Protected, "int", 0), ("n4Kind_*", PrefStore.Protected, "int", 0),
        ("nStrFlush_*", PrefStore.Protected, "int", 0),
        ("Score_LastGCRank_*", PrefStore.Protected, "int", 0), ("Time_LastGCRank_*", PrefStore.Protected, "int", 0),
        ("Clears_LastGCRank_*", PrefStore.Protected, "int", 0),
        // The statistics chart's rolling list of the last results.
        ("lastScores_*", PrefStore.Protected, "string", null),
        ("savestate_*", PrefStore.Protected, "int", 0), ("savestateData_*", PrefStore.Protected, "record", null),
        ("savestateRecord_*", PrefStore.Protected, "string", null), ("gameEndStage_*", PrefStore.Protected, "int", 0),
        ("savestateseed_*", PrefStore.Protected, "int", -1), ("savestateDataVegas_*", PrefStore.Protected, "record", null),
        ("vegasStateExists_*", PrefStore.Protected, "int", 0), ("vegasStateTotalSavings_*", PrefStore.Protected, "int", 500),
        ("vegasSaveTicks_*", PrefStore.Protected, "long", 0L),
        ("tournamentseedName", PrefStore.Protected, "string", ""), ("tournamentstreakBonus", PrefStore.Protected, "int", 0),
        ("tournamentseed", PrefStore.Protected, "int", 0),
        ("achievement_*", PrefStore.Protected, "int", 0),
        ("achievementDate_*", PrefStore.Protected, "long", 0L),
        ("showedVegasNotification", PrefStore.Protected, "int", 0), ("showedGritNotification", PrefStore.Protected, "int", 0),
        ("completedSets_*", PrefStore.Protected, "record", null),
        ("cardBackground", PrefStore.Protected, "int", 0), ("cardBackgroundNight", PrefStore.Protected, "int", 9),
        ("bgPattern", PrefStore.Protected, "int", 1), ("bgPatternNight", PrefStore.Protected, "int", 2),
        ("tournament.Gold", PrefStore.Protected, "int", 0), ("tournament.Silver", PrefStore.Protected, "int", 0),
        ("tournament.Bronze", PrefStore.Protected, "int", 0),
        ("tournament.allowedGameCenterLogin", PrefStore.Protected, "bool", false),
        ("Last Update Info Version", PrefStore.Protected, "string", null),
        ("NotificationsManager.AlreadyCheckedTournaments", PrefStore.Protected, "record", null),
        ("serverSettings", PrefStore.Protected, "string", null),
        ("serviceAlias", PrefStore.Protected, "string", ""), ("serviceDisplayName", PrefStore.Protected, "string", ""),
        ("platformCode", PrefStore.Protected, "string", ""),
        // The local profile that stands in for a platform sign-in keeps its stable id here.
        ("localProfileId", PrefStore.Protected, "string", ""),
        ("LHGroup*", PrefStore.Protected, "record", null), ("LHFriendList", PrefStore.Protected, "record", null),
        ("nightMode", PrefStore.Plain, "int", 0), ("lowMotion", PrefStore.Plain, "int", 0),
        ("conserveBattery", PrefStore.Plain, "int", 0), ("volume", PrefStore.Plain, "float", 0.75f),
        ("noGooglePlay", PrefStore.Plain, "int", 0), ("setsPage_*", PrefStore.Plain, "int", 0),
        ("doneTutorialCards", PrefStore.Plain, "int", 0), ("doneTutorialTryIt", PrefStore.Plain, "int", 0),
        ("doneTutorialBonus", PrefStore.Plain, "int", 0), ("doneTutorialTrash", PrefStore.Plain, "int", 0),
        ("executedTutorialTrash", PrefStore.Plain, "int", 0), ("doneTutorialTrashPost", PrefStore.Plain, "int", 0),
        ("doneTutorialPilesClear", PrefStore.Plain, "int", 0), ("doneTutorialCribbage", PrefStore.Plain, "int", 0),
        ("doneTutorialVegasJackpot", PrefStore.Plain, "int", 0), ("doneTutorialVegasOverview", PrefStore.Plain, "int", 0),
        ("doneTutorialVegasOverview2", PrefStore.Plain, "int", 0), ("doneTutorialVegasHandRequirement", PrefStore.Plain, "int", 0),
        ("doneTutorialInsta", PrefStore.Plain, "int", 0), ("doneTutorial5CardBonus", PrefStore.Plain, "int", 0),
        ("doneTutorialVegasZero", PrefStore.Plain, "int", 0), ("doneTutorialGrit", PrefStore.Plain, "int", 0),
        ("Gdpr.IsGdprApplicable", PrefStore.Plain, "optional int", null),
        ("Gdpr.IsGdprConsentGiven", PrefStore.Plain, "optional int", null),
    ];

    private static IEnumerable<PrefKey> CatalogueAsKeys(string suffix) =>
        PrefKeys.FixedKeys.Concat(PrefKeys.Families.Select(f => f.ForSuffix(suffix)));

    [Fact]
    public void TheCatalogueHoldsExactlyTheDocumentedKeysWithTheirStoresTypesAndDefaults()
    {
        var actual = CatalogueAsKeys("*")
            .Select(k => (k.Name, k.Store, TypeOf(k), k.DefaultValue))
            .OrderBy(k => k.Name, StringComparer.Ordinal);
        var expected = Documented.OrderBy(k => k.Name, StringComparer.Ordinal);

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void EveryKeyAbsentOnANewInstallationReadsAsItsDefault()
    {
        var stores = new PrefStores(new InMemoryPreferenceStore(), new InMemoryPreferenceStore());

        foreach (var key in CatalogueAsKeys("vegas"))
        {
            object? read = key switch
            {
                IntKey k => k.Read(stores), FloatKey k => k.Read(stores), LongKey k => k.Read(stores),
                BoolKey k => k.Read(stores), StringKey k => k.Read(stores), OptionalIntKey k => k.Read(stores),
                RecordKey k => new RecordSerializer(stores.Protected).Load<List<string>>(k),
                _ => throw new InvalidOperationException(key.Name),
            };
            Assert.True(Equals(key.DefaultValue, read), $"{key.Name} read {read}");
            Assert.False(key.Exists(stores));
        }
    }

    [Fact]
    public void KeysLandInTheirOwnStoreAndRoundTrip()
    {
        var stores = new PrefStores(new InMemoryPreferenceStore(), new InMemoryPreferenceStore());

        PrefKeys.VegasSaveTicks.For("grit").Write(stores, 639_000_000_000_123_456L);
        PrefKeys.TournamentAllowedGameCenterLogin.Write(stores, true);
        PrefKeys.Volume.Write(stores, 0.3f);
        PrefKeys.GdprIsGdprConsentGiven.Write(stores, 0);

        Assert.Equal(639_000_000_000_123_456L, PrefKeys.VegasSaveTicks.For("grit").Read(stores));
        Assert.True(PrefKeys.TournamentAllowedGameCenterLogin.Read(stores));
        Assert.Equal(0.3f, stores.Plain.GetFloat("volume"));
        Assert.Equal(0, PrefKeys.GdprIsGdprConsentGiven.Read(stores));
        Assert.False(stores.Protected.HasKey("volume"));
        Assert.True(stores.Protected.HasKey("vegasSaveTicks_grit"));
    }

    private static string TypeOf(PrefKey key) => key switch
    {
        IntKey => "int", FloatKey => "float", LongKey => "long", BoolKey => "bool", StringKey => "string",
        OptionalIntKey => "optional int", RecordKey => "record", _ => "?",
    };
}
