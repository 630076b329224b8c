using System.Text;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;
using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;

namespace Tolmer.Game.Tests.State;

public sealed class SavedGameTableTests : IDisposable
{
    private static readonly byte[] Secret = Encoding.UTF8.GetBytes("saved table test sealing secret");
    private readonly string _dir = Directory.CreateTempSubdirectory("tolmer-table-").FullName;
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>One run of the game on a headless host over the given protected store.</summary>
    private sealed class Run
    {
        public HeadlessHost Host { get; } = new();
        public TolmerGame Game { get; }
        public VantorManager Vm => Game.Table;
        public IPreferenceStore Protected { get; }

        public Run(IPreferenceStore protectedStore, IClock clock)
        {
            Protected = protectedStore;
            Game = TolmerGame.Create(Host.World, new GameServices(new InMemoryPreferenceStore(), protectedStore, clock));
        }

        public bool AtRest =>
            Vm.GameReady && !Vm.HaventUpdatedHandCheck
            && Vm.Piles.All(p => p.Cards.Count == 0 || (p.Cards[^1].Revealed && !p.Cards[^1].Moving));

        public Run Enter(string mode)
        {
            Game.EnterMode(mode);
            Host.RunUntil(() => AtRest, 5f, "the table");
            return this;
        }

        /// <summary>Plays moves as a player would: the best hand if there is one, else a trash.</summary>
        public Run Play(int moves)
        {
            for (int m = 0; m < moves && !Vm.GameOverManager.GameOver; m++)
            {
                var best = Vm.BestHandFinder.BestHand;
                if (best.CurHandQuality > HandQuality.Nothing)
                    foreach (var card in best.Cards.ToArray()) Host.Tap(card.Owner);
                else if (Vm.TrashesRemaining > 0)
                    Host.Tap(Vm.Piles.First(p => p.Cards.Count > 0).Cards[^1].Owner);
                else break;
                Host.Tap("CashInButton");
                Host.RunUntil(() => AtRest || Vm.GameOverManager.GameOver, 5f, "the move");
                Host.Advance(2.5f);
            }
            return this;
        }

        public void Pause() => Host.World.NotifyApplicationPause(true);
    }

    private ProtectedFileStore FileStore() => new(Path.Combine(_dir, "protected.prefs"), Secret);

    /// <summary>Everything a player can see of a table: each holder's cards in order with rows and faces.</summary>
    private static List<string> Describe(VantorManager vm)
    {
        var lines = new List<string>();
        for (int i = 0; i < 9; i++)
            foreach (var c in vm.Piles[i].Cards)
                lines.Add($"Pile {i}: {c.Def.Text} {c.Def.Symbol} row {c.Def.Row} {(c.Revealed ? "up" : "down")} on {c.Def.Pile}");
        foreach (var c in vm.TrashPile.Cards)
            lines.Add($"Trash: {c.Def.Text} {c.Def.Symbol} row {c.Def.Row} on {c.Def.Pile}");
        foreach (var c in vm.BonusCard.Cards)
            lines.Add($"Bonus: {c.Def.Text} {c.Def.Symbol} row {c.Def.Row} {(c.Revealed ? "up" : "down")} on {c.Def.Pile}");
        return lines;
    }

    private static string Counters(VantorManager vm) =>
        $"score {vm.Score} time {vm.Time} trashes left {vm.TrashesRemaining} used {vm.NumTrashes} turns {vm.NumTurns} hands "
        + string.Join(",", vm.NPair, vm.N3Str, vm.N15, vm.N3Kind, vm.N5Str, vm.NFull, vm.NFlush, vm.N4Kind, vm.NStrFlush);

    [Theory]
    [InlineData(VantorManager.SingleModeName, 4)]
    [InlineData(VantorManager.DoubleModeName, 7)]
    [InlineData(VantorManager.CribbageModeName, 3)]
    public void AGameSavedOnPauseIsRestoredExactlyInTheNextRun(string mode, int moves)
    {
        var first = new Run(FileStore(), _clock).Enter(mode).Play(moves);
        var table = Describe(first.Vm);
        var counters = Counters(first.Vm);
        Assert.True(first.Vm.TrashPile.Cards.Count > 0, "the fixture should have used some cards");

        first.Pause();

        var second = new Run(FileStore(), _clock);
        second.Game.EnterMode(mode);
        // Read at once: from here on the restored game's clock runs on.
        var restoredCounters = Counters(second.Vm);
        Assert.Equal(0, second.Protected.GetInt("savestate_" + mode, -1)); // consumed by the restore
        Assert.False(second.Protected.HasKey("savestateData_" + mode));
        second.Host.RunUntil(() => second.AtRest, 5f, "the restored table");

        Assert.Equal(table, Describe(second.Vm));
        Assert.Equal(counters, restoredCounters);
        Assert.Equal(first.Vm.BonusSuit, second.Vm.BonusSuit);
        Assert.Equal(mode == VantorManager.CribbageModeName, second.Vm.ScoringHand.FifteensMode);
        // Only the pile tops and the bonus card show their faces.
        Assert.All(second.Vm.Piles.SelectMany(p => p.Cards.SkipLast(1)), c => Assert.False(c.Revealed));
        Assert.Equal(0, second.Protected.GetInt("savestate_" + mode, -1));
    }

    [Fact]
    public void TheRestoredGamePlaysOnAndCanBeSavedAgain()
    {
        var first = new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName).Play(2);
        first.Pause();
        var second = new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName).Play(2);
        Assert.Equal(first.Vm.NumTurns + 2, second.Vm.NumTurns);

        second.Pause();

        Assert.Equal(1, second.Protected.GetInt("savestate_single"));
        var saved = new RecordSerializer(second.Protected).Load<GameState>("savestateData_single")!;
        Assert.Equal(second.Vm.NumTurns, saved.NumTurns);
    }

    [Fact]
    public void PausingDuringTheDealSavesNothing()
    {
        var run = new Run(new InMemoryPreferenceStore(), _clock);
        run.Game.EnterMode(VantorManager.SingleModeName);
        run.Host.Advance(0.3f);
        Assert.False(run.Vm.GameReady);

        run.Pause();

        Assert.False(run.Protected.HasKey("savestate_single"));
        Assert.False(run.Protected.HasKey("savestateData_single"));
    }

    [Fact]
    public void PausingWithTheGameOverPanelUpSavesNothing()
    {
        var run = new Run(new InMemoryPreferenceStore(), _clock).Enter(VantorManager.SingleModeName);
        new TableBot(run.Host, run.Vm, seed: 4).PlayGame();
        Assert.True(run.Vm.GameOverManager.GameOver);

        run.Pause();

        Assert.False(run.Protected.HasKey("savestateData_single"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGameThatEndedIsNotResumedFromAnEarlierSave(bool quit)
    {
        var store = new InMemoryPreferenceStore();
        var run = new Run(store, _clock).Enter(VantorManager.SingleModeName).Play(2);
        run.Pause(); // saved mid-game, then the game is played to its end
        new TableBot(run.Host, run.Vm, seed: 4).PlayGame();
        Assert.True(run.Vm.GameOverManager.GameOver);

        if (quit) run.Host.World.NotifyApplicationQuit();
        else run.Pause();

        Assert.Equal(0, store.GetInt("savestate_single", -1));
        Assert.False(store.HasKey("savestateData_single"));
        var next = new Run(store, _clock).Enter(VantorManager.SingleModeName);
        Assert.Equal(51, next.Vm.Piles.Sum(p => p.Cards.Count));
        Assert.Empty(next.Vm.TrashPile.Cards);
    }

    [Fact]
    public void PausingInTheMiddleOfAMoveSavesTheTableOnceTheMoveHasLanded()
    {
        var run = new Run(new InMemoryPreferenceStore(), _clock).Enter(VantorManager.SingleModeName).Play(1);
        var hand = run.Vm.BestHandFinder.BestHand.Cards.ToArray();
        Assert.True(hand.Length >= 2, "the fixture deal should offer a hand");
        foreach (var card in hand) run.Host.Tap(card.Owner);
        run.Host.Tap("CashInButton");

        // The score already counts the hand while its last card still lies on its pile.
        run.Pause();
        Assert.False(run.Protected.HasKey("savestateData_single"));

        run.Host.Advance(VantorManager.MoveSettleSeconds + 0.5f);
        var saved = new RecordSerializer(run.Protected).Load<GameState>("savestateData_single")!;
        Assert.Equal(run.Vm.Score, saved.Score);
        Assert.Equal(run.Vm.TrashPile.Cards.Count, saved.Cards.Count(c => c.Pile == "Trash"));
        Assert.All(hand, c => Assert.Equal("Trash", c.Def.Pile));
    }

    [Fact]
    public void ResumingSavesNothingAndQuittingSaves()
    {
        var run = new Run(new InMemoryPreferenceStore(), _clock).Enter(VantorManager.SingleModeName).Play(1);

        run.Host.World.NotifyApplicationPause(false);
        Assert.False(run.Protected.HasKey("savestateData_single"));

        run.Host.World.NotifyApplicationQuit();
        Assert.Equal(1, run.Protected.GetInt("savestate_single"));
        Assert.NotNull(new RecordSerializer(run.Protected).Load<GameState>("savestateData_single"));
    }

    [Fact]
    public void WithoutASavedGameTheModeDealsAFreshTable()
    {
        var run = new Run(new InMemoryPreferenceStore(), _clock).Enter(VantorManager.DoubleModeName);

        Assert.Equal(102, run.Vm.Piles.Sum(p => p.Cards.Count));
        Assert.Empty(run.Vm.TrashPile.Cards);
    }

    [Fact]
    public void AnUnreadableSavedGameGivesAFreshDealAndIsCleared()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt("savestate_single", 1);
        store.SetString("savestateData_single", "AAEAAAD/////AQAAAAAAAAAMAgAAAAtUb2xtZXIuR2FtZQ==");

        var run = new Run(store, _clock).Enter(VantorManager.SingleModeName);

        Assert.Equal(51, run.Vm.Piles.Sum(p => p.Cards.Count));
        Assert.Equal(0, store.GetInt("savestate_single", -1));
        Assert.False(store.HasKey("savestateData_single"));
    }

    [Fact]
    public void AProcessKilledWhileSavingNeverLeavesATableThatRestoresCorrupt()
    {
        var path = Path.Combine(_dir, "protected.prefs");
        var dying = new DyingStore(FileStore(), int.MaxValue, path);
        var run = new Run(dying, _clock).Enter(VantorManager.SingleModeName).Play(2);
        run.Pause();
        var savedTable = Describe(run.Vm);

        // Play on, then the next pause's save dies at its flush.
        run.Play(3);
        Assert.NotEqual(savedTable, Describe(run.Vm));
        dying.FlushesAllowed = dying.Flushes;
        Assert.Throws<DyingStore.Killed>(run.Pause);

        var next = new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName);
        Assert.Equal(savedTable, Describe(next.Vm));
    }

    [Fact]
    public void AfterARestoreTheGameIsNotSavedUntilTheNextSave()
    {
        var first = new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName).Play(2);
        first.Pause();
        new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName); // restored, then the process ends unsaved

        var third = new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName);

        Assert.Equal(51, third.Vm.Piles.Sum(p => p.Cards.Count));
        Assert.Empty(third.Vm.TrashPile.Cards);
    }
}
