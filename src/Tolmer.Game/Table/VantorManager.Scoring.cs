using Tolmer.Game.Scene;
using Tolmer.Game.Util;
using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;
using Tolmer.Game.State;

namespace Tolmer.Game.Table;

// Turning the selection into points: the caption and value while selecting, the cash-in, the
// pile and row bonuses.
public sealed partial class VantorManager
{
    public int haul;
    public bool handIncludesBonus;
    public bool scoredA2, scoredA3, scoredA45;
    public int streakBonus;
    public int nPair, n3Str, n15, n3Kind, n5Str, nFull, nFlush, n4Kind, nStrFlush;

    private bool IsMoneyMode => modeName is VegasModeName or GritModeName;

    /// <summary>Re-evaluates the selection: caption, <see cref="haul"/>, the cash-in button and the select sounds.</summary>
    public void checkPayout(bool playSound, bool playRemoveSound)
    {
        haul = 0;
        ShowNewGameButton(true);
        handIncludesBonus = scoringHand.checkHandForSuit(bonusSuit);
        scoringHand.curHandQuality = HandQuality.Nothing;
        scoringHand.processHand();
        var quality = scoringHand.curHandQuality;
        payoutTable.figureBonuses((int)quality, IsMoneyMode);
        int count = scoringHand.cards.Count;

        if (quality <= HandQuality.Nothing)
        {
            if (quality < HandQuality.Nothing)
            {
                ShowNewGameButton(false);
                txt_hand.Text = payoutTable.handTitle;
                ShowCashInButton(false);
            }
            else
            {
                ShowNewGameButton(true);
                if (count == 0) scoredA2 = scoredA3 = scoredA45 = false;
                txt_hand.Text = "";
                if (ditchesRemaining >= 1 && count == 1) ShowCashInButton(true, TrashCaption, TablePalette.TrashColor);
                else ShowCashInButton(false);
            }
            if (playSound) playSND_PlaySelect(Sounds.Select);
            if (playRemoveSound) playSND_PlayDeselect();
            return;
        }

        string title = payoutTable.handTitle;
        int payout = payoutTable.payout;
        txt_hand.Text = IsMoneyMode ? title : title + " - " + payout + "pts";
        haul = payout;
        ShowNewGameButton(false);

        if (handIncludesBonus)
        {
            haul = 2 * haul;
            txt_hand.Text = IsMoneyMode
                ? title + " - <#94B77B>$" + payout
                : title + " - " + payout + "<#FCCE38>x2</color>pts";
        }

        if (modeName == TournamentModeName && count > 3)
            haul *= Seams.tournamentStreak.applyStreakToCaption(this);

        ShowCashInButton(true, CashInCaption, TablePalette.ScoreColor);

        if (!playSound && !playRemoveSound) return;
        if (count == 2)
        {
            playSND_PlaySelect(Sounds.Select2);
            scoredA2 = true;
            PulseSelectedPiles(0.05f);
        }
        else if (count == 3 || quality == HandQuality.Fifteen)
        {
            playSND_PlaySelect(scoredA2 ? Sounds.Select3 : Sounds.Select2);
            scoredA3 = true;
            PulseSelectedPiles(0.06f);
        }
        else if (count >= 4)
        {
            playSND_PlaySelect(Sounds.Select45);
            scoredA45 = true;
            PulseSelectedPiles(0.07f);
        }
    }

    public const string CashInCaption = "Cash In";
    public const string TrashCaption = "Trash";

    private void PulseSelectedPiles(float amount)
    {
        foreach (var card in scoringHand.cards) card.parentHand?.pulseSelector(amount);
    }

    /// <summary>Submits the selection: scores a hand, or trashes a single card.</summary>
    public void cashIn()
    {
        if (time == -1) time = 0;
        cancelWiggles();
        cancelTrashWiggle();
        var quality = scoringHand.curHandQuality;
        int count = scoringHand.cards.Count;

        if (modeName == TournamentModeName)
        {
            streakBonus++;
            if (count == 1) streakBonus = 0;
        }
        if (count == 5)
        {
            checkForPinWheel();
            checkForPinWheel2();
            if (quality == HandQuality.StraightFlush && handIncludesBonus) Seams.achievements.achieve("LUCKY");
        }
        if (modeName == TournamentModeName && streakBonus > 3 && count > 3)
            Seams.tournamentStreak.awardStreakAchievements(this);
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
            if (wasteful != null) Seams.achievements.achieve(wasteful);
        }

        if (quality > HandQuality.Nothing)
        {
            lastTrashedCard = -1;
            numTurns++;
            trashPile.revealCards.Clear();
            regainTrash();
            if (!IsMoneyMode) score += haul;
            var used = scoringHand.cards.ToArray();
            for (int i = 0; i < used.Length; i++) used[i].use(i * 0.1f);
            CountHand(quality);
            if (IsMoneyMode && handIncludesBonus) score += payoutTable.payout;
            playSND_Score();
            EmptySelection();
        }
        else if (count == 1)
        {
            trashSelectedCard();
        }

        checkPayout(false, false);
        haventUpdatedHandCheck = true;
        lastActionTime = Now;
    }

    private void CountHand(HandQuality quality)
    {
        switch (quality)
        {
            case HandQuality.OnePair: nPair++; break;
            case HandQuality.ThreeCardStraight: n3Str++; break;
            case HandQuality.Fifteen: n15++; break;
            case HandQuality.ThreeOfAKind: n3Kind++; break;
            case HandQuality.Straight: n5Str++; break;
            case HandQuality.FullHouse: nFull++; break;
            case HandQuality.Flush: nFlush++; break;
            case HandQuality.FourOfAKind: n4Kind++; break;
            case HandQuality.StraightFlush: nStrFlush++; break;
        }
    }

    /// <summary>Hands scored in this game, of every kind.</summary>
    public int handsScored => nPair + n3Str + n15 + n3Kind + n5Str + nFull + nFlush + n4Kind + nStrFlush;

    /// <summary>A five-card hand from the corners and the centre (an X).</summary>
    public void checkForPinWheel()
    {
        if (SelectionUsesPiles(0, 2, 4, 6, 8)) Seams.achievements.achieve("PINWHEEL_1");
    }

    /// <summary>A five-card hand from the middle row and column (a cross).</summary>
    public void checkForPinWheel2()
    {
        if (SelectionUsesPiles(1, 3, 4, 5, 7)) Seams.achievements.achieve("PINWHEEL_2");
    }

    private bool SelectionUsesPiles(params int[] wanted)
    {
        Span<bool> used = stackalloc bool[9];
        foreach (var card in scoringHand.cards)
        {
            // The pile's digit is the sixth character of its name ("Pile 4").
            string pile = card.def.Pile;
            if (pile.Length >= 6 && char.IsAsciiDigit(pile[5])) used[pile[5] - '0'] = true;
        }
        foreach (int p in wanted)
            if (!used[p]) return false;
        return true;
    }

    /// <summary>A pile has lost its last card.</summary>
    public void addPileBonus(HandManager pile, int row)
    {
        var label = pile.pileBonus;
        if (!IsMoneyMode)
        {
            label?.trigger();
            addRowBonus(row);
            return;
        }
        float bonus = Seams.vegas?.rowClearBonus(row) ?? 0f;
        if (bonus == 0f)
        {
            label?.hide();
            return;
        }
        Seams.tutorial.pulseJackpotIndicator();
        label?.trigger();
        addRowBonus(row);
    }

    public static int RowBonus(int row, bool tournament) => (row switch { 0 => 50, 1 => 100, _ => 150 }) * (tournament ? 2 : 1);

    public void addRowBonus(int row)
    {
        playRowBonusSoundIn(0.35f);
        addRowBonusIn(0.95f, row);
    }

    public void addRowBonusIn(float delay, int row) => AfterOnThisTable(delay, () => PayRowBonus(row));

    private void PayRowBonus(int row)
    {
        if (IsMoneyMode) Seams.vegas?.addToMultiplier(Seams.vegas.rowClearBonus(row));
        else score += RowBonus(row, modeName == TournamentModeName);

        if (PrefKeys.DoneTutorialPilesClear.Read(prefKeys) == 0 && !Seams.tutorial.showingTutorial
            && ditchesRemaining >= 1 && PileGroupsWithCards() == 1)
        {
            PrefKeys.DoneTutorialPilesClear.Write(prefKeys, 1);
            Seams.tutorial.showPilesClear();
        }
    }

    private int PileGroupsWithCards()
    {
        int groups = 0;
        for (int g = 0; g < 3; g++)
            if (piles[3 * g].cards.Count + piles[3 * g + 1].cards.Count + piles[3 * g + 2].cards.Count > 0) groups++;
        return groups;
    }

    /// <summary>After a cleared Vegas or True Grit table: the clear bonus joins the cash multiplier.</summary>
    public void addClearBonusToMultiplier()
    {
        var vegas = Seams.vegas;
        if (vegas is null) return;
        vegas.cashMultiplier += vegas.tableClearBonus();
        gameOverManager.scoreLine = "Won: $" + score + "<#FCCD32> x " + vegas.cashMultiplier.ToCommaStringDecimal();
        vegas.resetVegasGame();
        Seams.savedGame.saveVegasState();
    }
}
