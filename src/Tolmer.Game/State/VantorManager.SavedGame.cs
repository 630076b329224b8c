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
    public Func<bool> tryLoadInstaTournamentState = () => false;

    private ILogger SavedGameLog => savedGameLog ??= Context.Logs.CreateLogger("SavedGame");
    private ILogger? savedGameLog;

    private SavedGames savedGames => Stores.SavedGames;

    /// <summary>Both stores, for the catalogue's keys (each key knows its own store).</summary>
    private PrefStores prefKeys => Stores.Keys;

    private bool IsSeededMode => modeName is SingleSeededModeName or DoubleSeededModeName;

    private bool lowMotionOn => Seams.camera?.lowMotion ?? false;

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
    public bool tableSettled => !haventUpdatedHandCheck && Now - lastActionTime >= MoveSettleSeconds;

    protected override void OnApplicationPause(bool pausing)
    {
        // Only going into the background saves; coming back changes nothing on the table.
        if (pausing) saveState();
    }

    protected override void OnApplicationQuit()
    {
        if (gameReady && !gameOverManager.gameover && !tableSettled)
            SavedGameLog.LogInformation("[SavedGame] quit in the middle of a move: the {Mode} table is not saved", modeName);
        saveState();
    }

    /// <summary>
    /// Saves the game in progress; nothing while a deal or a clear-away runs or once the game is
    /// over. In the middle of a move the save waits until the move has landed.
    /// </summary>
    public void saveState()
    {
        if (!gameReady) return;
        if (gameOverManager.gameover)
        {
            // A finished game has nothing to resume, but a save made earlier in it (on a pause
            // before the end) would otherwise bring the table back on the next visit.
            if (savedGames.Exists(modeName)) clearState();
            return;
        }
        if (!tableSettled)
        {
            if (!_saveWhenSettled) StartSequence(SaveWhenSettled());
            return;
        }

        var contents = new TableContents();
        for (int i = 0; i < piles.Length; i++)
            foreach (var card in piles[i].cards) contents.Piles[i].Add(card.def);
        foreach (var card in trashPile.cards) contents.Trash.Add(card.def);
        if (bonusCard.cards.Count > 0) contents.Bonus = bonusCard.cards[^1].def;
        var counters = new GameCounters(ditchesRemaining, score, time, numTrashes, numTurns,
            nPair, n3Str, n15, n3Kind, n5Str, nFull, nFlush, n4Kind, nStrFlush);
        var state = SavedGameSnapshot.Capture(contents, counters);
        if (SavedGameCheck.Problem(state) is { } problem)
        {
            // A table the restore would refuse is not worth writing over whatever is stored.
            SavedGameLog.LogWarning("[SavedGame] the {Mode} table was not saved: {Problem}", modeName, problem);
            return;
        }

        savedGames.Save(modeName, state,
            seed: IsSeededMode ? seed : null,
            tournament: modeName == TournamentModeName ? (instaTournamentId, streakBonus) : null);
        if (IsMoneyMode) Seams.savedGame.saveVegasState();
    }

    /// <summary>Restores the current mode's saved game; true when a table was laid out.</summary>
    public bool loadState()
    {
        clearOldGame();
        setupGameDefaults();

        var games = savedGames;
        bool found = games.Exists(modeName);
        if (IsMoneyMode) Seams.vegas?.loadVegasState();
        else if (modeName == TournamentModeName) found = found && tryLoadInstaTournamentState();
        if (IsSeededMode) found = found && loadSeededState(modeName);
        if (!found) return false;

        // The record is read and checked before the table changes, so a record that cannot be
        // restored leaves the caller free to deal a fresh game.
        if (games.Read(modeName) is not { } state) return false;
        var (contents, counters) = SavedGameSnapshot.Restore(state);

        justStartedNewGame = false;
        scoringHand.cribbageMode = modeName == CribbageModeName;
        score = showScore = counters.score;
        time = counters.time;
        ditchesRemaining = counters.remainingDitches;
        numTrashes = counters.numTrashes;
        numTurns = counters.numTurns;
        (nPair, n3Str, n15, n3Kind, n5Str, nFull, nFlush, n4Kind, nStrFlush) = (counters.nPair, counters.n3Str,
            counters.n15, counters.n3Kind, counters.n5Str, counters.nFull, counters.nFlush, counters.n4Kind, counters.nStrFlush);
        if (modeName == TournamentModeName) streakBonus = PrefKeys.TournamentStreakBonus.Read(Stores.Protected);

        if (ditchesRemaining > 1) SlideTrashIconIn(trashReusable);
        if (ditchesRemaining >= 1) SlideTrashIconIn(trash);

        for (int i = 0; i < piles.Length; i++)
            foreach (var card in contents.Piles[i]) DealSaved(piles[i], card, faceUp: false);
        foreach (var card in contents.Trash) DealSaved(trashPile, card, faceUp: false);
        var bonus = DealSaved(bonusCard, contents.Bonus!, faceUp: true);
        if (lowMotionOn) bonus.revealInstant();
        else bonus.revealFast();

        clearState();
        gameReady = true;

        foreach (var pile in piles)
        {
            int n = pile.cards.Count;
            if (n == 0) continue;
            if (lowMotionOn)
            {
                float spacing = pile.getDynamicSpacing();
                for (int k = 0; k < n; k++)
                    pile.cards[k].Owner.Position -= new Vector3(0, spacing * k / n / 1.8f, 0);
                pile.cards[^1].revealInstant();
            }
            else pile.cards[^1].revealFast();
        }
        return true;
    }

    /// <summary>Deletes the mode's saved game; the flag reads 0 until the next save.</summary>
    public void clearState() => savedGames.Clear(modeName);

    /// <summary>Remembers the deal a seeded game belongs to.</summary>
    public void saveSeededState(string mode) => savedGames.SaveSeed(mode, seed);

    /// <summary>Whether the saved seeded game belongs to the selected deal; if so the HUD shows that deal.</summary>
    public bool loadSeededState(string mode)
    {
        if (!savedGames.SeedMatches(mode, seed)) return false;
        txt_mode.Text = ModeLabel();
        return true;
    }

    private System.Collections.IEnumerator SaveWhenSettled()
    {
        _saveWhenSettled = true;
        yield return Engine.Wait.Until(() => tableSettled || !gameReady || gameOverManager.gameover);
        _saveWhenSettled = false;
        saveState();
    }

    private CardInfo DealSaved(HandManager holder, CardDef card, bool faceUp) =>
        dealCardDefToPile(holder, faceUp, card.Row, card, holder.Owner.Position - new Vector3(0.5f, 0, 0));

    private void SlideTrashIconIn(Engine.SceneObject icon)
    {
        if (lowMotionOn)
            icon.LocalPosition = icon.LocalPosition with { X = TableLayout.TrashInPosition };
        else
            SlideTrashIcon(icon, TableLayout.TrashInPosition, 0f);
    }
}
