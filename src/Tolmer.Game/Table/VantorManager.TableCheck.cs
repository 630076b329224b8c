using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;
using Tolmer.Game.State;

namespace Tolmer.Game.Table;

// After every move: the top cards, the best hand, the end of the game and the top-card
// achievements; then the new-game button and clearing the table away.
public sealed partial class VantorManager
{
    public readonly CardInfo?[] TopCards = new CardInfo?[9];
    public int CardsOnTable;
    private readonly int[] _topValues = new int[9];

    public void CheckForHands()
    {
        HaventUpdatedHandCheck = false;
        for (int i = 0; i < 9; i++)
            TopCards[i] = Piles[i].Cards.Count > 0 ? Piles[i].Cards[^1] : null;

        BestHandFinder.CheckHands(TopCards, ScoringHand.FifteensMode);

        CardsOnTable = 0;
        int nonEmpty = 0;
        bool allSingles = true, oneSuit = true;
        int firstSuit = -1;
        for (int i = 0; i < 9; i++)
        {
            int n = Piles[i].Cards.Count;
            CardsOnTable += n;
            if (n != 1) allSingles = false;
            var top = TopCards[i];
            if (top == null) continue;
            _topValues[nonEmpty++] = top.Def.Value;
            if (firstSuit < 0) firstSuit = top.Def.Suit;
            else if (top.Def.Suit != firstSuit) oneSuit = false;
        }

        bool noMove = BestHandFinder.BestHand.CurHandQuality <= HandQuality.Nothing && TrashesRemaining < 1;
        if (noMove || CardsOnTable == 0)
        {
            GameOverManager.GameOver = true;
            // The records subsystem fills in the other lines (and may rewrite these texts).
            GameOverManager.Headline.Text = CardsOnTable == 0 && Time > 0 ? GameOverManager.TableClearHeadline : GameOverManager.GameOverHeadline;
            Seams.GameEnd?.OnGameOverDetected(CardsOnTable == 0);
            ForceGameOver();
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
        if (largestGroup == 5) Seams.Achievements.Achieve("CHEATER");
        if (nonEmpty != 9) return;
        if (allSingles) Seams.Achievements.Achieve("FLATLAND");
        if (oneSuit) Seams.Achievements.Achieve("FASHIONABLE");
        int spread = values[8] - values[0];
        if (largestGroup == 1 && (spread == 8 || (spread == 12 && values[7] == 9)))
            Seams.Achievements.Achieve("ORDERLY");
    }

    /// <summary>The game end follows <see cref="TableTimings.GameEndWait"/> after it is detected.</summary>
    public void ForceGameOver() => AfterOnThisTable(TableTimings.GameEndWait, endGameIn);

    private void endGameIn()
    {
        // A tournament game that was never started can be played again; any other ends with "Done".
        // The records subsystem may relabel it ("Try Again", "Next Deck", ...).
        GameOverManager.ButtonLabel.Text = ModeName == TournamentModeName && Time <= 0
            ? GameOverManager.PlayAgainLabel
            : GameOverManager.DoneLabel;
        // The records subsystem writes the panel's lines; without it the panel still shows the score.
        if (Seams.GameEnd != null) Seams.GameEnd.EndGame();
        else GameOverManager.ScoreLine = GameOverManager.PlainScoreLine(Score);
        GameOverManager.DoGameOver();
    }

    /// <summary>Shows the best hand's cards, or the trash when no hand is left.</summary>
    public void ShowHint()
    {
        var best = BestHandFinder.BestHand;
        if (best.CurHandQuality > HandQuality.Nothing)
            foreach (var card in best.Cards) card.Wiggle(0);
        else if (TrashesRemaining >= 1)
            WiggleTrash(0);
    }

    /// <summary>The table's new-game button.</summary>
    public void NewGame()
    {
        // Between the end of a game and its panel the game end has yet to settle the records, the
        // bank and the panel's lines; a new game now would clear the table and drop all of that.
        if (GameOverManager.GameOver && !GameOverManager.PanelShown) return;
        if (ModeName == VegasModeName)
        {
            // The bank is reset only on a press while its confirmation shows; without a Vegas
            // controller nothing can ask, so nothing is reset.
            var vegas = Seams.Vegas;
            if (vegas is not { BankResetConfirmationShowing: true })
            {
                vegas?.ShowBankResetConfirmation();
                return;
            }
            Seams.SavedGame.ClearVegasState();
            var bank = PrefKeys.VegasStateTotalSavings.For(VegasModeName);
            bank.Write(prefKeys, bank.Default);
            TryAgain();
            return;
        }
        if (ModeName == GritModeName) return;
        TryAgain();
    }

    public void TryAgain()
    {
        if (ModeName == TournamentModeName || (ModeName == GritModeName && (Seams.Vegas?.TotalVegasSavings ?? 0) <= 0))
            TryAgainTarget = () => Seams.Camera?.MoveCameraUp();
        if (!GameReady) return;
        Seams.Camera?.HidePauseMenu();
        ClearOldGameAnimated();
    }

    public void ClearOldGameAnimated()
    {
        if (!GameReady) return;
        ResetForClear();
        int tallest = 0;
        foreach (var pile in Piles)
        {
            var cards = pile.Cards;
            tallest = Math.Max(tallest, cards.Count);
            for (int p = 0; p < cards.Count; p++)
            {
                var card = cards[cards.Count - 1 - p];
                card.DetachForClear();
                float delay = p * TableTimings.ClearCardInterval;
                var obj = card.Owner;
                World.Tweens.MoveY(obj, TableLayout.ClearFallY, TableTimings.ClearCardFall).SetEase(ClearCardsCurve).SetDelay(delay);
                World.Tweens.RotateAround(obj, Vector3.UnitZ, 200f, TableTimings.ClearCardFall).SetEase(ClearCardsCurve).SetDelay(delay);
                World.Sequences.After(obj, TableTimings.ClearCardFall + p * TableTimings.ClearCardDestroyInterval, () => World.Destroy(obj));
                if (cards.Count >= 3 && p % 2 == 0) PlayDealCardSoundIn(delay);
            }
            ResetPile(pile, destroyCards: false);
        }
        ClearSelectionAndHolders();
        var target = TryAgainTarget;
        AfterOnThisTable(tallest * TableTimings.ClearCardInterval + TableTimings.ClearNextActionDelay, () => target?.Invoke());
    }

    private void ResetPile(HandManager pile, bool destroyCards)
    {
        if (destroyCards) pile.DeleteCards();
        pile.TurnOffSelector();
        pile.BonusVisible = false;
        pile.Cards.Clear();
        pile.CurHandQuality = HandQuality.Nothing;
        pile.PileBonus?.ResetFlyaways();
        if (IsMoneyMode && pile.Index >= 6) pile.PileBonus?.Hide();
    }

    private void ClearSelectionAndHolders()
    {
        EmptySelection();
        TrashPile.DeleteCards();
        BonusCard.DeleteCards();
        foreach (var icon in new[] { TrashIcon, ReusableTrashIcon })
        {
            World.Tweens.Cancel(icon);
            icon.LocalPosition = icon.LocalPosition with { X = TableLayout.TrashOutPosition };
        }
    }
}
