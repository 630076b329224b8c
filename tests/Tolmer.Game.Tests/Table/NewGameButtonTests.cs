using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>The table's New Game button in each kind of mode.</summary>
public class NewGameButtonTests
{
    /// <summary>
    /// The constructor argument says whether the confirmation is already showing, which separates a
    /// first press, which asks, from a second, which confirms. The other members do nothing or
    /// return fixed values.
    /// </summary>
    private sealed class AskingVegas(bool asking) : IVegasController
    {
        public bool BankResetConfirmationShowing { get; private set; } = asking;
        public int asked;
        public void ShowBankResetConfirmation() { asked++; BankResetConfirmationShowing = true; }
        public void SetupVegas() { }
        public void Reset() { }
        public void SetupResetBox() { }
        public void ResetVegasGame() { }
        public void SetTotalVegasSavingsText() { }
        public void SettledAt(int bank, bool tableCleared) { }
        public void LoadVegasState() { }
        public float CashMultiplier { get; set; }
        public string ClearBonusLabel { get; set; } = "";
        public int TotalVegasSavings => 120;
        public Tolmer.Rules.MoneyState ToMoneyState() => new(TotalVegasSavings, null, 0f);
        public float RowClearBonus(int row) => 0;
        public float TableClearBonus() => 0;
        public void AddToMultiplier(float amount) { }
        public void OnNewGameReady() { }
        public void OnSavedGameRestored() { }
    }

    private sealed class CountingGameEnd : IGameEnd
    {
        public int Ended;
        public void OnGameOverDetected() { }
        public void EndGame() => Ended++;
        public void ReportResult() { }
    }

    private sealed class CountingSavedGame : ISavedGame
    {
        public int cleared;
        public void SaveVegasState() { }
        public void WriteVegasState() { }
        public void ClearVegasState() => cleared++;
    }

    [Theory]
    // Mode, the Vegas controller ("none", "idle" or "asking"), then whether the press clears the
    // table, resets the bank and asks for confirmation.
    [InlineData(VantorManager.SingleModeName, "none", true, false, false)]
    [InlineData(VantorManager.GritModeName, "idle", false, false, false)]
    [InlineData(VantorManager.VegasModeName, "none", false, false, false)]
    [InlineData(VantorManager.VegasModeName, "idle", false, false, true)]
    [InlineData(VantorManager.VegasModeName, "asking", true, true, false)]
    public void APressClearsOnlyWhereTheModeAllowsIt(string mode, string vegas, bool clears, bool resetsBank, bool asks)
    {
        var f = new TableFixture().Dealt();
        var controller = vegas == "none" ? null : new AskingVegas(vegas == "asking");
        var saved = new CountingSavedGame();
        f.Vm.Seams.Vegas = controller;
        f.Vm.Seams.SavedGame = saved;
        f.Vm.ModeName = mode;
        var bank = PrefKeys.VegasStateTotalSavings.For(VantorManager.VegasModeName);
        // The bank starts at 37 so that an untouched bank can be told from a reset one, which
        // holds 500.
        bank.Write(f.Vm.Stores.Keys, 37);

        f.Vm.NewGame();

        // Clearing the table makes GameReady false and empties every pile, so both must agree with
        // the expected outcome.
        Assert.Equal(!clears, f.Vm.GameReady);
        Assert.Equal(clears, f.Vm.Piles.All(p => p.Cards.Count == 0));
        Assert.Equal(resetsBank ? 500 : 37, bank.Read(f.Vm.Stores.Keys));
        Assert.Equal(resetsBank ? 1 : 0, saved.cleared);
        // Without a controller there is nobody to ask, which counts as zero requests.
        Assert.Equal(asks ? 1 : 0, controller?.asked ?? 0);
    }

    [Theory]
    // Mode and Vegas controller as above: a press while the game end is due must neither clear the
    // table (dropping the records, the bank and the panel) nor reset the bank.
    [InlineData(VantorManager.SingleModeName, "none")]
    [InlineData(VantorManager.VegasModeName, "asking")]
    public void APressBetweenTheEndOfAGameAndItsPanelIsIgnored(string mode, string vegas)
    {
        var f = new TableFixture().Dealt();
        var end = new CountingGameEnd();
        var saved = new CountingSavedGame();
        f.Vm.Seams.GameEnd = end;
        f.Vm.Seams.SavedGame = saved;
        f.Vm.Seams.Vegas = vegas == "none" ? null : new AskingVegas(vegas == "asking");
        f.Vm.ModeName = mode;
        var bank = PrefKeys.VegasStateTotalSavings.For(VantorManager.VegasModeName);
        bank.Write(f.Vm.Stores.Keys, 37);
        // The three fives share the top row, and a hand must use at least two rows, so they do not
        // count. With no trash left either, the check ends the game.
        f.SetTops("5S 5H 5D 2C 3S 8H 9D JC QS");
        f.SetTrashesLeft(0);
        f.CheckNow();
        Assert.True(f.Vm.GameOverManager.GameOver);

        var panel = f.Host.Find("GameOverPanel");
        int presses = 0;
        // The loop has no advance of its own: the taps must carry time forward until the panel
        // appears. The limit of 100 turns a panel that never comes into a failure instead of an
        // endless loop.
        while (!panel.ActiveSelf)
        {
            f.Host.Tap("NewGameButton");
            Assert.True(++presses < 100, "the game-over panel did not come up");
        }

        Assert.Equal(1, end.Ended);
        Assert.True(f.Vm.GameReady);
        // All 51 cards are still in the piles, the 52nd being the bonus card, so none of the
        // presses cleared the table.
        Assert.Equal(51, f.Vm.Piles.Sum(p => p.Cards.Count));
        Assert.Equal((37, 0), (bank.Read(f.Vm.Stores.Keys), saved.cleared));

        // Once the panel is up, its button clears the finished table as ever.
        f.Host.Tap("TryAgainButton");
        Assert.False(f.Vm.GameReady);
        Assert.True(f.Vm.Piles.All(p => p.Cards.Count == 0));
    }
}
