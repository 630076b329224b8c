using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;
using Tolmer.Rules;

namespace Tolmer.Game.Modes;

/// <summary>
/// Vegas and True Grit at the table: the bank (saved whenever it changes), the bet of each game
/// with its window, the cash multiplier and the HUD that shows it, the table's bank-reset button,
/// and the settling of a game's winnings. The money rules (levels, requirements, bonuses,
/// winnings) are the rules model's <see cref="MoneyScoring"/>; this class keeps the bank between
/// games and shows the bet in progress.
/// </summary>
public sealed class VegasModeController : Component, IVegasController, ISavedGame, IRestAware
{
    private readonly GameStores _stores;
    private readonly VegasSavedState _saved;
    private readonly IVegasTable _table;
    private readonly VegasHud _hud;
    private readonly BetWindow _window;
    private readonly IVegasPrompts _prompts;
    private readonly ILogger _log;
    private readonly MoneyScoring _money = MoneyScoring.Standard;

    public VegasModeController(GameStores stores, VegasSavedState saved, IVegasTable table, VegasHud hud, BetWindow window,
        VegasMenu menu, IVegasPrompts? prompts = null, ILogger? log = null)
    {
        _stores = stores;
        _saved = saved;
        _table = table;
        _hud = hud;
        _window = window;
        Menu = menu;
        _prompts = prompts ?? IVegasPrompts.None;
        _log = log ?? NullLogger.Instance;
        window.Up.Touch.Click = _ => BetUp();
        window.Down.Touch.Click = _ => BetDown();
        window.Enter.Touch.Click = _ => EnterBet();
    }

    public VegasMenu Menu { get; }

    /// <summary>The multiplier of the game in progress; 0 at its start.</summary>
    public float CashMultiplier { get; set; }

    /// <summary>The level chosen, 0 to 8; the bet, once made, was paid at this level.</summary>
    public int CurrentWagerLevel { get; private set; } = 1;

    /// <summary>The bet of the current game has been paid.</summary>
    public bool MadeWager { get; private set; }

    /// <summary>The bank of the current money mode, in dollars; it can be negative.</summary>
    public int TotalVegasSavings { get; private set; } = MoneyScoring.StartingBank;

    /// <summary>The table's new-game button is waiting for its second tap to reset the bank.</summary>
    public bool BankResetConfirmationShowing { get; private set; }

    public string ClearBonusLabel
    {
        get => _hud.MultiplierLabel.Text;
        set => _hud.MultiplierLabel.Text = value;
    }

    public bool BetWindowShowing => _window.Showing;

    private bool IsMoneyMode => VantorManager.IsMoneyModeName(_table.ModeName);

    private WagerLevel Level => _money.Levels[CurrentWagerLevel];

    /// <summary>The model of the money game on the table; null when the table holds none of this mode.</summary>
    private TableModel? MoneyGame =>
        IsMoneyMode && _table.Model is { Mode.Money: not null } game && game.Mode == VantorManager.RulesOf(_table.ModeName) ? game : null;

    /// <summary>The money game still being played: its bank, bet and multiplier are the model's until it is settled.</summary>
    private TableModel? GameInPlay => MoneyGame is { IsOver: false } game ? game : null;

    /// <summary>The last money game the game end has settled.</summary>
    private TableModel? _settled;

    /// <summary>
    /// The money game whose bet is still open: in play, or over but not yet settled. Its save keeps
    /// the model's whole multiplier (the last pile's bonus included, whose label is still flying),
    /// so a game killed before its settlement is settled with what it won.
    /// </summary>
    private TableModel? UnsettledGame => MoneyGame is { } game && !ReferenceEquals(game, _settled) ? game : null;

    private float _multiplierShown = float.NaN;

    /// <summary>At rest once the HUD's multiplier label shows the multiplier (a landing pile label changes it).</summary>
    public bool IsAtRest => !_hud.Showing || _multiplierShown == CashMultiplier;

    protected override void Update()
    {
        if (!_hud.Showing) return;
        ClearBonusLabel = VegasTexts.Multiplier(CashMultiplier);
        _multiplierShown = CashMultiplier;
    }

    /// <summary>The table as a money mode lays it out: tight piles, the HUD, the reset button, the multiplier as target.</summary>
    public void SetupVegas()
    {
        _table.SetPileSpacing(dynamic: false, fixedSpacing: -1f);
        _hud.Show(true);
        _hud.HandValues.Text = VegasTexts.VegasHandValues;
        SetupResetBox();
        // True Grit has no new game: its bank can never be reset.
        if (_table.ModeName == VantorManager.GritModeName) _table.SetNewGameButton(false);
        _table.SetPileBonusTarget(_hud.MultiplierBox.Position);
        CurrentWagerLevel = 1;
        UpdateInfoText();
    }

    /// <summary>The table as every other mode lays it out: no money HUD, the plain new-game button, points under the piles.</summary>
    public void Reset()
    {
        _hud.Show(false);
        // The button's icon says what it does here; only the bank reset needs words beside it.
        _table.SetNewGameButton(true, caption: "", Color.White);
        _table.SetHighscoreLabel(null, Palette.BonusColor);
        _hud.HandValues.Text = VegasTexts.PointHandValues;
        BankResetConfirmationShowing = false;
        var scoring = VantorManager.RulesOf(_table.ModeName).Scoring;
        _table.SetPileBonusTexts("+" + scoring.RowBonus(0), "+" + scoring.RowBonus(1), "+" + scoring.RowBonus(2));
        _table.SetPileBonusTarget(null);
        _window.Close();
        _table.SetPileSpacing(dynamic: true);
    }

    public void SetupResetBox()
    {
        _table.SetNewGameButton(true, VegasTexts.ResetBox, VegasPalette.ResetBackground);
        BankResetConfirmationShowing = false;
        if (_table.ModeName == VantorManager.GritModeName) _table.SetNewGameButton(false);
    }

    public void ShowBankResetConfirmation()
    {
        _table.SetNewGameButton(true, VegasTexts.ResetConfirmation, VegasPalette.ResetBackground);
        BankResetConfirmationShowing = true;
    }

    /// <summary>No bet made, level 1: the state between two games.</summary>
    public void ResetVegasGame()
    {
        MadeWager = false;
        CurrentWagerLevel = 1;
    }

    public float RowClearBonus(int row) => Level.RowClear(row);

    public float TableClearBonus() => Level.TableClear;

    /// <summary>
    /// An emptied pile's label has landed: the shown multiplier catches up with the model's, which
    /// moved as the pile emptied.
    /// </summary>
    public void AddToMultiplier(float amount)
    {
        if (MoneyGame is { Wager: not null } game) CashMultiplier = game.Multiplier;
        else CashMultiplier += amount;
    }

    public void SetTotalVegasSavingsText()
    {
        var (text, sign) = VegasTexts.Bank(TotalVegasSavings);
        _table.SetHighscoreLabel(text, sign switch { < 0 => VegasPalette.BankNegative, > 0 => VegasPalette.BankPositive, _ => VegasPalette.BankZero });
    }

    /// <summary>The mode's bet record and bank, as the last save left them (a bank never saved holds $500).</summary>
    public void LoadVegasState()
    {
        string mode = _table.ModeName;
        if (_saved.ReadBet(mode) is { } bet)
        {
            CashMultiplier = 0f + bet.CurrentMultiplier;
            MadeWager = bet.MadeWager;
            if (MadeWager) SpreadPiles();
            CurrentWagerLevel = bet.WagerLevel;
        }
        else
        {
            MadeWager = false;
            CurrentWagerLevel = 0;
            CashMultiplier = 0f;
        }
        _hud.JackpotCaption.Text = VegasTexts.JackpotCaption;
        TotalVegasSavings = _saved.ReadBank(mode);
        SetTotalVegasSavingsText();
    }

    /// <summary>The bank and the bet in progress, stored at once; the menu's bank lines follow.</summary>
    public void SaveVegasState()
    {
        if (!IsMoneyMode) return;
        WriteVegasState();
        _stores.Protected.Save();
    }

    /// <summary>The bank and the bet in progress, stored for the caller's next flush; the menu's bank lines follow.</summary>
    public void WriteVegasState()
    {
        if (!IsMoneyMode) return;
        var open = UnsettledGame;
        var bet = open is { } game
            ? new GameStateVegasAdditional { CurrentMultiplier = game.Multiplier, MadeWager = game.Wager is not null, WagerLevel = game.Wager?.Level ?? CurrentWagerLevel }
            : new GameStateVegasAdditional { CurrentMultiplier = CashMultiplier, MadeWager = MadeWager, WagerLevel = CurrentWagerLevel };
        _saved.Write(_table.ModeName, open?.Bank ?? TotalVegasSavings, bet);
        Menu.SetupMainMenuText();
    }

    public void ClearVegasState()
    {
        _saved.ClearBet(_table.ModeName);
        if (_table.ModeName == VantorManager.VegasModeName && !MadeWager) HideBetWindow();
    }

    /// <summary>A money game has just been dealt: the bet window (unless a restored bet is already paid), then the save.</summary>
    public void OnNewGameReady()
    {
        if (!MadeWager)
        {
            if (TotalVegasSavings < 0 && PrefKeys.DoneTutorialVegasZero.Read(_stores.Keys) == 0) _prompts.ShowBelowZero();
            ShowBetWindow();
        }
        // Every new money game: the overview the first time, its second card on a later game.
        _prompts.ShowOverview();
        SetTotalVegasSavingsText();
        SaveVegasState();
    }

    /// <summary>A saved money game is back on the table: its bet stands, or the window asks for one.</summary>
    public void OnSavedGameRestored()
    {
        if (MadeWager) UpdateInfoText();
        else
        {
            if (TotalVegasSavings < 0 && PrefKeys.DoneTutorialVegasZero.Read(_stores.Keys) == 0) _prompts.ShowBelowZero();
            ShowBetWindow();
        }
    }

    /// <summary>
    /// Opens on the cheapest level the bank may choose (level 0 for any bank down to −$100,000;
    /// none below, and then nothing can be bet).
    /// </summary>
    public void ShowBetWindow()
    {
        CurrentWagerLevel = _money.CheapestOpenTo(TotalVegasSavings)?.Level ?? 0;
        ShowSelection();
        if (!_prompts.OverviewDone)
        {
            // The overview pays the first bet itself; the window stays down until then.
            _window.Up.SetEnabled(false);
            return;
        }
        _window.Rise();
    }

    public void BetUp()
    {
        if (PrefKeys.DoneTutorialVegasOverview2.Read(_stores.Keys) == 0)
        {
            PrefKeys.DoneTutorialVegasOverview2.Write(_stores.Keys, 1);
            _stores.Plain.Save();
        }
        if (IsOpen(CurrentWagerLevel + 1)) CurrentWagerLevel++;
        ShowSelection();
    }

    public void BetDown()
    {
        if (IsOpen(CurrentWagerLevel - 1)) CurrentWagerLevel--;
        ShowSelection();
    }

    /// <summary>Pays the selected level from the bank; a level the bank may not choose is not paid.</summary>
    public void EnterBet()
    {
        if (MadeWager) return;
        var game = GameInPlay;
        if ((game is null ? _money.BetRefusal(CurrentWagerLevel, TotalVegasSavings) : game.BetRefusal(CurrentWagerLevel)) is { } why)
        {
            _log.LogInformation("[Vegas] no bet: {Why}", why);
            return;
        }
        if (game is null) TotalVegasSavings -= Level.Cost;
        else
        {
            // The bet is the model's: its cash-ins are refused until it is placed.
            _table.PlaceBet(CurrentWagerLevel);
            TotalVegasSavings = game.Bank;
        }
        CashMultiplier = 0f;
        MadeWager = true;
        if (_prompts.OverviewDone)
        {
            // The table's save carries the bet in its game record and stores the bank beside it.
            if (game is null) SaveVegasState();
            else _table.SaveGame();
            HideBetWindow();
            SetTotalVegasSavingsText();
        }
    }

    public void HideBetWindow()
    {
        if (!_window.Showing) return;
        _window.Drop(HideBetWindowComplete);
    }

    public void HideBetWindowComplete()
    {
        if (_table.CameraOnTable && IsMoneyMode) _table.PlayReadySound();
        _table.SetPileSpacing(dynamic: true);
        _table.RefreshBonusMarkers(0.5f);
    }

    /// <summary>The nine pile lines vanish at once (the camera leaves the table).</summary>
    public void HideBetInfo() => _window.HideInfo();

    public void SpreadPiles() => _table.SetPileSpacing(dynamic: true);

    /// <summary>Every bonus label for the selected level: the window's clear bonus and pile lines, the labels under the piles.</summary>
    public void UpdateInfoText()
    {
        var level = Level;
        _window.BonusLabel.Text = VegasTexts.BetBonus(level.TableClear);
        for (int i = 0; i < _window.PileLines.Length; i++)
            _window.PileLines[i].SwapText(VegasTexts.PileInfo(level.RowClear(Rules.DealPlan.RowOfPile(i))));
        _table.SetPileBonusTexts(VegasTexts.PileBonus(level.RowClear(0)), VegasTexts.PileBonus(level.RowClear(1)),
            VegasTexts.PileBonus(level.RowClear(2)));
    }

    /// <summary>
    /// The game end has stored the bank with no bet in progress. A cleared table keeps its level
    /// afterwards, for the clear bonus the game-over card adds. The menu's lines and unlocks
    /// follow the new bank and best bank (True Grit opens on the best Vegas bank; its own end
    /// once its bank is gone).
    /// </summary>
    public void SettledAt(int bank, bool tableCleared)
    {
        _settled = MoneyGame;
        int level = CurrentWagerLevel;
        TotalVegasSavings = bank;
        ResetVegasGame();
        if (tableCleared) CurrentWagerLevel = level;
        Menu.SetupMainMenuText();
        Menu.UpdateTeaserText();
    }

    /// <summary>The bet in progress in the rules model's terms: what a presenter restores the model's money state from.</summary>
    public MoneyState ToMoneyState() => GameInPlay is { } game
        ? new(game.Bank, game.Wager?.Level, game.Multiplier)
        : new(TotalVegasSavings, MadeWager ? CurrentWagerLevel : null, CashMultiplier);

    private bool IsOpen(int level) => _money.BetRefusal(level, TotalVegasSavings) is null;

    /// <summary>The bet text and the buttons for the selected level: each button reacts only when its next level is open.</summary>
    private void ShowSelection()
    {
        _window.BetLabel.Text = VegasTexts.Bet(Level.Cost);
        _window.Up.SetEnabled(IsOpen(CurrentWagerLevel + 1));
        _window.Down.SetEnabled(IsOpen(CurrentWagerLevel - 1));
        _window.Enter.SetEnabled(IsOpen(CurrentWagerLevel));
        UpdateInfoText();
    }
}
