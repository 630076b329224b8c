using System.Numerics;
using Microsoft.Extensions.Logging;
using Tolmer.Game.Records;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using Tolmer.Rules;
using Tolmer.Rules.Records;

namespace Tolmer.Game.Table;

// The saved game of the current mode: taken from the model as a game is dealt and after every
// move, restored when the mode is entered again.
public sealed partial class VantorManager
{
    /// <summary>
    /// The tournament's say on resuming a saved tournament deal (it also picks the tournament to
    /// play). Until the tournament round is wired in, a tournament deal is never resumed.
    /// </summary>
    public Func<bool> TryLoadInstaTournamentState = () => false;

    private ILogger SavedGameLog => savedGameLog ??= Context.Logs.CreateLogger("SavedGame");
    private ILogger? savedGameLog;

    private SavedGames savedGames => Stores.SavedGames;

    /// <summary>Both stores, for the catalogue's keys (each key knows its own store).</summary>
    private PrefStores prefKeys => Stores.Keys;


    private bool lowMotionOn => Seams.Camera?.LowMotion ?? false;

    /// <summary>The game end has been settled; the game has nothing left to save.</summary>
    private bool _gameSettled;

    protected override void OnApplicationPause(bool pausing)
    {
        // Only going into the background saves (the clock the model keeps moves on); coming back changes nothing.
        if (pausing) SaveState();
    }

    protected override void OnApplicationQuit() => SaveState();

    /// <summary>
    /// Saves the game in progress from the model, never from the scene, so a save never waits
    /// for an animation: it runs as a game is dealt and after every move (and when the app is
    /// paused or quits, to keep the clock). The store writes a new file and renames it, so a kill
    /// at any moment leaves the last save or this one. A settled game is not saved; its save was
    /// cleared as it was settled.
    /// </summary>
    public void SaveState()
    {
        if (Model is not { } model || _gameSettled) return;
        if (Time >= model.Clock && !model.IsOver && model.Clock >= 0) model.AdvanceClock(Time);
        var table = model.Export();
        var state = SavedTable.ToRecord(table);
        if (SavedGameCheck.Problem(state) is { } problem)
        {
            // A table the restore would refuse is not worth writing over whatever is stored.
            SavedGameLog.LogWarning("[SavedGame] the {Mode} table was not saved: {Problem}", ModeName, problem);
            return;
        }
        // Every mode's record (a money game's with its bank and bet) is kept beside its table.
        string? record = GameRecord.Of(model) is { } played ? GameRecordJson.Write(played) : null;
        // The bank and bet go into the same flush as the table: a table saved after a move with
        // the bet of before it would lose (or, the other way round, repeat) that move's pile bonus.
        if (IsMoneyMode) Seams.SavedGame.WriteVegasState();
        savedGames.Save(ModeName, state,
            seed: IsSeededMode ? Seed : null,
            tournament: ModeName == TournamentModeName ? (InstaTournamentId, StreakBonus) : null,
            record: record);
    }

    /// <summary>
    /// Restores the current mode's saved game; true when a table was laid out. The save stays
    /// where it is until a newer one replaces it: a game killed right after its restore comes
    /// back again.
    /// </summary>
    public bool LoadState()
    {
        ClearOldGame();
        SetupGameDefaults();

        var games = savedGames;
        bool found = games.Exists(ModeName);
        if (found && ((GameEndStage)PrefKeys.GameEndStage.For(ModeName).Read(prefKeys)).HasFlag(GameEndStage.Settled))
        {
            // Killed after its records were settled but before its save was removed: the game is
            // over and counted; what is left of it is the removal.
            ClearState();
            found = false;
        }
        if (IsMoneyMode) Seams.Vegas?.LoadVegasState();
        else if (ModeName == TournamentModeName) found = found && TryLoadInstaTournamentState();
        if (IsSeededMode) found = found && LoadSeededState(ModeName);
        return found && LayOutSaved();
    }

    /// <summary>Lays out the mode's saved table (the mode has agreed to resume it); true when one was laid out.</summary>
    internal bool LayOutSaved()
    {
        var games = savedGames;
        // The record is read and checked before the table changes, so a record that cannot be
        // restored leaves the caller free to deal a fresh game.
        if (games.Read(ModeName) is not { } state || ModelOf(state, games.ReadGameRecord(ModeName)) is not { } model) return false;

        JustStartedNewGame = false;
        _gameSettled = false;
        Model = model;
        Time = model.Clock;

        if (model.TrashesLeft > 1) SlideTrashIconIn(ReusableTrashIcon);
        if (model.TrashesLeft >= 1) SlideTrashIconIn(TrashIcon);

        LayOut(model);
        var bonus = BonusCard.Cards[^1];
        if (lowMotionOn) bonus.RevealInstant();
        else bonus.RevealFast();
        GameReady = true;

        foreach (var pile in Piles)
        {
            int n = pile.Cards.Count;
            if (n == 0) continue;
            if (lowMotionOn)
            {
                float spacing = pile.GetDynamicSpacing();
                for (int k = 0; k < n; k++)
                    pile.Cards[k].Owner.Position -= new Vector3(0, spacing * k / n / 1.8f, 0);
                pile.Cards[^1].RevealInstant();
            }
            else pile.Cards[^1].RevealFast();
        }
        if (IsMoneyMode) Seams.Vegas?.OnSavedGameRestored();
        return true;
    }

    /// <summary>
    /// The model of a saved table: played again from the game record kept beside it when that
    /// record leads to the same table (exact, generator and history included), otherwise
    /// restored from the table alone. Null, with a log line, when the rules refuse the table.
    /// </summary>
    private TableModel? ModelOf(GameState state, string? recordText)
    {
        var mode = RulesOf(ModeName);
        TableState table;
        try
        {
            table = SavedTable.FromRecord(state, mode, IsSeededMode ? Seed : 0);
            // The stored table holds no money: the bank and bet are the Vegas controller's save beside it.
            if (mode.Money is not null)
                table = table with { Money = Seams.Vegas?.ToMoneyState() ?? new MoneyState(MoneyScoring.StartingBank, null, 0f) };
            // Nor its streak: the tournament key saved beside it holds that.
            if (mode.CountsStreak) table = table with { Streak = PrefKeys.TournamentStreakBonus.Read(Stores.Protected) };
        }
        catch (ArgumentException bad)
        {
            SavedGameLog.LogWarning("[SavedGame] the saved {Mode} game cannot be restored: {Problem}", ModeName, bad.Message);
            ClearState();
            return null;
        }
        if (recordText != null)
        {
            try
            {
                var replayed = GameReplay.Run(GameRecordJson.Read(recordText), mode).Game;
                if (SavedTable.SameTable(replayed.Export(), table))
                {
                    if (state.Time >= replayed.Clock && replayed.Clock >= 0 && !replayed.IsOver) replayed.AdvanceClock(state.Time);
                    return replayed;
                }
                SavedGameLog.LogWarning("[SavedGame] the {Mode} game record leads to another table; restoring the table alone", ModeName);
            }
            catch (GameRecordException bad)
            {
                SavedGameLog.LogWarning("[SavedGame] the {Mode} game record cannot be played ({Problem}); restoring the table alone", ModeName, bad.Message);
            }
        }
        if (TableModel.Problem(table, mode) is { } problem)
        {
            SavedGameLog.LogWarning("[SavedGame] the saved {Mode} game cannot be restored: {Problem}", ModeName, problem);
            ClearState();
            return null;
        }
        return TableModel.Restore(table, mode);
    }

    /// <summary>Deletes the mode's saved game; the flag reads 0 until the next save.</summary>
    public void ClearState() => savedGames.Clear(ModeName);

    /// <summary>Remembers the deal a seeded game belongs to.</summary>
    public void SaveSeededState(string mode) => savedGames.SaveSeed(mode, Seed);

    /// <summary>Whether the saved seeded game belongs to the selected deal; if so the HUD shows that deal.</summary>
    public bool LoadSeededState(string mode)
    {
        if (!savedGames.SeedMatches(mode, Seed)) return false;
        ModeLabel.Text = ModeCaption();
        return true;
    }

    private void SlideTrashIconIn(Engine.SceneObject icon)
    {
        if (lowMotionOn)
            icon.LocalPosition = icon.LocalPosition with { X = TableLayout.TrashInPosition };
        else
            SlideTrashIcon(icon, TableLayout.TrashInPosition, 0f);
    }
}
