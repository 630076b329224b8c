using Tolmer.Game.Scene;
using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;

namespace Tolmer.Game.Table;

// The player's selection of top cards and the colour of the pile selectors.
public sealed partial class VantorManager
{
    public void AddCardToHand(CardInfo card)
    {
        ScoringHand.AddCard(card);
        CheckPayout(true, false);
        ReColorSelections();
        TrashPile.RevealCards.Add(card.Def.Value);
    }

    public void RemoveCardFromHand(CardInfo card)
    {
        ScoringHand.RemoveCard(card);
        CheckPayout(false, true);
        ReColorSelections();
        TrashPile.RevealCards.Remove(card.Def.Value);
    }

    public void ReColorSelections()
    {
        var color = ScoringHand.Cards.Count == 1 ? TablePalette.TrashColor
            : ScoringHand.CurHandQuality < HandQuality.OnePair ? TablePalette.NoColor
            : HandIncludesBonus ? TablePalette.BonusColor
            : TablePalette.ScoreColor;
        foreach (var pile in Piles) pile.SelectorColor = color;
    }

    /// <summary>Deselects everything without touching the cards' piles (they have moved on).</summary>
    private void EmptySelection()
    {
        foreach (var card in ScoringHand.Cards) card.Selected = false;
        ScoringHand.ClearCards();
    }
}
