using Tolmer.Engine.Prefs;
using Tolmer.Game.State;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Tests.Tournaments;

public sealed class FinishedTournamentTests
{
    private static List<LeaderboardRecord> Records(params (string Id, int Score)[] rows) =>
        rows.Select(r => new LeaderboardRecord { UserId = r.Id, UserName = r.Id, Score = r.Score }).ToList();

    public static TheoryData<List<LeaderboardRecord>, int?, int, MedalType?> Rankings => new()
    {
        // The only record: first, but no field to win a medal in.
        { Records(("me", 300)), 300, 1, null },
        // Four records and the top score: gold.
        { Records(("me", 900), ("a", 800), ("b", 700), ("c", 600)), 900, 1, MedalType.Gold },
        { Records(("a", 900), ("me", 800), ("b", 700), ("c", 600), ("d", 5), ("e", 4)), 800, 2, MedalType.Silver },
        { Records(("a", 900), ("b", 800), ("me", 700), ("c", 600)), 700, 3, MedalType.Bronze },
        { Records(("a", 12), ("b", 11), ("c", 10), ("me", 9), ("d", 8), ("e", 7), ("f", 6), ("g", 5), ("h", 4), ("i", 3), ("j", 2), ("k", 1)), 9, 4, null },
        // A score of 0 ranks 11 whatever the list.
        { Records(("me", 0), ("a", 0)), 0, 11, null },
        // The online top has an older, lower score: the local one ranks.
        { Records(("a", 900), ("b", 800), ("c", 700), ("me", 100)), 950, 1, MedalType.Gold },
        // Not in the online top and no local score: after the list.
        { Records(("a", 900), ("b", 800)), null, 3, null },
        // Not in the online top but a local score: joins the ranking.
        { Records(("a", 900), ("b", 800), ("c", 700)), 850, 2, MedalType.Silver },
    };

    [Theory, MemberData(nameof(Rankings))]
    public void RanksAndMedals(List<LeaderboardRecord> records, int? localBest, int rank, MedalType? medal) =>
        Assert.Equal((rank, medal), TournamentsCompleteInfo.Rank(records, "me", localBest));

    [Fact]
    public void TheBatchTextsNameEachTournamentAndTheMedalsWon()
    {
        var info = new TournamentsCompleteInfo();
        info.Add("20180412160000-00040000", 1, MedalType.Gold);
        info.Add("20180412200000-00040000", 4, null);
        info.Add("20180413000000-00040000", 11, null);
        Assert.Equal("Tournaments Complete!", info.GetTitle());
        Assert.Equal("<sprite=0 color=#EFE267> +1   <sprite=0 color=#CCE2E2> ~   <sprite=0 color=#BAA479> ~", info.GetBadges(false));
        Assert.Equal("<color=#EFE267><b>#12160000 - You ranked #1\n</b></color>#12200000 - You ranked #4\n#13000000 - You didn't make the top 10\n", info.GetInfo());
    }

    /// <summary>A store that keeps what was flushed apart from what was written since: a kill leaves only the former.</summary>
    private sealed class FlushWatchingStore : IPreferenceStore
    {
        private readonly InMemoryPreferenceStore _live = new();
        public Action? OnSave { get; set; }
        public int GetInt(string key, int defaultValue = 0) => _live.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => _live.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _live.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _live.SetInt(key, value);
        public void SetFloat(string key, float value) => _live.SetFloat(key, value);
        public void SetString(string key, string value) => _live.SetString(key, value);
        public bool HasKey(string key) => _live.HasKey(key);
        public void DeleteKey(string key) => _live.DeleteKey(key);
        public void DeleteAll() => _live.DeleteAll();
        public void Save() => OnSave?.Invoke();
    }

    [Fact]
    public void MedalsAndTheCheckedListAreNeverFlushedApart()
    {
        var store = new FlushWatchingStore();
        var services = new GameServices(new InMemoryPreferenceStore(), store, new Engine.Time.FixedClock(new DateTime(2018, 4, 13), TimeSpan.Zero))
        {
            PlatformSignIn = new TestSignIn("me", "Me"),
        };
        var f = new TournamentFixture(services: services, clock: (Engine.Time.FixedClock)services.Clock);
        const string id = "20180412160000-00040000";
        var seen = new List<(int Gold, bool Checked)>();
        store.OnSave = () => seen.Add((PrefKeys.TournamentGold.Read(f.Stores.Keys),
            RecordSerializer.Decode<List<string>>(store.GetString(PrefKeys.AlreadyCheckedTournaments.Name, ""))?.Contains(id) ?? false));

        var batch = new TournamentsCompleteInfo();
        batch.Add(id, 1, MedalType.Gold);
        f.T.Notifications.TryDisplayFinishedTournaments(batch);

        Assert.NotEmpty(seen);
        Assert.All(seen, s => Assert.Equal(s.Gold > 0, s.Checked));
        Assert.Equal((1, true), seen[^1]);
        Assert.Equal(NotificationsManager.CatchingUp, f.T.Popup.Current!.Title);
    }

    [Theory]
    [InlineData("1.2.3", "1.2.4", false)]
    [InlineData("1.2.4", "1.3.0", true)]
    [InlineData("1.9", "2.0.0", true)]
    [InlineData("", "1.0.5", false)]
    public void AnUpdateIsANewMajorOrMinorVersion(string before, string now, bool updated) =>
        Assert.Equal(updated, NotificationsManager.MajorMinorDiffer(before.Length == 0 ? "1.0" : before, now));
}
