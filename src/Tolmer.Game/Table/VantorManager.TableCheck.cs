using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Records;
using Tolmer.Game.Scene;
using Tolmer.Game.Util;
using Tolmer.Game.State;
using Tolmer.Rules;
using Tolmer.Rules.Records;

namespace Tolmer.Game.Table;

// After every move: the check the model ran, shown (the end of the game, the top-card
// achievements); the hint; then the new-game button and clearing the table away.
public sealed partial class VantorManager
{
    /// <summary>
    /// Shows the check the model ran with the last move (or the deal, or the restore): the end of
    /// the game, and the top-card achievements. The model never searches again for it.
    /// </summary>
    private void ShowCheck()
    {
        CheckPending = false;
        if (Model is not { } model) return;
        var check = model.LastCheck;
        if (check.IsOver)
        {
            GameOverManager.GameOver = true;
            if (GameRecord.Of(model) is { } record) Seams.GameRecords.Keep(record);
            if (Seams.GameEnd is { } end) end.OnGameOverDetected();
            else GameOverManager.Headline.Label.Text = check.CardsOnPiles == 0 && Time > 0 ? GameOverLines.TableClearHeadline : GameOverLines.GameOverHeadline;
            ForceGameOver();
        }

        var patterns = check.Patterns;
        if (patterns.HasFlag(TopCardPatterns.FiveOfAValue)) Seams.Achievements.Achieve("CHEATER");
        if (patterns.HasFlag(TopCardPatterns.NineSingles)) Seams.Achievements.Achieve("FLATLAND");
        if (patterns.HasFlag(TopCardPatterns.NineOfOneSuit)) Seams.Achievements.Achieve("FASHIONABLE");
        if (patterns.HasFlag(TopCardPatterns.NineInARow)) Seams.Achievements.Achieve("ORDERLY");
    }

    /// <summary>The game end follows <see cref="TableTimings.GameEndWait"/> after it is detected.</summary>
    public void ForceGameOver() => AfterOnThisTable(TableTimings.GameEndWait, endGameIn);

    private void endGameIn()
    {
        // The records keeper settles the game and writes the card; without one the card still shows the score.
        var end = Seams.GameEnd;
        if (end != null) end.EndGame();
        else GameOverManager.Score.Label.Text = GameSettlement.FinalScore(Score);
        // Settled: a finished game has nothing to resume. Until now the save was kept, so a game
        // killed before its records were made durable ends (and is settled) again when it is
        // restored; one killed after them is dropped at its restore (its end stage says settled).
        _gameSettled = true;
        ClearState();
        end?.ReportResult();
        GameOverManager.DoGameOver();
    }

    public const string HintTrash = "No hand on the table: trash a card";
    public const string HintOver = "No hand and no trash left: the game is over";

    /// <summary>
    /// Shows the best hand's cards; when there is none it says so, and points at the trash (or says
    /// the game is over). The line stays up for <see cref="TableTimings.HintLineShown"/>.
    /// </summary>
    public void ShowHint()
    {
        if (Model is not { } model) return;
        var check = model.LastCheck;
        if (check.HasHand)
        {
            foreach (int pile in check.BestHand)
                if (model.Top(pile) is { } top && CardObject(top) is { } card) card.Wiggle(0);
            return;
        }
        if (TrashesRemaining >= 1) WiggleTrash(0);
        ShowHintLine(TrashesRemaining >= 1 ? HintTrash : HintOver);
    }

    private int _hintShown;

    private void ShowHintLine(string text)
    {
        HintLabel.Text = text;
        HintLabel.Owner.SetActive(true);
        int shown = ++_hintShown;
        After(TableTimings.HintLineShown, () =>
        {
            if (shown == _hintShown) HintLabel.Owner.SetActive(false);
        });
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
