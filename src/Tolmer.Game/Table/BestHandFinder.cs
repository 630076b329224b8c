using Tolmer.Engine;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game.Table;

/// <summary>
/// The best hand the nine top cards allow, as a bare holder of the table's card objects; the
/// table check and the hint read it. The search itself is <see cref="BestHandSearch"/>.
/// </summary>
public sealed class BestHandFinder
{
    public readonly HandManager bestHand;
    public readonly HandManager checkHand;

    private readonly BestHandSearch _search;
    private readonly CardDef?[] _tops = new CardDef?[9];

    public BestHandFinder(World world, SeededRandom random)
    {
        _search = new BestHandSearch(random);
        bestHand = HandManager.Bare(world, "BestHand");
        checkHand = HandManager.Bare(world, "CheckHand");
    }

    /// <param name="topCards">Nine slots in pile order; null for an empty pile.</param>
    public void checkHands(CardInfo?[] topCards, bool cribbageMode)
    {
        bestHand.clearCards();
        bestHand.cribbageMode = checkHand.cribbageMode = cribbageMode;
        for (int i = 0; i < 9; i++) _tops[i] = topCards[i]?.def;
        _search.Search(_tops, cribbageMode);
        foreach (int pile in _search.BestPiles) bestHand.addCard(topCards[pile]!);
        bestHand.curHandQuality = _search.BestQuality;
    }
}
