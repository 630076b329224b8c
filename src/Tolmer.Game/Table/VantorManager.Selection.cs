using Tolmer.Game.Scene;
using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;

namespace Tolmer.Game.Table;

// The player's selection of top cards and the colour of the pile selectors.
public sealed partial class VantorManager
{
    public void addCardToHand(CardInfo card)
    {
        scoringHand.addCard(card);
        checkPayout(true, false);
        reColorSelections();
        trashPile.revealCards.Add(card.def.Value);
    }

    public void removeCardFromHand(CardInfo card)
    {
        scoringHand.removeCard(card);
        checkPayout(false, true);
        reColorSelections();
        trashPile.revealCards.Remove(card.def.Value);
    }

    public void reColorSelections()
    {
        var color = scoringHand.cards.Count == 1 ? TablePalette.TrashColor
            : scoringHand.curHandQuality < HandQuality.OnePair ? TablePalette.NoColor
            : handIncludesBonus ? TablePalette.BonusColor
            : TablePalette.ScoreColor;
        foreach (var pile in piles) pile.selectorColor = color;
    }

    /// <summary>Deselects everything without touching the cards' piles (they have moved on).</summary>
    private void EmptySelection()
    {
        foreach (var card in scoringHand.cards) card.selected = false;
        scoringHand.clearCards();
    }
}
