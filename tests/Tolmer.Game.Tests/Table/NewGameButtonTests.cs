using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>The table's New Game button in each kind of mode.</summary>
public class NewGameButtonTests
{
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
        public void LoadVegasState() { }
        public float CashMultiplier { get; set; }
        public string ClearBonusLabel { get; set; } = "";
        public int TotalVegasSavings => 120;
        public float RowClearBonus(int row) => 0;
        public float TableClearBonus() => 0;
        public void AddToMultiplier(float amount) { }
        public void OnNewGameReady() { }
    }

    private sealed class CountingSavedGame : ISavedGame
    {
        public int cleared;
        public void SaveVegasState() { }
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
        bank.Write(f.Vm.Stores.Keys, 37);

        f.Vm.NewGame();

        Assert.Equal(!clears, f.Vm.GameReady);
        Assert.Equal(clears, f.Vm.Piles.All(p => p.Cards.Count == 0));
        Assert.Equal(resetsBank ? 500 : 37, bank.Read(f.Vm.Stores.Keys));
        Assert.Equal(resetsBank ? 1 : 0, saved.cleared);
        Assert.Equal(asks ? 1 : 0, controller?.asked ?? 0);
    }
}
