namespace Tolmer.Rules;

/// <summary>
/// Exhaustive search for the best hand among the nine top cards: every combination of two to
/// five piles (six with the Fifteens rules), in lexicographic order of the piles, skipping those
/// that take an empty pile. Equal results are settled by a coin from the game's shared generator,
/// except that a smaller Fifteen always wins. The sequence of coins is part of a seeded game, so
/// the walk order and the coin rule must not change. It keeps its scratch arrays: a search
/// allocates nothing.
/// </summary>
public sealed class BestHandSearch
{
    public const int MaxHandSize = 6;

    // The piles that have a top card, ascending, and the cards on top of them. Walking the
    // combinations of these in lexicographic order is walking the combinations of all nine
    // piles in that order with the ones that take an empty pile left out.
    private readonly int[] _piles = new int[DealPlan.PileCount];
    private readonly HandShapePart[] _cards = new HandShapePart[DealPlan.PileCount];
    private readonly int[] _indices = new int[MaxHandSize];
    // _prefix[p] is the shape of the combination's first p + 1 cards; a step of the walk only
    // changes the positions from some p on, so only those shapes are made again.
    private readonly HandShape[] _prefix = new HandShape[MaxHandSize];

    public HandQuality BestQuality { get; private set; } = HandQuality.Nothing;

    /// <summary>Piles of the best combination; empty when fewer than two piles have cards.</summary>
    public PileSet BestPiles { get; private set; }

    /// <param name="tops">Nine slots in pile order; null for an empty pile.</param>
    /// <param name="random">The shared generator the ties draw from.</param>
    public void Search(ReadOnlySpan<TableCard?> tops, bool fifteens, SeededRandom random)
    {
        BestQuality = HandQuality.Nothing;
        BestPiles = PileSet.Empty;
        int count = 0;
        for (int i = 0; i < DealPlan.PileCount; i++)
        {
            if (tops[i] is not { } top) continue;
            _piles[count] = i;
            _cards[count++] = new HandShapePart(top.Card, top.Row);
        }
        int maxSize = fifteens ? 6 : 5;
        for (int size = 2; size <= maxSize && size <= count; size++)
            SearchSize(count, size, fifteens, random);
    }

    private void SearchSize(int count, int size, bool fifteens, SeededRandom random)
    {
        Span<int> idx = _indices.AsSpan(0, size);
        for (int p = 0; p < size; p++) idx[p] = p;
        int changedFrom = 0;
        while (true)
        {
            for (int p = changedFrom; p < size; p++)
            {
                var shape = p == 0 ? default : _prefix[p - 1];
                shape.Add(_cards[idx[p]]);
                _prefix[p] = shape;
            }
            Consider(idx, HandEvaluator.Evaluate(_prefix[size - 1], fifteens), random);
            changedFrom = Advance(idx, count);
            if (changedFrom < 0) return;
        }
    }

    private void Consider(ReadOnlySpan<int> idx, HandQuality q, SeededRandom random)
    {
        bool replace;
        if (q < BestQuality) replace = false;
        else if (q > BestQuality) replace = true;
        else if (q == HandQuality.Fifteen && idx.Length < BestPiles.Count) replace = true;
        else replace = random.Value > 0.5f;
        if (!replace) return;
        ushort mask = 0;
        foreach (int i in idx) mask |= (ushort)(1 << _piles[i]);
        BestPiles = new PileSet(mask);
        BestQuality = q;
    }

    /// <summary>Next combination in lexicographic order; returns the first position it changed, −1 after the last one.</summary>
    private static int Advance(Span<int> idx, int count)
    {
        int size = idx.Length;
        for (int p = size - 1; p >= 0; p--)
        {
            if (idx[p] < count - (size - p))
            {
                idx[p]++;
                for (int q = p + 1; q < size; q++) idx[q] = idx[q - 1] + 1;
                return p;
            }
        }
        return -1;
    }
}
