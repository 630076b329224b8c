using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.Util;
using Tolmer.Rules;

namespace Tolmer.Game.Table;

// Touches and the cash-in button turned into the model's moves, and what each move returned
// shown: the caption and selectors while selecting, the cards leaving, the row bonuses.
public sealed partial class VantorManager
{
    private readonly List<CardInfo> _selectedCards = new(9);

    /// <summary>The card objects of the selection, in the order they were selected.</summary>
    public IReadOnlyList<CardInfo> SelectedCards => _selectedCards;

    /// <summary>What the selection is and would pay; an empty selection before the first deal.</summary>
    public SelectionValue Selection => Model?.SelectionValue ?? NoSelection;

    // Not default(SelectionValue): its quality would read as the near miss numbered 0.
    private static readonly SelectionValue NoSelection = new(HandQuality.Nothing, 0, false, default, Offer.None);

    /// <summary>What cashing in the selection would add, as the caption shows it.</summary>
    public int Haul { get; private set; }

    /// <summary>The selection holds the bonus suit.</summary>
    public bool HandIncludesBonus => Selection.HoldsBonusSuit;

    /// <summary>Which select sound the selection has reached (they rise as a hand grows).</summary>
    public bool ScoredA2 { get; private set; }
    public bool ScoredA3 { get; private set; }
    public bool ScoredA45 { get; private set; }

    public int TrashesRemaining => Model?.TrashesLeft ?? TableModel.MaxTrashes;
    public int NumTrashes => Model?.Trashes ?? 0;
    public int NumTurns => Model?.Turns ?? 0;
    public int HandsScored => Model?.HandsScored ?? 0;

    /// <summary>Hands of one kind scored in this game.</summary>
    public int HandsOf(HandQuality quality) => Model?.HandsOf(quality) ?? 0;

    /// <summary>Cards left on the nine piles, as the last check counted them.</summary>
    public int CardsOnTable => Model?.CardsOnPiles ?? 0;

    /// <summary>The value of the card beneath the last trashed one, while the trashes in a row keep uncovering it; −1 otherwise.</summary>
    public int LastTrashedCard { get; private set; } = -1;

    /// <summary>Tournament: hands cashed in since the last trash (the model counts them).</summary>
    public int StreakBonus => Model?.Streak ?? 0;

    public const string CashInCaption = "Cash In";
    public const string TrashCaption = "Trash";


    /// <summary>
    /// A face-up card was touched. Only a card the model has on top of a pile answers: a card
    /// that has been cashed in or trashed is out of play at once, even while it is still flying.
    /// </summary>
    internal void OnCardTouched(CardInfo card)
    {
        if (Model is not { } model) return;
        int pile = PileOf(model, card);
        if (pile < 0) return;
        if (model.Selection.Contains(pile)) DeselectPile(pile);
        else SelectPile(pile);
    }

    private static int PileOf(TableModel model, CardInfo card)
    {
        for (int i = 0; i < DealPlan.PileCount; i++)
            if (model.Top(i) is { } top && top.Id == card.Id) return i;
        return -1;
    }

    /// <summary>Selects a pile's top card (as a touch on it does); false when the model refuses.</summary>
    public bool SelectPile(int pile)
    {
        if (Model is not { } model || model.SelectRefusal(pile) != null) return false;
        model.Select(pile);
        var card = CardObject(model.Top(pile)!.Value)!;
        _selectedCards.Add(card);
        Piles[pile].ShowSelected(card);
        ShowSelection(playSound: true, playRemoveSound: false);
        TrashPile.RevealCards.Add(card.Def.Value);
        return true;
    }

    /// <summary>Takes a pile's top card out of the selection.</summary>
    public bool DeselectPile(int pile)
    {
        if (Model is not { } model || !model.Selection.Contains(pile)) return false;
        model.Deselect(pile);
        var card = CardObject(model.Top(pile)!.Value)!;
        _selectedCards.Remove(card);
        Piles[pile].ShowDeselected(card);
        ShowSelection(playSound: false, playRemoveSound: true);
        TrashPile.RevealCards.Remove(card.Def.Value);
        return true;
    }

    /// <summary>Shows what the selection is: caption, <see cref="Haul"/>, the cash-in button, the selectors and the select sounds.</summary>
    private void ShowSelection(bool playSound, bool playRemoveSound)
    {
        var value = Selection;
        var quality = value.Quality;
        int count = value.Count;
        Haul = 0;
        ColourSelectors(value);

        if (!quality.IsHand())
        {
            if (quality < HandQuality.Nothing)
            {
                ShowNewGameButton(false);
                HandLabel.Text = value.Title;
                ShowCashInButton(false);
            }
            else
            {
                ShowNewGameButton(true);
                if (count == 0) ScoredA2 = ScoredA3 = ScoredA45 = false;
                HandLabel.Text = "";
                if (value.Offer == Offer.Trash) ShowCashInButton(true, TrashCaption, TablePalette.TrashColor);
                else ShowCashInButton(false);
            }
            if (playSound) PlaySelectSound(Sounds.Select);
            if (playRemoveSound) PlayDeselectSound();
            return;
        }

        string title = value.Title;
        int payout = value.Value.Payout;
        Haul = value.Value.Added;
        if (!value.HoldsBonusSuit) HandLabel.Text = IsMoneyMode ? title : title + " - " + payout + "pts";
        else
            HandLabel.Text = IsMoneyMode
                ? title + " - <#94B77B>$" + payout
                : title + " - " + payout + "<#FCCE38>x2</color>pts";
        ShowNewGameButton(false);

        // The streak shows on the caption; the tournament round keeps the streak itself.
        if (ModeName == TournamentModeName && count > 3) Seams.TournamentStreak.ApplyStreakToCaption(this);

        ShowCashInButton(true, CashInCaption, TablePalette.ScoreColor);

        if (!playSound && !playRemoveSound) return;
        if (count == 2)
        {
            PlaySelectSound(Sounds.Select2);
            ScoredA2 = true;
            PulseSelectedPiles(0.05f);
        }
        else if (count == 3 || quality == HandQuality.Fifteen)
        {
            PlaySelectSound(ScoredA2 ? Sounds.Select3 : Sounds.Select2);
            ScoredA3 = true;
            PulseSelectedPiles(0.06f);
        }
        else if (count >= 4)
        {
            PlaySelectSound(Sounds.Select45);
            ScoredA45 = true;
            PulseSelectedPiles(0.07f);
        }
    }

    private void ColourSelectors(SelectionValue value)
    {
        var color = value.Count == 1 ? TablePalette.TrashColor
            : !value.Quality.IsHand() ? TablePalette.NoColor
            : value.HoldsBonusSuit ? TablePalette.BonusColor
            : TablePalette.ScoreColor;
        foreach (var pile in Piles) pile.SelectorColor = color;
    }

    private void PulseSelectedPiles(float amount)
    {
        if (Model is not { } model) return;
        foreach (int pile in model.Selection) Piles[pile].PulseSelector(amount);
    }

    /// <summary>The cash-in button: scores the selected hand, or trashes the one selected card.</summary>
    public void CashIn()
    {
        if (Model is not { } model) return;
        var offer = model.SelectionValue.Offer;
        if (offer == Offer.None) return;
        if (Time < 0) Time = 0;
        CancelWiggles();
        CancelTrashWiggle();
        var selected = model.Selection.ToArray();
        var result = offer == Offer.CashIn ? model.CashIn(Time) : model.Trash(Time);
        // Saved before anything is shown: a kill from here on loses nothing of the move.
        SaveState();

        if (result.Kind == MoveKind.CashIn) ShowCashIn(result, selected);
        else ShowTrash(result);
        EmptySelection();
        ShowSelection(false, false);
        AwaitCheck();
    }

    private void ShowCashIn(MoveResult result, int[] piles)
    {
        var quality = result.Quality;
        int count = result.Used.Count;
        if (count == 5)
        {
            if (UsesPiles(piles, 0, 2, 4, 6, 8)) Seams.Achievements.Achieve("PINWHEEL_1");
            if (UsesPiles(piles, 1, 3, 4, 5, 7)) Seams.Achievements.Achieve("PINWHEEL_2");
            if (quality == HandQuality.StraightFlush && result.Value.Doubled) Seams.Achievements.Achieve("LUCKY");
        }
        if (ModeName == TournamentModeName && StreakBonus > 3 && count > 3) Seams.TournamentStreak.AwardStreakAchievements(this);
        if (quality == HandQuality.Fifteen)
        {
            string? wasteful = count switch
            {
                5 => "WASTEFUL",
                6 => "REALLYWASTEFUL",
                7 => "RIDICULOUSLYWASTEFUL",
                9 => "UNBELIEVABLYWASTEFUL",
                _ => null,
            };
            if (wasteful != null) Seams.Achievements.Achieve(wasteful);
        }

        LastTrashedCard = -1;
        TrashPile.RevealCards.Clear();
        if (result.TrashRegained) ShowRegainedTrash(result.TrashesLeft);
        HoldBackRowBonuses(result);
        for (int i = 0; i < result.Used.Count; i++)
            CardObject(result.Used[i].Card)?.Use(i * TableTimings.UsedCardInterval);
        PlayScoreSound();
    }

    private static bool UsesPiles(int[] used, params int[] wanted)
    {
        foreach (int p in wanted)
            if (Array.IndexOf(used, p) < 0) return false;
        return true;
    }

    private void ShowTrash(MoveResult result)
    {
        var used = result.Used[0];
        // Two trashes in a row that each uncover a card of the same value as the trashed one.
        if (result.Uncovered is [var beneath] && beneath.Card.Card.Value == used.Card.Card.Value)
        {
            if (LastTrashedCard == beneath.Card.Card.Value) Seams.Achievements.Achieve("JINX");
            else LastTrashedCard = beneath.Card.Card.Value;
        }
        else if (result.Uncovered.Count > 0)
        {
            LastTrashedCard = -1;
        }
        HoldBackRowBonuses(result);
        CardObject(used.Card)?.Discard();

        if (PrefKeys.ExecutedTutorialTrash.Read(prefKeys) == 0) PrefKeys.ExecutedTutorialTrash.Write(prefKeys, 1);
        if (PrefKeys.DoneTutorialTrashPost.Read(prefKeys) == 0)
            After(TableTimings.TrashPostTutorialDelay, Seams.Tutorial.ShowTrashPost);

        ShowSpentTrash(result.TrashesLeft);
        PlayDealCardSoundIn(TableTimings.SpentTrashSoundDelay);
        PlayTrashSound();
    }

    /// <summary>Deselects everything in the scene without touching the cards' piles (the model has moved on).</summary>
    private void EmptySelection()
    {
        foreach (var card in _selectedCards) card.Selected = false;
        _selectedCards.Clear();
    }

    // Row bonuses: the model pays them with the move; the score label takes each in once its
    // label has flown there, as it always has.

    private readonly int[] _rowBonusDue = new int[DealPlan.PileCount];
    private int _rowBonusInFlight;

    private void HoldBackRowBonuses(MoveResult result)
    {
        foreach (var bonus in result.RowBonuses)
        {
            _rowBonusDue[bonus.Pile] += bonus.Points;
            _rowBonusInFlight += bonus.Points;
        }
    }

    /// <summary>A pile's last card has left it: its bonus label flies to the score.</summary>
    internal void OnPileEmptied(HandManager pile, int row)
    {
        var label = pile.PileBonus;
        if (IsMoneyMode && (Seams.Vegas?.RowClearBonus(row) ?? 0f) == 0f)
        {
            label?.Hide();
            return;
        }
        if (IsMoneyMode) Seams.Tutorial.PulseJackpotIndicator();
        label?.Trigger();
        PlayRowBonusSoundIn(TableTimings.RowBonusSoundDelay);
        int points = _rowBonusDue[pile.Index];
        _rowBonusDue[pile.Index] = 0;
        AfterOnThisTable(TableTimings.RowBonusPayDelay, () => LandRowBonus(row, points));
    }

    private void LandRowBonus(int row, int points)
    {
        if (IsMoneyMode) Seams.Vegas?.AddToMultiplier(Seams.Vegas.RowClearBonus(row));
        _rowBonusInFlight -= points;

        if (PrefKeys.DoneTutorialPilesClear.Read(prefKeys) == 0 && !Seams.Tutorial.ShowingTutorial
            && TrashesRemaining >= 1 && PileGroupsWithCards() == 1)
        {
            PrefKeys.DoneTutorialPilesClear.Write(prefKeys, 1);
            Seams.Tutorial.ShowPilesClear();
        }
    }

    private int PileGroupsWithCards()
    {
        if (Model is not { } model) return 0;
        int groups = 0;
        for (int g = 0; g < 3; g++)
            if (model.Piles[3 * g].Count + model.Piles[3 * g + 1].Count + model.Piles[3 * g + 2].Count > 0) groups++;
        return groups;
    }

    /// <summary>After a cleared Vegas or True Grit table: the clear bonus joins the cash multiplier.</summary>
    public void AddClearBonusToMultiplier()
    {
        var vegas = Seams.Vegas;
        if (vegas is null) return;
        vegas.CashMultiplier += vegas.TableClearBonus();
        GameOverManager.Score.Label.Text = "Won: $" + Score + "<#FCCD32> x " + vegas.CashMultiplier.ToCommaStringDecimal();
        vegas.ResetVegasGame();
        Seams.SavedGame.SaveVegasState();
    }
}
