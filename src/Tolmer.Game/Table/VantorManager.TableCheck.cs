using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Util;
using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;
using Tolmer.Game.State;

namespace Tolmer.Game.Table;

// After every move: the top cards, the best hand, the end of the game and the top-card
// achievements; then the new-game button and clearing the table away.
public sealed partial class VantorManager
{
    public readonly CardInfo?[] topCards = new CardInfo?[9];
    public int tCards;
    private readonly int[] _topValues = new int[9];

    public void checkForHands()
    {
        haventUpdatedHandCheck = false;
        for (int i = 0; i < 9; i++)
            topCards[i] = piles[i].cards.Count > 0 ? piles[i].cards[^1] : null;

        bestHandFinder.checkHands(topCards, scoringHand.cribbageMode);

        tCards = 0;
        int nonEmpty = 0;
        bool allSingles = true, oneSuit = true;
        int firstSuit = -1;
        for (int i = 0; i < 9; i++)
        {
            int n = piles[i].cards.Count;
            tCards += n;
            if (n != 1) allSingles = false;
            var top = topCards[i];
            if (top == null) continue;
            _topValues[nonEmpty++] = top.def.Value;
            if (firstSuit < 0) firstSuit = top.def.Suit;
            else if (top.def.Suit != firstSuit) oneSuit = false;
        }

        bool noMove = bestHandFinder.bestHand.curHandQuality <= HandQuality.Nothing && ditchesRemaining < 1;
        if (noMove || tCards == 0)
        {
            gameOverManager.gameover = true;
            // The records subsystem fills in the other lines (and may rewrite these texts).
            gameOverManager.headline.Text = tCards == 0 && time > 0 ? GameOverManager.TableClearHeadline : GameOverManager.GameOverHeadline;
            Seams.gameEnd?.onGameOverDetected(tCards == 0);
            forceGameOver();
        }

        AwardTopCardAchievements(nonEmpty, allSingles, oneSuit);
    }

    private void AwardTopCardAchievements(int nonEmpty, bool allSingles, bool oneSuit)
    {
        var values = _topValues.AsSpan(0, nonEmpty);
        values.Sort();
        int largestGroup = 0, run = 0;
        for (int i = 0; i < values.Length; i++)
        {
            run = i > 0 && values[i] == values[i - 1] ? run + 1 : 1;
            largestGroup = Math.Max(largestGroup, run);
        }
        if (largestGroup == 5) Seams.achievements.achieve("CHEATER");
        if (nonEmpty != 9) return;
        if (allSingles) Seams.achievements.achieve("FLATLAND");
        if (oneSuit) Seams.achievements.achieve("FASHIONABLE");
        int spread = values[8] - values[0];
        if (largestGroup == 1 && (spread == 8 || (spread == 12 && values[7] == 9)))
            Seams.achievements.achieve("ORDERLY");
    }

    /// <summary>The game end follows 0.75 s after it is detected.</summary>
    public void forceGameOver() => AfterOnThisTable(0.75f, endGameIn);

    private void endGameIn()
    {
        // A tournament game that was never started can be played again; any other ends with "Done".
        // The records subsystem may relabel it ("Try Again", "Next Deck", ...).
        gameOverManager.buttonLabel.Text = modeName == TournamentModeName && time <= 0
            ? GameOverManager.PlayAgainLabel
            : GameOverManager.DoneLabel;
        // The records subsystem writes the panel's lines; without it the panel still shows the score.
        if (Seams.gameEnd != null) Seams.gameEnd.endGame();
        else gameOverManager.scoreLine = score.ToCommaString() + "pts";
        gameOverManager.doGameOver();
    }

    /// <summary>Shows the best hand's cards, or the trash when no hand is left.</summary>
    public void showHint()
    {
        var best = bestHandFinder.bestHand;
        if (best.curHandQuality > HandQuality.Nothing)
            foreach (var card in best.cards) card.wiggle(0);
        else if (ditchesRemaining >= 1)
            wiggleTrash(0);
    }

    /// <summary>The table's new-game button.</summary>
    public void newGame()
    {
        if (modeName == VegasModeName)
        {
            // The bank is reset only on a press while its confirmation shows; without a Vegas
            // controller nothing can ask, so nothing is reset.
            var vegas = Seams.vegas;
            if (vegas is not { bankResetConfirmationShowing: true })
            {
                vegas?.showBankResetConfirmation();
                return;
            }
            Seams.savedGame.clearVegasState();
            var bank = PrefKeys.VegasStateTotalSavings.For(VegasModeName);
            bank.Write(prefKeys, bank.Default);
            tryAgain();
            return;
        }
        if (modeName == GritModeName) return;
        tryAgain();
    }

    public void tryAgain()
    {
        if (modeName == TournamentModeName || (modeName == GritModeName && (Seams.vegas?.totalVegasSavings ?? 0) <= 0))
            tryAgainTarget = () => Seams.camera?.moveCameraUp();
        if (!gameReady) return;
        Seams.camera?.hidePauseMenu();
        clearOldGameAnimated();
    }

    public void clearOldGameAnimated()
    {
        if (!gameReady) return;
        ResetForClear();
        int tallest = 0;
        foreach (var pile in piles)
        {
            var cards = pile.cards;
            tallest = Math.Max(tallest, cards.Count);
            for (int p = 0; p < cards.Count; p++)
            {
                var card = cards[cards.Count - 1 - p];
                card.detachForClear();
                float delay = p * 0.05f;
                var obj = card.Owner;
                World.Tweens.MoveY(obj, TableLayout.ClearFallY, 1f).SetEase(clearCardsCurve).SetDelay(delay);
                World.Tweens.RotateAround(obj, Vector3.UnitZ, 200f, 1f).SetEase(clearCardsCurve).SetDelay(delay);
                World.Sequences.After(obj, 1f + p * 0.5f, () => World.Destroy(obj));
                if (cards.Count >= 3 && p % 2 == 0) playDealCardSoundIn(delay);
            }
            ResetPile(pile, destroyCards: false);
        }
        ClearSelectionAndHolders();
        var target = tryAgainTarget;
        AfterOnThisTable(tallest * 0.05f + 0.5f, () => target?.Invoke());
    }

    private void ResetPile(HandManager pile, bool destroyCards)
    {
        if (destroyCards) pile.deleteCards();
        pile.turnOffSelector();
        pile.bonusVisible = false;
        pile.cards.Clear();
        pile.curHandQuality = HandQuality.Nothing;
        pile.pileBonus?.resetFlyaways();
        if (IsMoneyMode && pile.index >= 6) pile.pileBonus?.hide();
    }

    private void ClearSelectionAndHolders()
    {
        EmptySelection();
        trashPile.deleteCards();
        bonusCard.deleteCards();
        foreach (var icon in new[] { trash, trashReusable })
        {
            World.Tweens.Cancel(icon);
            icon.LocalPosition = icon.LocalPosition with { X = TableLayout.TrashOutPosition };
        }
    }
}
