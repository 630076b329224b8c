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
            Vm.gameReady && !Vm.haventUpdatedHandCheck
            && Vm.piles.All(p => p.cards.Count == 0 || (p.cards[^1].revealed && !p.cards[^1].moving));

        public Run Enter(string mode)
        {
            Game.EnterMode(mode);
            Host.RunUntil(() => AtRest, 5f, "the table");
            return this;
        }

        /// <summary>Plays moves as a player would: the best hand if there is one, else a trash.</summary>
        public Run Play(int moves)
        {
            for (int m = 0; m < moves && !Vm.gameOverManager.gameover; m++)
            {
                var best = Vm.bestHandFinder.bestHand;
                if (best.curHandQuality > HandQuality.Nothing)
                    foreach (var card in best.cards.ToArray()) Host.Tap(card.Owner);
                else if (Vm.ditchesRemaining > 0)
                    Host.Tap(Vm.piles.First(p => p.cards.Count > 0).cards[^1].Owner);
                else break;
                Host.Tap("CashInButton");
                Host.RunUntil(() => AtRest || Vm.gameOverManager.gameover, 5f, "the move");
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
            foreach (var c in vm.piles[i].cards)
                lines.Add($"Pile {i}: {c.def.Text} {c.def.Symbol} row {c.def.Row} {(c.revealed ? "up" : "down")} on {c.def.Pile}");
        foreach (var c in vm.trashPile.cards)
            lines.Add($"Trash: {c.def.Text} {c.def.Symbol} row {c.def.Row} on {c.def.Pile}");
        foreach (var c in vm.bonusCard.cards)
            lines.Add($"Bonus: {c.def.Text} {c.def.Symbol} row {c.def.Row} {(c.revealed ? "up" : "down")} on {c.def.Pile}");
        return lines;
    }

    private static string Counters(VantorManager vm) =>
        $"score {vm.score} time {vm.time} trashes left {vm.ditchesRemaining} used {vm.numTrashes} turns {vm.numTurns} hands "
        + string.Join(",", vm.nPair, vm.n3Str, vm.n15, vm.n3Kind, vm.n5Str, vm.nFull, vm.nFlush, vm.n4Kind, vm.nStrFlush);

    [Theory]
    [InlineData(VantorManager.SingleModeName, 4)]
    [InlineData(VantorManager.DoubleModeName, 7)]
    [InlineData(VantorManager.CribbageModeName, 3)]
    public void AGameSavedOnPauseIsRestoredExactlyInTheNextRun(string mode, int moves)
    {
        var first = new Run(FileStore(), _clock).Enter(mode).Play(moves);
        var table = Describe(first.Vm);
        var counters = Counters(first.Vm);
        Assert.True(first.Vm.trashPile.cards.Count > 0, "the fixture should have used some cards");

        first.Pause();

        var second = new Run(FileStore(), _clock);
        second.Game.EnterMode(mode);
        Assert.Equal(0, second.Protected.GetInt("savestate_" + mode, -1)); // consumed by the restore
        Assert.False(second.Protected.HasKey("savestateData_" + mode));
        second.Host.RunUntil(() => second.AtRest, 5f, "the restored table");

        Assert.Equal(table, Describe(second.Vm));
        Assert.Equal(counters, Counters(second.Vm));
        Assert.Equal(first.Vm.bonusSuit, second.Vm.bonusSuit);
        Assert.Equal(mode == VantorManager.CribbageModeName, second.Vm.scoringHand.cribbageMode);
        // Only the pile tops and the bonus card show their faces.
        Assert.All(second.Vm.piles.SelectMany(p => p.cards.SkipLast(1)), c => Assert.False(c.revealed));
        Assert.Equal(0, second.Protected.GetInt("savestate_" + mode, -1));
    }

    [Fact]
    public void TheRestoredGamePlaysOnAndCanBeSavedAgain()
    {
        var first = new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName).Play(2);
        first.Pause();
        var second = new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName).Play(2);
        Assert.Equal(first.Vm.numTurns + 2, second.Vm.numTurns);

        second.Pause();

        Assert.Equal(1, second.Protected.GetInt("savestate_single"));
        var saved = new RecordSerializer(second.Protected).Load<GameState>("savestateData_single")!;
        Assert.Equal(second.Vm.numTurns, saved.numTurns);
    }

    [Fact]
    public void PausingDuringTheDealSavesNothing()
    {
        var run = new Run(new InMemoryPreferenceStore(), _clock);
        run.Game.EnterMode(VantorManager.SingleModeName);
        run.Host.Advance(0.3f);
        Assert.False(run.Vm.gameReady);

        run.Pause();

        Assert.False(run.Protected.HasKey("savestate_single"));
        Assert.False(run.Protected.HasKey("savestateData_single"));
    }

    [Fact]
    public void PausingWithTheGameOverPanelUpSavesNothing()
    {
        var run = new Run(new InMemoryPreferenceStore(), _clock).Enter(VantorManager.SingleModeName);
        new TableBot(run.Host, run.Vm, seed: 4).PlayGame();
        Assert.True(run.Vm.gameOverManager.gameover);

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
        Assert.True(run.Vm.gameOverManager.gameover);

        if (quit) run.Host.World.NotifyApplicationQuit();
        else run.Pause();

        Assert.Equal(0, store.GetInt("savestate_single", -1));
        Assert.False(store.HasKey("savestateData_single"));
        var next = new Run(store, _clock).Enter(VantorManager.SingleModeName);
        Assert.Equal(51, next.Vm.piles.Sum(p => p.cards.Count));
        Assert.Empty(next.Vm.trashPile.cards);
    }

    [Fact]
    public void PausingInTheMiddleOfAMoveSavesTheTableOnceTheMoveHasLanded()
    {
        var run = new Run(new InMemoryPreferenceStore(), _clock).Enter(VantorManager.SingleModeName).Play(1);
        var hand = run.Vm.bestHandFinder.bestHand.cards.ToArray();
        Assert.True(hand.Length >= 2, "the fixture deal should offer a hand");
        foreach (var card in hand) run.Host.Tap(card.Owner);
        run.Host.Tap("CashInButton");

        // The score already counts the hand while its last card still lies on its pile.
        run.Pause();
        Assert.False(run.Protected.HasKey("savestateData_single"));

        run.Host.Advance(VantorManager.MoveSettleSeconds + 0.5f);
        var saved = new RecordSerializer(run.Protected).Load<GameState>("savestateData_single")!;
        Assert.Equal(run.Vm.score, saved.score);
        Assert.Equal(run.Vm.trashPile.cards.Count, saved.cards.Count(c => c.Pile == "Trash"));
        Assert.All(hand, c => Assert.Equal("Trash", c.def.Pile));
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

        Assert.Equal(102, run.Vm.piles.Sum(p => p.cards.Count));
        Assert.Empty(run.Vm.trashPile.cards);
    }

    [Fact]
    public void AnUnreadableSavedGameGivesAFreshDealAndIsCleared()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt("savestate_single", 1);
        store.SetString("savestateData_single", "AAEAAAD/////AQAAAAAAAAAMAgAAAAtUb2xtZXIuR2FtZQ==");

        var run = new Run(store, _clock).Enter(VantorManager.SingleModeName);

        Assert.Equal(51, run.Vm.piles.Sum(p => p.cards.Count));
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

        Assert.Equal(51, third.Vm.piles.Sum(p => p.cards.Count));
        Assert.Empty(third.Vm.trashPile.cards);
    }
}
