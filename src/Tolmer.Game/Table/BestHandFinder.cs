using Tolmer.Engine;
using SeededRandom = Tolmer.Rules.SeededRandom;

namespace Tolmer.Game.Table;

/// <summary>
/// The best hand the nine top cards allow, as a bare holder of the table's card objects; the
/// table check and the hint read it. The search itself is <see cref="BestHandSearch"/>.
/// </summary>
public sealed class BestHandFinder
{
    public readonly HandManager BestHand;
    public readonly HandManager CheckHand;

    private readonly BestHandSearch _search;
    private readonly CardDef?[] _tops = new CardDef?[9];

    public BestHandFinder(World world, SeededRandom random)
    {
        _search = new BestHandSearch(random);
        BestHand = HandManager.Bare(world, "BestHand");
        CheckHand = HandManager.Bare(world, "CheckHand");
    }

    /// <param name="topCards">Nine slots in pile order; null for an empty pile.</param>
    public void CheckHands(CardInfo?[] topCards, bool fifteensMode)
    {
        BestHand.ClearCards();
        BestHand.FifteensMode = CheckHand.FifteensMode = fifteensMode;
        for (int i = 0; i < 9; i++) _tops[i] = topCards[i]?.Def;
        _search.Search(_tops, fifteensMode);
        foreach (int pile in _search.BestPiles) BestHand.AddCard(topCards[pile]!);
        BestHand.CurHandQuality = _search.BestQuality;
    }
}
