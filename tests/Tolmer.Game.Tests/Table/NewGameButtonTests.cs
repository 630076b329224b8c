using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Table;

/// <summary>The table's New Game button in each kind of mode.</summary>
public class NewGameButtonTests
{
    private sealed class AskingVegas(bool asking) : IVegasController
    {
        public bool bankResetConfirmationShowing { get; private set; } = asking;
        public int asked;
        public void showBankResetConfirmation() { asked++; bankResetConfirmationShowing = true; }
        public void setupVegas() { }
        public void reset() { }
        public void setupResetBox() { }
        public void resetVegasGame() { }
        public void setTotalVegasSavingsText() { }
        public void loadVegasState() { }
        public float cashMultiplier { get; set; }
        public string clearBonusLabel { get; set; } = "";
        public int totalVegasSavings => 120;
        public float rowClearBonus(int row) => 0;
        public float tableClearBonus() => 0;
        public void addToMultiplier(float amount) { }
        public void onNewGameReady() { }
    }

    private sealed class CountingSavedGame : ISavedGame
    {
        public int cleared;
        public void saveVegasState() { }
        public void clearVegasState() => cleared++;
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
        f.Vm.Seams.vegas = controller;
        f.Vm.Seams.savedGame = saved;
        f.Vm.modeName = mode;
        var bank = PrefKeys.VegasStateTotalSavings.For(VantorManager.VegasModeName);
        bank.Write(f.Vm.Stores.Keys, 37);

        f.Vm.newGame();

        Assert.Equal(!clears, f.Vm.gameReady);
        Assert.Equal(clears, f.Vm.piles.All(p => p.cards.Count == 0));
        Assert.Equal(resetsBank ? 500 : 37, bank.Read(f.Vm.Stores.Keys));
        Assert.Equal(resetsBank ? 1 : 0, saved.cleared);
        Assert.Equal(asks ? 1 : 0, controller?.asked ?? 0);
    }
}
