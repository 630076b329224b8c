namespace Tolmer.Rules;

/// <summary>
/// Where a deal puts its cards: passes over the nine piles from pile 8 back to pile 0, each pile
/// taking a card while it is short of its size, the last card of each pile face up; the bonus
/// card comes last. Piles 0-2 form row 2 (the eight-card piles), 3-5 row 1, 6-8 row 0.
/// </summary>
public static class DealPlan
{
    public const int PileCount = 9;

    /// <param name="Index">Place in the order the cards leave the deck, from 0.</param>
    public readonly record struct Step(int Pile, bool FaceUp, int Row, int Index);

    /// <summary>The table row a pile is dealt into.</summary>
    public static int RowOfPile(int pile) => (8 - pile) / 3;

    /// <summary>How many cards a pile holds after a deal with one or two decks.</summary>
    public static int PileSize(int pile, int decks) => Math.Min(decks * (8 - pile + 2), 8 * decks);

    /// <summary>Cards on the nine piles after a deal: 51 or 102; the bonus card is one more.</summary>
    public static int PileCards(int decks) => 51 * decks;

    /// <summary>The pile cards in dealing order; the bonus card follows them as card <see cref="PileCards"/>.</summary>
    public static IEnumerable<Step> Steps(int decks)
    {
        int n = 0;
        for (int pass = 0; pass < 8 * decks; pass++)
        {
            for (int k = 0; k < PileCount; k++)
            {
                int pile = 8 - k;
                int size = PileSize(pile, decks);
                if (pass < size) yield return new Step(pile, pass == size - 1, k / 3, n++);
            }
        }
    }
}
