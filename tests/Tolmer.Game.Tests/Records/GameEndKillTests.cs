using System.Text;
using Tolmer.Engine.Prefs;
using Tolmer.Game.Records;
using Tolmer.Game.State;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;

namespace Tolmer.Game.Tests.Records;

/// <summary>
/// A kill at any moment of a game's end: the records file as every flush left it is opened by a
/// new game, which enters the mode again. Whatever moment it was, the game is counted exactly
/// once (or, killed before its last move was saved, not yet, and it plays on), and starting once
/// more changes nothing.
/// </summary>
public sealed class GameEndKillTests : IDisposable
{
    internal static readonly byte[] Secret = Encoding.UTF8.GetBytes("game end kill test sealing secret");
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A protected file store that keeps a copy of its file as each flush left it, once asked to.</summary>
    internal sealed class FlushCopies(string path) : IPreferenceStore
    {
        private readonly ProtectedFileStore _inner = new(path, Secret);
        public List<string> Copies { get; } = [];
        public bool Copying { get; private set; }

        /// <summary>From now on: the file as it stands is the first copy, then one after every flush.</summary>
        public void StartCopying()
        {
            Copying = true;
            Copy();
        }

        public void Save()
        {
            _inner.Save();
            if (Copying) Copy();
        }

        private void Copy()
        {
            string copy = $"{path}.{Copies.Count}";
            if (File.Exists(path)) File.Copy(path, copy);
            Copies.Add(copy);
        }

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
    }

    /// <summary>Every record a finished game leaves in its mode (the best time aside: a restored game's clock runs on to its check).</summary>
    private static readonly KeyFamily<IntKey>[] Counted =
    [
        PrefKeys.TotalGamesFinished, PrefKeys.TotalClears, PrefKeys.AvgScore, PrefKeys.Highscore, PrefKeys.LeastTrashes,
        PrefKeys.NumTurns, PrefKeys.BiggestWin, PrefKeys.LifetimeWins, PrefKeys.VegasStateTotalSavings, .. PrefKeys.HandCounts,
    ];

    private static Dictionary<string, int> RecordsOf(IPreferenceStore store, string mode)
    {
        var records = Counted.ToDictionary(k => k.For(mode).Name, k => k.For(mode).Read(store));
        records["deals cleared"] = StoredRecords.Of(new GameStores(store, new InMemoryPreferenceStore()), mode).DealsCleared ?? 0;
        // The statistics chart's results: one entry per game counted, never two.
        records["results charted"] = ScoreHistory.Of(new PrefStores(store, new InMemoryPreferenceStore()), mode).Count;
        return records;
    }

    private static GameServices Services(IPreferenceStore protectedStore, TableFixture like) =>
        new(new InMemoryPreferenceStore(), protectedStore, like.Clock);

    public static TheoryData<string> Modes => new()
    {
        VantorManager.SingleModeName, VantorManager.VegasModeName, VantorManager.GritModeName, VantorManager.SingleSeededModeName,
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_kill_at_any_flush_of_a_cleared_games_end_leaves_it_counted_once(string mode)
    {
        var live = new FlushCopies(Path.Combine(_dir, "records.prefs"));
        var first = new GameEndFixture(mode, services: Services(live, new TableFixture()));
        if (VantorManager.IsMoneyModeName(mode)) first.SetMoney(bank: 300, multiplier: 1f, level: 1);
        first.Clear(score: 12, trashes: 1, turns: 4, startCopying: live.StartCopying);
        first.RevealAll();
        var settled = RecordsOf(live, mode);
        Assert.Equal(1, settled[PrefKeys.TotalGamesFinished.For(mode).Name]);
        Assert.Equal(1, settled["results charted"]);
        if (VantorManager.IsSeededModeName(mode)) Assert.Equal(1, settled["deals cleared"]);
        Assert.True(live.Copies.Count >= 4, $"the end should flush several times, not {live.Copies.Count}");

        for (int k = 0; k < live.Copies.Count; k++)
        {
            // The first copy is the table before its last move: that game is not over yet.
            bool finishedSaved = k > 0;
            var after = Recover(live.Copies[k], mode);
            var records = RecordsOf(after.Stores, mode);
            if (finishedSaved)
            {
                Assert.True(settled.SequenceEqual(records), $"killed after flush {k}: {Diff(settled, records)}");
                if (!VantorManager.IsMoneyModeName(mode)) Assert.True(PrefKeys.BestTime.For(mode).Read(after.Stores) < 999999f, $"killed after flush {k}: the clear's best time is kept");
                Assert.False(after.Stores.GetInt("savestate_" + mode, 0) == 1 && after.GameOver, "a finished game's save is gone once it is settled");
            }
            else
            {
                Assert.Equal(0, records[PrefKeys.TotalGamesFinished.For(mode).Name]);
                Assert.Equal(0, records[PrefKeys.TotalClears.For(mode).Name]);
                Assert.False(after.GameOver);
            }

            // Started once more over what that run left: nothing is counted again.
            var again = Recover(after.Path, mode);
            Assert.True(records.SequenceEqual(RecordsOf(again.Stores, mode)), $"restarted after flush {k}: {Diff(records, RecordsOf(again.Stores, mode))}");
        }
    }

    private sealed record Recovered(IPreferenceStore Stores, string Path, bool GameOver);

    /// <summary>A new game over a copy of the records file: it enters the mode and runs until its table is played on or its end is settled.</summary>
    private Recovered Recover(string file, string mode)
    {
        string path = Path.Combine(_dir, $"recovered-{Guid.NewGuid():N}.prefs");
        if (File.Exists(file)) File.Copy(file, path);
        var store = new ProtectedFileStore(path, Secret);
        var f = new TableFixture(services: Services(store, new TableFixture()));
        if (VantorManager.IsSeededModeName(mode)) f.Game.PlaySeededDeal(mode, GameEndFixture.SeededDeal);
        else f.Game.EnterMode(mode);
        f.Host.RunUntil(() => f.Vm.GameOverManager.PanelShown
            || (f.Vm.GameReady && !f.Vm.CheckPending && !f.Vm.GameOverManager.GameOver && f.AllTopCardsSettled()), 10f, "the recovered table");
        bool over = f.Vm.GameOverManager.GameOver;
        store.Save();
        return new Recovered(new ProtectedFileStore(path, Secret), path, over);
    }

    private static string Diff(Dictionary<string, int> want, Dictionary<string, int> got) =>
        string.Join(", ", want.Where(kv => got[kv.Key] != kv.Value).Select(kv => $"{kv.Key} {kv.Value} → {got[kv.Key]}"));
}
