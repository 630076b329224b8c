using Tolmer.Game.Scene;

namespace Tolmer.Game.Table;

/// <summary>
/// The order in which a deal lays its cards: passes over the nine piles from pile 8 back to
/// pile 0, each pile taking a card while it is short of its size, the last card of each pile
/// face up. The n-th card leaves the deck n × <see cref="TableTimings.DealCardInterval"/> seconds into the deal;
/// the bonus card comes last.
/// </summary>
public static class DealPlan
{
    /// <summary>The <see cref="Step.Pile"/> of the bonus card.</summary>
    public const int BonusPile = -1;

    /// <param name="Index">Position in the order the cards leave the deck, from 0.</param>
    /// <param name="Delay">Seconds into the deal at which the card leaves the deck.</param>
    public readonly record struct Step(int Pile, bool FaceUp, int Row, int Index, float Delay)
    {
        public bool IsBonus => Pile == BonusPile;
    }

    /// <summary>The table row a pile is dealt into: piles 0-2 row 2, 3-5 row 1, 6-8 row 0.</summary>
    public static int RowOfPile(int pile) => (8 - pile) / 3;

    /// <summary>How many cards a pile holds after a deal with factor 1 (single) or 2 (double).</summary>
    public static int PileSize(int pile, int factor) => Math.Min(factor * (8 - pile + 2), 8 * factor);

    /// <summary>Cards on the nine piles after a deal: 51 or 102.</summary>
    public static int PileCards(int factor) => 51 * factor;

    public static float BonusDelay(int factor) => factor == 2 ? TableTimings.DoubleDeckBonusCardAt : TableTimings.SingleDeckBonusCardAt;

    /// <summary>The pile cards, in dealing order.</summary>
    public static IEnumerable<Step> Steps(int factor)
    {
        int n = 0;
        for (int pass = 0; pass < 8 * factor; pass++)
        {
            for (int k = 0; k <= 8; k++)
            {
                int size = Math.Min(factor * (k + 2), 8 * factor);
                if (pass < size)
                {
                    yield return new Step(8 - k, pass == size - 1, k / 3, n, n * TableTimings.DealCardInterval);
                    n++;
                }
            }
        }
    }

    /// <summary>The bonus card, face up into row −1 after the last pile card.</summary>
    public static Step Bonus(int factor) => new(BonusPile, true, CardDef.BonusRow, PileCards(factor), BonusDelay(factor));

    /// <summary>Every card of a deal in the order it leaves the deck: the pile cards, then the bonus card.</summary>
    public static IEnumerable<Step> Cards(int factor) => Steps(factor).Append(Bonus(factor));
}
