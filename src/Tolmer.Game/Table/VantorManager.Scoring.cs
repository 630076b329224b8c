/*
 * Values the selected cards and pays for them when they are submitted. CheckPayout classifies the
 * selection and leaves the result in Haul, HandIncludesBonus, the caption and the buttons. CashIn
 * pays from those stored values without working them out again, so CheckPayout must have run since
 * the selection last changed. Emptied piles come in through AddPileBonus, and their row bonus is
 * paid after a delay by PayRowBonus. In the money modes row bonuses raise the cash multiplier
 * instead of Score.
 */
using Tolmer.Game.Scene;
using Tolmer.Game.Util;
using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;
using Tolmer.Game.State;

namespace Tolmer.Game.Table;

// Turning the selection into points: the caption and value while selecting, the cash-in, the
// pile and row bonuses.
public sealed partial class VantorManager
{
    /// <summary>
    /// Stays 0 unless the selection is a hand. In money modes it is doubled like elsewhere, but
    /// CashIn does not pay from it there.
    /// </summary>
    public int Haul;
    public bool HandIncludesBonus;
    public bool ScoredA2, ScoredA3, ScoredA45;
    /// <summary>
    /// Changes only in tournament mode: each submission adds one, and submitting a single card sets
    /// it back to 0.
    /// </summary>
    public int StreakBonus;
    /// <summary>
    /// One counter per kind of hand. CountHand raises them and HandsScored adds them up, so a new
    /// kind has to be added in both.
    /// </summary>
    public int NPair, N3Str, N15, N3Kind, N5Str, NFull, NFlush, N4Kind, NStrFlush;

    private bool IsMoneyMode => ModeName is VegasModeName or GritModeName;

    /// <summary>Re-evaluates the selection: caption, <see cref="Haul"/>, the cash-in button and the select sounds.</summary>
    public void CheckPayout(bool playSound, bool playRemoveSound)
    {
        Haul = 0;
        ShowNewGameButton(true);
        HandIncludesBonus = ScoringHand.CheckHandForSuit(BonusSuit);
        // Cleared before ProcessHand so that the quality of the previous selection cannot carry
        // over.
        ScoringHand.CurHandQuality = HandQuality.Nothing;
        ScoringHand.ProcessHand();
        var quality = ScoringHand.CurHandQuality;
        // Must come before HandTitle and Payout are read below, since they are taken from
        // PayoutTable for this quality.
        PayoutTable.FigureBonuses((int)quality, IsMoneyMode);
        int count = ScoringHand.Cards.Count;

        // The order of the enum matters: values above Nothing are payable hands, while values
        // below it have a title to show but cannot be cashed in.
        if (quality <= HandQuality.Nothing)
        {
            if (quality < HandQuality.Nothing)
            {
                ShowNewGameButton(false);
                HandLabel.Text = PayoutTable.HandTitle;
                ShowCashInButton(false);
            }
            else
            {
                ShowNewGameButton(true);
                // The flags survive while cards are added or removed and are cleared only once the
                // selection is empty, so the sounds start low again with the next hand.
                if (count == 0) ScoredA2 = ScoredA3 = ScoredA45 = false;
                HandLabel.Text = "";
                if (TrashesRemaining >= 1 && count == 1) ShowCashInButton(true, TrashCaption, TablePalette.TrashColor);
                else ShowCashInButton(false);
            }
            if (playSound) PlaySelectSound(Sounds.Select);
            if (playRemoveSound) PlayDeselectSound();
            return;
        }

        string title = PayoutTable.HandTitle;
        int payout = PayoutTable.Payout;
        HandLabel.Text = IsMoneyMode ? title : title + " - " + payout + "pts";
        Haul = payout;
        ShowNewGameButton(false);

        if (HandIncludesBonus)
        {
            // The caption keeps the undoubled payout: a payout of 100 reads "100x2pts" while Haul
            // becomes 200.
            Haul = 2 * Haul;
            HandLabel.Text = IsMoneyMode
                ? title + " - <#94B77B>$" + payout
                : title + " - " + payout + "<#FCCE38>x2</color>pts";
        }

        // Multiplies after the suit doubling, so a payout of 100 with the bonus suit and a streak
        // factor of 3 gives 600. It also has to follow the label assignments above, which would
        // overwrite a caption changed earlier.
        if (ModeName == TournamentModeName && count > 3)
            Haul *= Seams.TournamentStreak.ApplyStreakToCaption(this);

        ShowCashInButton(true, CashInCaption, TablePalette.ScoreColor);

        // Removing a card that still leaves a hand plays a select sound too; the deselect sound
        // belongs to the branch above.
        if (!playSound && !playRemoveSound) return;
        if (count == 2)
        {
            PlaySelectSound(Sounds.Select2);
            ScoredA2 = true;
            PulseSelectedPiles(0.05f);
        }
        else if (count == 3 || quality == HandQuality.Fifteen)
        {
            // A hand reached without passing through a pair starts on the lower sound. Fifteens of
            // four or more cards also end here, because this test comes before the count >= 4 one.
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

    public const string CashInCaption = "Cash In";
    public const string TrashCaption = "Trash";

    private void PulseSelectedPiles(float amount)
    {
        foreach (var card in ScoringHand.Cards) card.ParentHand?.PulseSelector(amount);
    }

    /// <summary>Submits the selection: scores a hand, or trashes a single card.</summary>
    public void CashIn()
    {
        // -1 means the clock has not started; the first submission starts it.
        if (Time == -1) Time = 0;
        CancelWiggles();
        CancelTrashWiggle();
        var quality = ScoringHand.CurHandQuality;
        int count = ScoringHand.Cards.Count;

        if (ModeName == TournamentModeName)
        {
            // Haul was computed before this increment, so the hand is paid with the factor its
            // caption showed.
            StreakBonus++;
            if (count == 1) StreakBonus = 0;
        }
        if (count == 5)
        {
            CheckForPinWheel();
            CheckForPinWheel2();
            if (quality == HandQuality.StraightFlush && HandIncludesBonus) Seams.Achievements.Achieve("LUCKY");
        }
        if (ModeName == TournamentModeName && StreakBonus > 3 && count > 3)
            Seams.TournamentStreak.AwardStreakAchievements(this);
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

        if (quality > HandQuality.Nothing)
        {
            LastTrashedCard = -1;
            NumTurns++;
            TrashPile.RevealCards.Clear();
            regainTrash();
            // Outside the money modes Haul already contains the doubling and the streak factor.
            if (!IsMoneyMode) Score += Haul;
            // Looping over a copy keeps the loop steady even if using a card changes the
            // selection. The first card leaves at once and each later one an interval after it.
            var used = ScoringHand.Cards.ToArray();
            for (int i = 0; i < used.Length; i++) used[i].Use(i * TableTimings.UsedCardInterval);
            CountHand(quality);
            // In money modes only hands with the bonus suit earn anything, and they earn the plain
            // payout: a payout of 5 adds 5, not the 10 held in Haul.
            if (IsMoneyMode && HandIncludesBonus) Score += PayoutTable.Payout;
            PlayScoreSound();
            EmptySelection();
        }
        else if (count == 1)
        {
            trashSelectedCard();
        }

        // Must follow the payment, because it overwrites Haul and the payout for what is now
        // selected.
        CheckPayout(false, false);
        HaventUpdatedHandCheck = true;
        LastActionTime = Now;
    }

    private void CountHand(HandQuality quality)
    {
        switch (quality)
        {
            case HandQuality.OnePair: NPair++; break;
            case HandQuality.ThreeCardStraight: N3Str++; break;
            case HandQuality.Fifteen: N15++; break;
            case HandQuality.ThreeOfAKind: N3Kind++; break;
            case HandQuality.Straight: N5Str++; break;
            case HandQuality.FullHouse: NFull++; break;
            case HandQuality.Flush: NFlush++; break;
            case HandQuality.FourOfAKind: N4Kind++; break;
            case HandQuality.StraightFlush: NStrFlush++; break;
        }
    }

    /// <summary>Hands scored in this game, of every kind.</summary>
    public int HandsScored => NPair + N3Str + N15 + N3Kind + N5Str + NFull + NFlush + N4Kind + NStrFlush;

    /// <summary>A five-card hand from the corners and the centre (an X).</summary>
    public void CheckForPinWheel()
    {
        if (SelectionUsesPiles(0, 2, 4, 6, 8)) Seams.Achievements.Achieve("PINWHEEL_1");
    }

    /// <summary>A five-card hand from the middle row and column (a cross).</summary>
    public void CheckForPinWheel2()
    {
        if (SelectionUsesPiles(1, 3, 4, 5, 7)) Seams.Achievements.Achieve("PINWHEEL_2");
    }

    /// <summary>
    /// Checks only that the wanted piles are among those used. CashIn asks with exactly five cards,
    /// which leaves no room for extra piles.
    /// </summary>
    private bool SelectionUsesPiles(params int[] wanted)
    {
        Span<bool> used = stackalloc bool[9];
        foreach (var card in ScoringHand.Cards)
        {
            // The pile's digit is the sixth character of its name ("Pile 4").
            string pile = card.Def.Pile;
            if (pile.Length >= 6 && char.IsAsciiDigit(pile[5])) used[pile[5] - '0'] = true;
        }
        foreach (int p in wanted)
            if (!used[p]) return false;
        return true;
    }

    /// <summary>A pile has lost its last card.</summary>
    public void AddPileBonus(HandManager pile, int row)
    {
        var label = pile.PileBonus;
        if (!IsMoneyMode)
        {
            label?.Trigger();
            AddRowBonus(row);
            return;
        }
        // A row worth nothing, or no Vegas state at all, ends here: the label is hidden and
        // neither sound nor payment follows.
        float bonus = Seams.Vegas?.RowClearBonus(row) ?? 0f;
        if (bonus == 0f)
        {
            label?.Hide();
            return;
        }
        Seams.Tutorial.PulseJackpotIndicator();
        label?.Trigger();
        AddRowBonus(row);
    }

    /// <summary>
    /// Row 2 pays 150, or 300 in a tournament.
    /// </summary>
    public static int RowBonus(int row, bool tournament) => (row switch { 0 => 50, 1 => 100, _ => 150 }) * (tournament ? 2 : 1);

    public void AddRowBonus(int row)
    {
        PlayRowBonusSoundIn(TableTimings.RowBonusSoundDelay);
        AddRowBonusIn(TableTimings.RowBonusPayDelay, row);
    }

    /// <summary>
    /// Score and the multiplier stay unchanged until the delay has passed.
    /// </summary>
    public void AddRowBonusIn(float delay, int row) => AfterOnThisTable(delay, () => PayRowBonus(row));

    private void PayRowBonus(int row)
    {
        if (IsMoneyMode) Seams.Vegas?.AddToMultiplier(Seams.Vegas.RowClearBonus(row));
        else Score += RowBonus(row, ModeName == TournamentModeName);

        // The hint is shown once. If another tutorial is open the key stays 0, so a later row
        // bonus can still bring it up.
        if (PrefKeys.DoneTutorialPilesClear.Read(prefKeys) == 0 && !Seams.Tutorial.ShowingTutorial
            && TrashesRemaining >= 1 && PileGroupsWithCards() == 1)
        {
            PrefKeys.DoneTutorialPilesClear.Write(prefKeys, 1);
            Seams.Tutorial.ShowPilesClear();
        }
    }

    private int PileGroupsWithCards()
    {
        int groups = 0;
        // Groups are piles 0-2, 3-5 and 6-8; cards left only on piles 3 and 5 count as one group.
        for (int g = 0; g < 3; g++)
            if (Piles[3 * g].Cards.Count + Piles[3 * g + 1].Cards.Count + Piles[3 * g + 2].Cards.Count > 0) groups++;
        return groups;
    }

    /// <summary>After a cleared Vegas or True Grit table: the clear bonus joins the cash multiplier.</summary>
    public void AddClearBonusToMultiplier()
    {
        var vegas = Seams.Vegas;
        if (vegas is null) return;
        vegas.CashMultiplier += vegas.TableClearBonus();
        // Built after the multiplier is raised and before the reset, so the line shows the final
        // factor. Score itself is not multiplied here.
        GameOverManager.ScoreLine = "Won: $" + Score + "<#FCCD32> x " + vegas.CashMultiplier.ToCommaStringDecimal();
        vegas.ResetVegasGame();
        Seams.SavedGame.SaveVegasState();
    }
}
