using Tolmer.Engine;
using Tolmer.Game.Records;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;
using Tolmer.Game.Tests.Table;
using Tolmer.Game.Ui;
using Tolmer.Rules;

namespace Tolmer.Game.Tests.Records;

/// <summary>
/// A headless table whose games are brought to their end in chosen ways (a stuck table with a
/// chosen score and clock, a cleared table at a chosen moment) and whose game-over card can be
/// read line by line as it is revealed.
/// </summary>
internal sealed class GameEndFixture
{
    public TableFixture Table { get; }
    public VantorManager Vm => Table.Vm;
    public PrefStores Keys => Vm.Stores.Keys;

    public GameEndFixture(string mode = VantorManager.SingleModeName, Action<PrefStores>? stored = null, GameServices? services = null,
        bool realAchievements = false)
    {
        Table = new TableFixture(services: services, realAchievements: realAchievements);
        stored?.Invoke(Table.Vm.Stores.Keys);
        if (VantorManager.IsSeededModeName(mode)) PlayDeal(Table, mode);
        else Table.Dealt(mode);
        if (VantorManager.IsMoneyModeName(mode)) PayBet();
    }

    /// <summary>The numbered deal the seeded modes are played on here.</summary>
    public const int SeededDeal = 5;

    /// <summary>Plays <see cref="SeededDeal"/> of a seeded mode (or its saved game), as picking it in the deal list does.</summary>
    public static void PlayDeal(TableFixture table, string mode)
    {
        table.Game.PlaySeededDeal(mode, SeededDeal);
        table.Host.RunUntil(() => table.Vm.GameReady && !table.Vm.CheckPending && table.AllTopCardsSettled(), 6f, "the numbered deal");
    }

    /// <summary>The bet window's cheapest bet, so that money games accept moves.</summary>
    private void PayBet()
    {
        var vegas = Table.Game.Vegas!;
        if (!vegas.MadeWager) vegas.EnterBet();
    }

    /// <summary>
    /// A money game's bank (after its bet) and multiplier as the controller has saved them: the
    /// next arranged table is played from them.
    /// </summary>
    public void SetMoney(int bank, float multiplier, int level = 1)
    {
        var saved = new VegasSavedState(Keys, Vm.Stores.Records, Table.Clock);
        saved.Save(Vm.ModeName, bank, new GameStateVegasAdditional { CurrentMultiplier = multiplier, MadeWager = true, WagerLevel = level });
    }

    /// <summary>Ends the game on a table with no hand and no trash, as if it had been played to <paramref name="score"/> by <paramref name="clock"/> seconds.</summary>
    public void EndStuck(int score, float clock = 30f, int trashes = 2, int turns = 5, int[]? hands = null)
    {
        Table.SetTops("5S 5H 5D 2C 3S 8H 9D JC QS");
        Restore(s => s with
        {
            TrashesLeft = 0, Score = score, Clock = clock, Trashes = trashes, Turns = turns,
            HandCounts = hands ?? new int[HandQualities.Scoring.Count],
        });
        WaitForCard();
    }

    /// <summary>
    /// Saves a changed copy of the game and restores it the way entering the mode does, the
    /// money modes with the bank and bet the controller has saved.
    /// </summary>
    private void Restore(Func<TableState, TableState> change)
    {
        if (!VantorManager.IsMoneyModeName(Vm.ModeName))
        {
            Table.Arrange(change);
            return;
        }
        var state = change(Vm.Model!.Export()) with { Random = null, LastCheck = null, History = null };
        Vm.Stores.SavedGames.Save(Vm.ModeName, SavedTable.ToRecord(state));
        Assert.True(Vm.LoadState(), "the arranged table should restore");
        Table.Host.RunUntil(() => Vm.GameReady && Table.AllTopCardsSettled(), 5f, "the restored table");
    }

    /// <summary>
    /// Clears the table with a pair of sevens, the last two cards (no bonus suit among them), the
    /// check landing at game time <paramref name="endAt"/> when given.
    /// </summary>
    /// <param name="startCopying">called just before the clearing move (a test that copies the store's file from then on)</param>
    public void Clear(float? endAt = null, int score = 0, int trashes = 0, int turns = 0, Action? startCopying = null)
    {
        // The bonus suit first, while cards beneath the tops can still change places with the bonus card.
        Table.SetBonusSuit((int)Suit.Spade);
        Table.KeepOnlyTops(3, 6);
        Table.SetTops("- - - 7H - - 7C - -");
        Restore(s => s with { Score = score, Trashes = trashes, Turns = turns, Clock = endAt is { } t ? t - 5f : 20f });
        Table.Settle();
        startCopying?.Invoke();
        Table.Select(3, 6);
        Table.TouchCashIn();
        // One long frame from the move to the check, so the clock stops exactly where asked.
        if (endAt is { } end) Table.Host.Step(end - Vm.Time);
        WaitForCard();
    }

    public void WaitForCard() =>
        Table.Host.RunUntil(() => Vm.GameOverManager.PanelShown, 8f, "the game-over card");

    public TimedObjectShower Shower => Vm.GameOverManager.Shower;

    /// <summary>Lets the reveal run to its end (every line, word and follow-up step).</summary>
    public void RevealAll() => Table.Host.RunUntil(() => Shower.Done, 10f, "the whole card");

    public string Line(string name) => Table.Host.Get<TextLabel>(name).Text;
    public bool Shown(string name) => Table.Host.Find(name).ActiveSelf;
    public string Button => Vm.GameOverManager.ButtonLabel.Text;

    public IReadOnlyList<string> Awarded => Table.Achievements.Awarded;
    public int Stored(KeyFamily<IntKey> family) => family.For(Vm.ModeName).Read(Keys);
    public IReadOnlyList<int> Notices => Table.Game.Achievements.NotifiersToShow.ToArray();
}
