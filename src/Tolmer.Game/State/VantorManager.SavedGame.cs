using System.Numerics;
using Microsoft.Extensions.Logging;
using Tolmer.Game.Scene;
using Tolmer.Game.State;

namespace Tolmer.Game.Table;

// The saved game of the current mode: written when the app is paused or quits (and on the return
// to the menu), restored when the mode is entered again.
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

    private bool IsSeededMode => ModeName is SingleSeededModeName or DoubleSeededModeName;

    private bool lowMotionOn => Seams.Camera?.LowMotion ?? false;

    /// <summary>
    /// How long a move takes to come to rest: the last card of a nine-card hand leaves its pile
    /// 0.8 s after the cash-in, and an emptied pile's row bonus is added 0.95 s after that.
    /// </summary>
    public const float MoveSettleSeconds = 2f;

    private bool _saveWhenSettled;

    /// <summary>
    /// Whether the last move has fully landed. Until then the score already counts a hand whose
    /// cards may still lie on their piles, so a table saved then could be scored twice.
    /// </summary>
    public bool TableSettled => !HaventUpdatedHandCheck && Now - LastActionTime >= MoveSettleSeconds;

    protected override void OnApplicationPause(bool pausing)
    {
        // Only going into the background saves; coming back changes nothing on the table.
        if (pausing) SaveState();
    }

    protected override void OnApplicationQuit()
    {
        if (GameReady && !GameOverManager.GameOver && !TableSettled)
            SavedGameLog.LogInformation("[SavedGame] quit in the middle of a move: the {Mode} table is not saved", ModeName);
        SaveState();
    }

    /// <summary>
    /// Saves the game in progress; nothing while a deal or a clear-away runs or once the game is
    /// over. In the middle of a move the save waits until the move has landed.
    /// </summary>
    public void SaveState()
    {
        if (!GameReady) return;
        if (GameOverManager.GameOver)
        {
            // A finished game has nothing to resume, but a save made earlier in it (on a pause
            // before the end) would otherwise bring the table back on the next visit.
            if (savedGames.Exists(ModeName)) ClearState();
            return;
        }
        if (!TableSettled)
        {
            if (!_saveWhenSettled) StartSequence(SaveWhenSettled());
            return;
        }

        var contents = new TableContents();
        for (int i = 0; i < Piles.Length; i++)
            foreach (var card in Piles[i].Cards) contents.Piles[i].Add(card.Def);
        foreach (var card in TrashPile.Cards) contents.Trash.Add(card.Def);
        if (BonusCard.Cards.Count > 0) contents.Bonus = BonusCard.Cards[^1].Def;
        var counters = new GameCounters(TrashesRemaining, Score, Time, NumTrashes, NumTurns,
            NPair, N3Str, N15, N3Kind, N5Str, NFull, NFlush, N4Kind, NStrFlush);
        var state = SavedGameSnapshot.Capture(contents, counters);
        if (SavedGameCheck.Problem(state) is { } problem)
        {
            // A table the restore would refuse is not worth writing over whatever is stored.
            SavedGameLog.LogWarning("[SavedGame] the {Mode} table was not saved: {Problem}", ModeName, problem);
            return;
        }

        savedGames.Save(ModeName, state,
            seed: IsSeededMode ? Seed : null,
            tournament: ModeName == TournamentModeName ? (InstaTournamentId, StreakBonus) : null);
        if (IsMoneyMode) Seams.SavedGame.SaveVegasState();
    }

    /// <summary>Restores the current mode's saved game; true when a table was laid out.</summary>
    public bool LoadState()
    {
        ClearOldGame();
        SetupGameDefaults();

        var games = savedGames;
        bool found = games.Exists(ModeName);
        if (IsMoneyMode) Seams.Vegas?.LoadVegasState();
        else if (ModeName == TournamentModeName) found = found && TryLoadInstaTournamentState();
        if (IsSeededMode) found = found && LoadSeededState(ModeName);
        if (!found) return false;

        // The record is read and checked before the table changes, so a record that cannot be
        // restored leaves the caller free to deal a fresh game.
        if (games.Read(ModeName) is not { } state) return false;
        var (contents, counters) = SavedGameSnapshot.Restore(state);

        JustStartedNewGame = false;
        ScoringHand.FifteensMode = ModeName == CribbageModeName;
        Score = ShowScore = counters.Score;
        Time = counters.Time;
        TrashesRemaining = counters.RemainingTrashes;
        NumTrashes = counters.NumTrashes;
        NumTurns = counters.NumTurns;
        (NPair, N3Str, N15, N3Kind, N5Str, NFull, NFlush, N4Kind, NStrFlush) = (counters.NPair, counters.N3Str,
            counters.N15, counters.N3Kind, counters.N5Str, counters.NFull, counters.NFlush, counters.N4Kind, counters.NStrFlush);
        if (ModeName == TournamentModeName) StreakBonus = PrefKeys.TournamentStreakBonus.Read(Stores.Protected);

        if (TrashesRemaining > 1) SlideTrashIconIn(ReusableTrashIcon);
        if (TrashesRemaining >= 1) SlideTrashIconIn(TrashIcon);

        for (int i = 0; i < Piles.Length; i++)
            foreach (var card in contents.Piles[i]) DealSaved(Piles[i], card, faceUp: false);
        foreach (var card in contents.Trash) DealSaved(TrashPile, card, faceUp: false);
        var bonus = DealSaved(BonusCard, contents.Bonus!, faceUp: true);
        if (lowMotionOn) bonus.RevealInstant();
        else bonus.RevealFast();

        ClearState();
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

    private System.Collections.IEnumerator SaveWhenSettled()
    {
        _saveWhenSettled = true;
        yield return Engine.Wait.Until(() => TableSettled || !GameReady || GameOverManager.GameOver);
        _saveWhenSettled = false;
        SaveState();
    }

    private CardInfo DealSaved(HandManager holder, CardDef card, bool faceUp) =>
        DealCardDefToPile(holder, faceUp, card.Row, card, holder.Owner.Position - new Vector3(0.5f, 0, 0));

    private void SlideTrashIconIn(Engine.SceneObject icon)
    {
        if (lowMotionOn)
            icon.LocalPosition = icon.LocalPosition with { X = TableLayout.TrashInPosition };
        else
            SlideTrashIcon(icon, TableLayout.TrashInPosition, 0f);
    }
}
