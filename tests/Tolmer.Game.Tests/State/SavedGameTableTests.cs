/*
 * Plays games on a headless host, stops them by a pause, a quit or just dropping the world, and
 * checks what a later run makes of the protected store. Run is one lifetime of the game: Enter
 * brings a mode's table to rest, and Play taps cards and the cash-in button. State passes between
 * runs through the store alone, either one in-memory object given to both or a new file store on
 * the same path. Describe and Counters read the table the player sees, while Game reads the model,
 * which is ahead of the scene while cards fly.
 */
using System.Text;
using Tolmer.Engine.Hosting;
using Tolmer.Engine.Prefs;
using Tolmer.Engine.Time;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;
using Tolmer.Rules;

namespace Tolmer.Game.Tests.State;

public sealed class SavedGameTableTests : IDisposable
{
    private static readonly byte[] Secret = Encoding.UTF8.GetBytes("saved table test sealing secret");
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own
    /// directory and cannot meet another's save.
    /// </summary>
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
            // The ordinary preferences start empty in each run, so whatever a second run knows of
            // the first came through protectedStore.
            Game = TolmerGame.Create(Host.World, new GameServices(new InMemoryPreferenceStore(), protectedStore, clock));
        }

        /// <summary>
        /// A pile's last card is its top. An empty pile counts as at rest, and testing Count first
        /// keeps [^1] from throwing on it.
        /// </summary>
        public bool AtRest =>
            Vm.GameReady && !Vm.CheckPending
            && Vm.Piles.All(p => p.Cards.Count == 0 || (p.Cards[^1].Revealed && !p.Cards[^1].Moving));

        /// <summary>
        /// A saved table and a fresh deal both come through EnterMode. The host then runs until the
        /// cards settle, so game time passes before this returns.
        /// </summary>
        public Run Enter(string mode)
        {
            Game.EnterMode(mode);
            Host.RunUntil(() => AtRest, 5f, "the table");
            return this;
        }

        /// <summary>Plays moves as a player would: the best hand if there is one, else a trash.</summary>
        public Run Play(int moves)
        {
            // Plays fewer moves than asked if the game ends or if neither a hand nor a trash is
            // left.
            for (int m = 0; m < moves && !Vm.GameOverManager.GameOver; m++)
            {
                var model = Vm.Model!;
                // BestHand holds pile numbers; the model's top card of each is looked up as its
                // scene object, because that is what a tap needs.
                if (model.LastCheck.HasHand)
                    foreach (int pile in model.LastCheck.BestHand) Host.Tap(Vm.CardObject(model.Top(pile)!.Value)!.Owner);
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

    /// <summary>
    /// Each call opens a new store on the same path, so a later run has to rely on the file and not
    /// on an earlier store's memory.
    /// </summary>
    private ProtectedFileStore FileStore() => new(Path.Combine(_dir, "protected.prefs"), Secret);

    /// <summary>Everything a player can see of a table: each holder's cards in order with rows and faces.</summary>
    private static List<string> Describe(VantorManager vm)
    {
        // A line names both the holder a card lies in and the pile its definition claims, so a
        // card in one pile but labelled for another shows as a difference.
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

    /// <summary>
    /// The clock is in this text, so results match only if no game time passed between the moments
    /// they describe.
    /// </summary>
    private static string Counters(VantorManager vm) =>
        $"score {vm.Score} time {vm.Time} trashes left {vm.TrashesRemaining} used {vm.NumTrashes} turns {vm.NumTurns} hands "
        + string.Join(",", HandQualities.Scoring.Select(vm.HandsOf));

    /// <summary>The game as the model holds it: every card in its place, the counters and the moves so far.</summary>
    private static string Game(VantorManager vm)
    {
        // The clock is left out, so a game that lost only a clock update still compares equal.
        // History must be present, since string.Join throws on a null sequence.
        var state = vm.Model!.Export();
        return string.Join(" ", state.Layout().Select(p => $"{p.Holder.Name}:{p.Card}"))
            + $" score {state.Score} left {state.TrashesLeft} turns {state.Turns} moves {string.Join(";", state.History!)}";
    }

    [Theory]
    [InlineData(VantorManager.SingleModeName, 4)]
    [InlineData(VantorManager.DoubleModeName, 7)]
    [InlineData(VantorManager.CribbageModeName, 3)]
    public void AGameSavedOnPauseIsRestoredExactlyInTheNextRun(string mode, int moves)
    {
        var first = new Run(FileStore(), _clock).Enter(mode).Play(moves);
        var table = Describe(first.Vm);
        var counters = Counters(first.Vm);
        // An unplayed table could match just by being dealt the same way again; used cards rule
        // that out.
        Assert.True(first.Vm.TrashPile.Cards.Count > 0, "the fixture should have used some cards");

        first.Pause();

        var second = new Run(FileStore(), _clock);
        // Enter would run the host until the table rests, and Counters would then read a later
        // clock than the saved one.
        second.Game.EnterMode(mode);
        // Read at once: from here on the restored game's clock runs on.
        var restoredCounters = Counters(second.Vm);
        second.Host.RunUntil(() => second.AtRest, 5f, "the restored table");

        Assert.Equal(table, Describe(second.Vm));
        Assert.Equal(counters, restoredCounters);
        Assert.Equal(first.Vm.BonusSuit, second.Vm.BonusSuit);
        Assert.Equal(mode == VantorManager.CribbageModeName, second.Vm.Model!.Mode.CountsFifteens);
        // Only the pile tops and the bonus card show their faces.
        Assert.All(second.Vm.Piles.SelectMany(p => p.Cards.SkipLast(1)), c => Assert.False(c.Revealed));
        // Nothing is selected on a restored table: no caption, and the new-game button shows.
        Assert.Equal("", second.Vm.HandLabel.Text);
        Assert.True(second.Vm.NewGameButton.ActiveSelf);
        // The save stays until a newer one replaces it.
        Assert.Equal(1, second.Protected.GetInt("savestate_" + mode, -1));
    }

    [Fact]
    public void TheRestoredGamePlaysOnAndCanBeSavedAgain()
    {
        var first = new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName).Play(2);
        first.Pause();
        var second = new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName).Play(2);
        // If the first run made 2 turns, this one must stand at 4: the restored count carries on
        // and does not start again at 0.
        Assert.Equal(first.Vm.NumTurns + 2, second.Vm.NumTurns);

        second.Pause();

        Assert.Equal(1, second.Protected.GetInt("savestate_single"));
        var saved = new RecordSerializer(second.Protected).Load<GameState>("savestateData_single")!;
        Assert.Equal(second.Vm.NumTurns, saved.NumTurns);
    }

    [Fact]
    public void PausingWithTheGameOverPanelUpSavesNothing()
    {
        var run = new Run(new InMemoryPreferenceStore(), _clock).Enter(VantorManager.SingleModeName);
        new TableBot(run.Host, run.Vm, seed: 4).PlayGame();
        Assert.True(run.Vm.GameOverManager.GameOver);

        run.Pause();

        // Moves are saved as they are made, so a record existed earlier in the game; its absence
        // means it was removed by the time the pause returned.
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

        // The default of -1 tells a flag written as 0 from a missing one. Only the record's key is
        // removed outright.
        Assert.Equal(0, store.GetInt("savestate_single", -1));
        Assert.False(store.HasKey("savestateData_single"));
        var next = new Run(store, _clock).Enter(VantorManager.SingleModeName);
        // A single deal has 52 cards, 51 in the piles and one as the bonus card. With all 51 in
        // place, this is a new table and not the finished one.
        Assert.Equal(51, next.Vm.Piles.Sum(p => p.Cards.Count));
        Assert.Empty(next.Vm.TrashPile.Cards);
    }

    [Fact]
    public void AMoveIsSavedAsItIsMadeWhileItsCardsStillFly()
    {
        var run = new Run(new InMemoryPreferenceStore(), _clock).Enter(VantorManager.SingleModeName).Play(1);
        var model = run.Vm.Model!;
        Assert.True(model.LastCheck.HasHand, "the fixture deal should offer a hand");
        foreach (int pile in model.LastCheck.BestHand) run.Host.Tap(run.Vm.CardObject(model.Top(pile)!.Value)!.Owner);
        run.Host.Tap("CashInButton");

        // No pause and no wait: the cards have not left their piles in the scene yet.
        var saved = new RecordSerializer(run.Protected).Load<GameState>("savestateData_single")!;
        Assert.Equal(run.Vm.Score, saved.Score);
        // The model's trash already holds the played cards while the scene's is still short of
        // them, so a save taken from the scene would fail here.
        Assert.Equal(model.TrashPile.Count, saved.Cards.Count(c => c.Pile == "Trash"));
        Assert.True(run.Vm.TrashPile.Cards.Count < model.TrashPile.Count, "the scene should still be showing the move");
    }

    [Fact]
    public void QuittingSavesTheClockAsItStands()
    {
        var run = new Run(new InMemoryPreferenceStore(), _clock).Enter(VantorManager.SingleModeName).Play(1);
        // Lets the clock run past the save made with the last move, so the times agree only if the
        // quit writes again.
        run.Host.Advance(3f);

        run.Host.World.NotifyApplicationQuit();

        var saved = new RecordSerializer(run.Protected).Load<GameState>("savestateData_single")!;
        Assert.Equal(run.Vm.Time, saved.Time);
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
        // The flag promises a game to resume, so entering the mode has to try the text below and
        // cope with its failure.
        store.SetInt("savestate_single", 1);
        store.SetString("savestateData_single", "AAEAAAD/////AQAAAAAAAAAMAgAAAAtUb2xtZXIuR2FtZQ==");

        var run = new Run(store, _clock).Enter(VantorManager.SingleModeName);

        Assert.Equal(51, run.Vm.Piles.Sum(p => p.Cards.Count));
        // The unreadable record is gone: the fresh deal has been saved in its place.
        Assert.Equal(1, store.GetInt("savestate_single", -1));
        var saved = new RecordSerializer(store).Load<GameState>("savestateData_single")!;
        Assert.Equal(52, saved.Cards.Count);
        Assert.DoesNotContain(saved.Cards, c => c.Pile == "Trash");
    }

    [Fact]
    public void AProcessKilledWhileSavingNeverLeavesATableThatRestoresCorrupt()
    {
        var path = Path.Combine(_dir, "protected.prefs");
        // int.MaxValue lets the flushes of normal play through until the limit is lowered below.
        var dying = new DyingStore(FileStore(), int.MaxValue, path);
        var run = new Run(dying, _clock).Enter(VantorManager.SingleModeName).Play(3);
        var savedGame = Game(run.Vm);

        // The next save (the clock's, on a pause) dies at its flush.
        run.Host.Advance(1f);
        // With the allowance equal to the flushes already made, say 5 and 5, the next one throws,
        // and the last completed save is what the next run must find.
        dying.FlushesAllowed = dying.Flushes;
        Assert.Throws<DyingStore.Killed>(run.Pause);

        var next = new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName);
        Assert.Equal(savedGame, Game(next.Vm));
    }

    /// <summary>
    /// These strings must match the case labels in the test below. One without a label runs the
    /// default branch, as "right after a restore" does, so a mistyped moment would not fail by
    /// itself.
    /// </summary>
    public static TheoryData<string> KillMoments => new()
    {
        "mid-deal", "right after a cash-in", "during the fly-away", "right after a restore",
    };

    /// <summary>
    /// A kill is the world dropped without a quit or a pause; the next run restores from the store
    /// files alone. Whenever it comes, at most the move in flight is lost: here none is, since
    /// each move is saved as it is made.
    /// </summary>
    [Theory]
    [MemberData(nameof(KillMoments))]
    public void AKillAtAnyMomentLosesAtMostTheMoveInFlight(string moment)
    {
        var run = new Run(FileStore(), _clock);
        switch (moment)
        {
            case "mid-deal":
                // EnterMode is called without Enter's wait, so the kill comes while cards are
                // being dealt. The next run must still find this table, so the deal has to be
                // saved before it settles.
                run.Game.EnterMode(VantorManager.SingleModeName);
                run.Host.Advance(0.3f);
                Assert.False(run.Vm.GameReady);
                break;
            case "right after a cash-in":
                run.Enter(VantorManager.SingleModeName).Play(2);
                break;
            case "during the fly-away":
                run.Enter(VantorManager.SingleModeName).Play(1);
                var model = run.Vm.Model!;
                foreach (int pile in model.LastCheck.BestHand) run.Host.Tap(run.Vm.CardObject(model.Top(pile)!.Value)!.Owner);
                run.Host.Tap("CashInButton");
                run.Host.Advance(0.15f);
                break;
            default:
                new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName).Play(2);
                run.Enter(VantorManager.SingleModeName);
                break;
        }
        // Read from the model, which already counts a move whose cards are still flying.
        string before = Game(run.Vm);
        float clock = run.Vm.Model!.Clock;

        var next = new Run(FileStore(), _clock).Enter(VantorManager.SingleModeName);

        Assert.Equal(before, Game(next.Vm));
        // Not an equality, because Enter lets the restored game's clock run until the table rests.
        Assert.True(next.Vm.Model!.Clock >= clock);
        // The restored game plays on exactly and keeps its whole record.
        next.Play(1);
        // The dropped run's model is still in memory and unchanged, so one more move must put the
        // next game exactly 1 turn ahead of it.
        Assert.Equal(run.Vm.Model!.Turns + 1, next.Vm.Model!.Turns);
    }
}
