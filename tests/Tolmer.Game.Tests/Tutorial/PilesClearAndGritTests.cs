using Tolmer.Game.State;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Tutorial;

public class PilesClearAndGritTests
{
    /// <summary>The piles left with a card, the trashes left, and the pile whose card is trashed (emptying it pays its row bonus).</summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, 2, 3, true)]
    [InlineData(new[] { 0, 1, 2, 3 }, 1, 3, false)]
    [InlineData(new[] { 0, 1, 3, 6 }, 2, 6, false)]
    [InlineData(new[] { 3, 6, 7 }, 2, 3, true)]
    public void The_last_row_card_shows_only_when_exactly_one_row_still_has_cards_and_a_trash_remains(int[] keep, int trashes, int trash, bool shown)
    {
        var f = TutorialFixture.Returning(PrefKeys.DoneTutorialTrash, PrefKeys.DoneTutorialTrashPost, PrefKeys.DoneTutorialBonus);
        f.Table.Dealt();
        f.Table.KeepOnlyTops(keep);
        f.Table.SetTrashesLeft(trashes);
        f.Table.Select(trash);
        f.Table.TouchCashIn();
        f.Host.Advance(3f);
        Assert.Equal(shown, f.Steps.PilesClear.Showing);
        Assert.Equal(shown, f.IsStored(PrefKeys.DoneTutorialPilesClear));
    }

    /// <summary>
    /// True Grit unlocking while a game is played (a Vegas game's end reaches the bank that unlocks
    /// it) writes the new bank's record under "grit" directly: the game in play keeps its mode.
    /// </summary>
    [Theory]
    [InlineData(VantorManager.SingleModeName)]
    [InlineData(VantorManager.VegasModeName)]
    public void True_Grit_unlocking_during_a_game_writes_its_bank_record_and_leaves_the_game_in_its_mode(string mode)
    {
        var f = TutorialFixture.Returning(PrefKeys.DoneTutorialVegasOverview, PrefKeys.DoneTutorialVegasOverview2);
        var stores = f.Vm.Stores;
        PrefKeys.TotalClears.For(VantorManager.SingleModeName).Write(stores.Keys, 3);
        f.Table.Dealt(mode);
        var game = f.Vm.Model;
        var vegas = f.Table.Game.Vegas!;
        int bank = vegas.TotalVegasSavings;

        PrefKeys.Highscore.For(VantorManager.VegasModeName).Write(stores.Keys, 800);
        vegas.Menu.UpdateTeaserText();

        Assert.True(vegas.Menu.GritUnlocked);
        Assert.Equal(mode, f.Vm.ModeName);
        Assert.Same(game, f.Vm.Model);
        Assert.Equal(bank, vegas.TotalVegasSavings);
        var saved = new VegasSavedState(stores.Keys, stores.Records, f.Services.Clock);
        Assert.Equal(VegasSavedState.StartingBank, saved.ReadBank(VantorManager.GritModeName));
        Assert.Equal((false, 0), saved.ReadBet(VantorManager.GritModeName) is { } bet ? (bet.MadeWager, bet.WagerLevel) : (true, -1));
        f.WaitFor(f.Steps.Grit, 1f);
        Assert.True(f.IsStored(PrefKeys.DoneTutorialGrit));

        // The game in play goes on in its own mode, and is saved under it.
        f.Vm.SaveState();
        Assert.True(stores.SavedGames.Exists(mode));
        Assert.False(stores.SavedGames.Exists(VantorManager.GritModeName));
    }
}
