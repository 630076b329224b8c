/*
 * Plays the Vegas and True Grit modes on a headless host and checks the bank, the wager level, the
 * screen texts and the stored values after taps on named buttons. Most tests start from Dealt,
 * which seeds the stores, enters the mode and waits until the bet window is at rest. A test that
 * goes on to play cards first pays the bet and lets the window drop. The restore tests build a
 * second fixture on the same GameServices, so the bank, wager and moves they find there have come
 * through the stores.
 */
using Tolmer.Engine.Prefs;
using Tolmer.Game.Modes;
using Tolmer.Game.State;
using Tolmer.Game.Tests.Table;
using Tolmer.Game.Table;

namespace Tolmer.Game.Tests.Modes;

/// <summary>Vegas and True Grit through the headless host: the bet window, the bank and its saves, the reset, True Grit's end.</summary>
public class VegasModeControllerTests
{
    private const string Vegas = VantorManager.VegasModeName;
    private const string Grit = VantorManager.GritModeName;

    /// <summary>A table whose stores hold <paramref name="bank"/> for <paramref name="mode"/>, dealt and waiting for its bet.</summary>
    private static (TableFixture F, VegasModeController Vegas) Dealt(string mode, int bank, GameServices? services = null,
        Action<IPreferenceStore>? records = null)
    {
        // A test that builds a second table must pass its own services. Without them each call
        // gets a new in-memory set, and nothing would carry over.
        services ??= GameServices.InMemory(new Tolmer.Engine.Time.FixedClock(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero));
        // The bank is written before the fixture exists, so the mode finds it when it is entered.
        // The records callback runs before the fixture for the same reason: the unlocks are worked
        // out from stored values.
        services.ProtectedPrefs.SetInt("vegasStateTotalSavings_" + mode, bank);
        records?.Invoke(services.ProtectedPrefs);
        var f = new TableFixture(services: services).Dealt(mode);
        var vegas = f.Game.Vegas!;
        WaitForWindow(f, vegas);
        return (f, vegas);
    }

    private static void WaitForWindow(TableFixture f, VegasModeController vegas)
    {
        // With no window showing there is nothing to wait for, and the wait below would run into
        // its time limit.
        if (!vegas.BetWindowShowing) return;
        var window = f.Host.Find("BetWindow");
        f.Host.RunUntil(() => Math.Abs(window.LocalPosition.Y - BetWindow.RestY) < 1e-4f, 3f, "the bet window to rise");
    }

    private static string BetText(TableFixture f) => f.Host.Find("BetButton").GetComponent<BetButton>()!.Caption.Text;
    /// <summary>
    /// Reads the button's own state instead of tapping it, so the question changes nothing on the
    /// table.
    /// </summary>
    private static bool Reacts(TableFixture f, string button) => f.Host.Find(button).GetComponent<BetButton>()!.IsEnabled;

    /// <summary>
    /// The pairs 999/1000 and 1499/1500 hold two limits from both sides: $500 (level 3) opens at
    /// exactly 1000 and $1,000 (level 4) at exactly 1500. A bank of -100 reaches the same $200 as
    /// one of 999, so the cheap levels stay open in debt.
    /// </summary>
    [Theory]
    // Bank, then the dearest bet the up button reaches.
    [InlineData(999, "BET $200", 2)]
    [InlineData(1000, "BET $500", 3)]
    [InlineData(1499, "BET $500", 3)]
    [InlineData(1500, "BET $1,000", 4)]
    [InlineData(-100, "BET $200", 2)]
    [InlineData(250000, "BET $100,000", 8)]
    public void TheUpButtonStopsAtTheDearestLevelTheBankMayChoose(int bank, string dearest, int level)
    {
        var (f, vegas) = Dealt(Vegas, bank);
        Assert.Equal("BET $50", BetText(f));
        Assert.False(Reacts(f, "BetDownButton"));
        // Twelve taps are more than the highest level in the data (8) needs. The surplus ones land
        // on a disabled button and must not move the level or wrap it round.
        for (int i = 0; i < 12; i++) f.Host.Tap("BetUpButton");
        Assert.Equal((dearest, level), (BetText(f), vegas.CurrentWagerLevel));
        Assert.False(Reacts(f, "BetUpButton"));
        Assert.True(Reacts(f, "BetDownButton"));

        for (int i = 0; i < 12; i++) f.Host.Tap("BetDownButton");
        Assert.Equal(("BET $50", 0), (BetText(f), vegas.CurrentWagerLevel));
        Assert.False(Reacts(f, "BetDownButton"));
    }

    /// <summary>
    /// The $50 of level 0 takes -100 to -150. The store is read before the window has dropped, so
    /// the save has to come with the tap and not with the end of the animation.
    /// </summary>
    [Fact]
    public void ABankOfMinusOneHundredCanStillBetFiftyAndTheBetIsSavedAtOnce()
    {
        var (f, vegas) = Dealt(Vegas, -100);
        f.Host.Tap("BetButton");
        Assert.Equal((-150, true, 0), (vegas.TotalVegasSavings, vegas.MadeWager, vegas.CurrentWagerLevel));
        Assert.Equal(-150, f.Vm.Stores.Protected.GetInt("vegasStateTotalSavings_vegas"));
        Assert.Equal("-$150", f.Vm.HighscoreLabel.Text);
        f.Host.RunUntil(() => !vegas.BetWindowShowing, 3f, "the bet window to drop");
    }

    [Fact]
    public void ABankBelowEveryRequirementCannotBetAtAll()
    {
        // The window used to open on level 0 and pay it whatever the bank held.
        var (f, vegas) = Dealt(Vegas, -100001);
        Assert.False(Reacts(f, "BetButton"));
        Assert.False(Reacts(f, "BetUpButton"));
        f.Host.Tap("BetButton");
        // Calls the controller directly, past the disabled button, so the refusal has to hold in
        // EnterBet too and not just in the button's state.
        vegas.EnterBet();
        Assert.Equal((-100001, false), (vegas.TotalVegasSavings, vegas.MadeWager));
        Assert.True(vegas.BetWindowShowing);
    }

    [Fact]
    public void TheBankResetTakesTwoTapsAndTheFirstOnlyChangesTheButton()
    {
        var (f, vegas) = Dealt(Vegas, 37);
        var caption = f.Host.Find("NewGameButton").FindChild("Caption")!.GetComponent<Tolmer.Engine.TextLabel>()!;
        Assert.Equal(VegasTexts.ResetBox, caption.Text);

        f.Host.Tap("NewGameButton");
        Assert.Equal(VegasTexts.ResetConfirmation, caption.Text);
        // After one tap the bank is still 37 and the table still ready, so a tap by mistake costs
        // the player nothing.
        Assert.Equal(37, vegas.TotalVegasSavings);
        Assert.True(f.Vm.GameReady);

        f.Host.Tap("NewGameButton");
        // The second tap deals a new game, so the test waits for a ready table, cards on each pile
        // and a new bet window before it looks at the bank. The caption must be back at its first
        // text as well, ready for another two-tap reset.
        f.Host.RunUntil(() => f.Vm.GameReady && f.Vm.Piles.All(p => p.Cards.Count > 0) && vegas.BetWindowShowing, 8f, "the new Vegas game");
        Assert.Equal(500, vegas.TotalVegasSavings);
        Assert.Equal(500, f.Vm.Stores.Protected.GetInt("vegasStateTotalSavings_vegas"));
        Assert.Equal(VegasTexts.ResetBox, caption.Text);
    }

    [Fact]
    public void TrueGritHasNoNewGameButtonWhateverIsSelected()
    {
        var (f, vegas) = Dealt(Grit, 500);
        f.Host.Tap("BetButton");
        f.Host.RunUntil(() => !vegas.BetWindowShowing, 3f, "the bet window to drop");
        Assert.False(f.Vm.NewGameButton.ActiveSelf);
        // Every selection change used to show it again: a card selected, then let go.
        f.Select(0);
        Assert.False(f.Vm.NewGameButton.ActiveSelf);
        f.Select(0);
        Assert.False(f.Vm.NewGameButton.ActiveSelf);
        // Taps the hidden button by name. The bank must stay at 450: a reset or a second bet would
        // show here as another amount.
        f.Host.Tap("NewGameButton");
        Assert.Equal(500 - 50, vegas.TotalVegasSavings);
    }

    [Fact]
    public void TrueGritFromThirtyBettingFiftyEndsAtMinusTwentyAndCannotBeEnteredAgain()
    {
        var (f, vegas) = Dealt(Grit, 30, records: store =>
        {
            // Unlocked: three single-deck clears open Vegas, a best Vegas bank of $800 True Grit.
            store.SetInt("totalClears_single", 3);
            store.SetInt("highscore_vegas", 800);
        });
        Assert.True(vegas.Menu.GritUnlocked);
        Assert.False(vegas.Menu.GritDead);
        // The bet may be larger than the bank: 30 - 50 leaves -20. The paid bet keeps the game
        // going although the bank is below zero.
        f.Host.Tap("BetButton");
        Assert.Equal(-20, vegas.TotalVegasSavings);
        f.Host.RunUntil(() => !vegas.BetWindowShowing, 3f, "the bet window to drop");

        // Two cards of one row make no hand: two trashes end the game without a dollar won.
        f.KeepOnlyTops(7, 8);
        // One entry for each of the nine piles, with - for an empty one: pile 7 gets the 7D and
        // pile 8 the 2S.
        f.SetTops("- - - - - - - 7D 2S");
        foreach (int pile in new[] { 8, 7 })
        {
            f.Select(pile);
            // The caption confirms that the selected card counts as a trash before it is cashed
            // in. The two seconds afterwards give the table time before the next selection.
            Assert.Equal("Trash", f.Vm.ShownCashInCaption);
            f.TouchCashIn();
            f.Host.Advance(2f);
        }
        f.Host.RunUntil(() => f.Vm.GameOverManager.PanelShown, 5f, "the game-over panel");

        Assert.Equal(-20, vegas.TotalVegasSavings);
        Assert.Equal(-20, f.Vm.Stores.Protected.GetInt("vegasStateTotalSavings_grit"));
        // A negative bank alone does not end True Grit while a paid bet stands, so this also shows
        // that the finished game no longer counts as one.
        Assert.True(vegas.Menu.GritDead);
        Assert.Equal(VegasTexts.GritDeadEntry, vegas.Menu.GritEntry);
        Assert.StartsWith("Final Bank: <#5b0e15>-$20</color>", vegas.Menu.GritBankLine);
        Assert.Equal(TolmerGame.GritOver, Assert.Throws<InvalidOperationException>(() => f.Game.EnterMode(Grit)).Message);
    }

    /// <summary>
    /// Both rows raise the level to 3 with three taps, but only one pays. Paid, 1000 - 500 leaves
    /// 500 with level 3 and multiplier 6. Unpaid, the state is 1000 with no wager, because a level
    /// merely chosen is not saved.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGameSavedMidBetComesBackWithItsBankWagerAndMultiplier(bool betPaid)
    {
        var clock = new Tolmer.Engine.Time.FixedClock(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero);
        var services = GameServices.InMemory(clock);
        var (f, vegas) = Dealt(Vegas, 1000, services);
        f.Host.Tap("BetUpButton");
        f.Host.Tap("BetUpButton");
        f.Host.Tap("BetUpButton");
        if (betPaid)
        {
            f.Host.Tap("BetButton");
            f.Host.RunUntil(() => !vegas.BetWindowShowing, 3f, "the bet window to drop");
            // A pair empties a pile of row 2 (+4 at level 3) and one of row 1 (+2): the model's multiplier is 6.
            f.KeepOnlyTops(0, 3, 4);
            // Pile 0 is the row 2 pile and pile 3 the row 1 pile. The 2S on pile 4 stays behind,
            // so the pair does not clear the table.
            f.SetTops("7H - - 7C 2S - - - -");
            f.Select(0, 3);
            f.TouchCashIn();
            f.Settle();
        }
        f.Vm.SaveState();
        var before = vegas.ToMoneyState();
        Assert.Equal(betPaid ? new Tolmer.Rules.MoneyState(500, 3, 6f) : new Tolmer.Rules.MoneyState(1000, null, 0f), before);

        var again = new TableFixture(services: services);
        again.Game.EnterMode(Vegas);
        again.Host.RunUntil(() => again.Vm.GameReady && again.AllTopCardsSettled(), 5f, "the restore");
        var restored = again.Game.Vegas!;
        Assert.Equal(before, restored.ToMoneyState());
        // The window returns just for the unpaid game, and there it opens at $50 again. For the
        // paid game the bonus on pile 0 must read 4, which shows that the restored wager level has
        // reached the piles.
        Assert.Equal(!betPaid, restored.BetWindowShowing);
        if (betPaid) Assert.Equal(VegasTexts.PileBonus(4f), again.Vm.Piles[0].PileBonus!.FlyawayText.Text);
        else Assert.Equal("BET $50", BetText(again));
    }

    [Fact]
    public void TheBetReachesTheModelAndTheMoneyGamesRecordBesideTheSaveReplaysIt()
    {
        var clock = new Tolmer.Engine.Time.FixedClock(new DateTime(2026, 12, 18, 1, 25, 3, 500), TimeSpan.Zero);
        var services = GameServices.InMemory(clock);
        var (f, vegas) = Dealt(Vegas, 1000, services);
        var model = f.Vm.Model!;
        // Dealt from the saved bank, no move is taken before the bet.
        Assert.Equal((1000, true), (model.Bank, model.WagerMissing));

        f.Host.Tap("BetButton");
        f.Host.RunUntil(() => !vegas.BetWindowShowing, 3f, "the bet window to drop");
        // Model and controller each hold a bank, and both must show 1000 - 50 = 950 once the bet
        // is paid.
        Assert.Equal((0, 950, 950), (model.Wager!.Level, model.Bank, vegas.TotalVegasSavings));
        f.Select(8);
        f.TouchCashIn();
        f.Settle();
        Assert.Equal(1, model.Trashes);

        // The record keeps the bank from before the bet (1000) beside the wager level and the
        // moves. The replay therefore has to pay the $50 again to arrive at the model's 950; a
        // record holding 950 would be charged twice.
        var record = Tolmer.Rules.Records.GameRecordJson.Read(f.Vm.Stores.SavedGames.ReadGameRecord(Vegas)!);
        Assert.Equal((1000, (int?)0, 1), (record.Bank, record.Wager, record.Moves.Count));
        var replayed = Tolmer.Rules.Records.GameReplay.Run(record).Game;
        Assert.Equal(model.Export().Layout(), replayed.Export().Layout());
        Assert.Equal(model.Bank, replayed.Bank);

        // Entering the mode again plays the record back: the restored game has its moves and its bet.
        var again = new TableFixture(services: services);
        again.Game.EnterMode(Vegas);
        again.Host.RunUntil(() => again.Vm.GameReady && again.AllTopCardsSettled(), 5f, "the restore");
        var restored = again.Vm.Model!;
        Assert.Equal((1, 0, 950), (restored.History!.Count, restored.Wager!.Level, restored.Bank));
        Assert.False(again.Game.Vegas!.BetWindowShowing);
    }

    [Fact]
    public void TheMultiplierLabelTakesItsColourEveryFrame()
    {
        var (f, vegas) = Dealt(Vegas, 500);
        var label = f.Host.Find("MultiplierLabel").GetComponent<Tolmer.Engine.TextLabel>()!;
        // One value below 1, one at exactly 1 and two above it. The largest, 3.50, comes without a
        // colour tag, so the expected text is the bare number.
        foreach (var (m, text) in new[] { (0.5f, "<#BE3A46>x0.50"), (1f, "<#aaaaaa>x1.00"), (2.25f, "<#94B77B>x2.25"), (3.5f, "x3.50") })
        {
            vegas.CashMultiplier = m;
            // A single frame is enough for the label to follow the new multiplier.
            f.Host.Step();
            Assert.Equal(text, label.Text);
        }
    }

    /// <summary>
    /// Changes mode within one running game, so the money display has to be put away by EnterMode
    /// itself. Pile 0 then shows its bonus in points, +150, instead of a multiplier.
    /// </summary>
    [Fact]
    public void APointModeAfterVegasHasNoMoneyHud()
    {
        var (f, _) = Dealt(Vegas, 500);
        Assert.True(f.Host.Find("VegasHud").ActiveSelf);
        f.Game.EnterMode(VantorManager.SingleModeName);
        Assert.False(f.Host.Find("VegasHud").ActiveSelf);
        Assert.False(f.Host.Find("BetWindow").ActiveSelf);
        Assert.Equal("+150", f.Vm.Piles[0].PileBonus!.FlyawayText.Text);
    }
}
