namespace Tolmer.Rules;

/// <summary>
/// Exhaustive search for the best hand among the nine top cards: every combination of two to
/// five piles (six with the Fifteens rules), in lexicographic order. Equal results are settled by
/// a coin from the game's shared generator, except that a smaller Fifteen always wins. The
/// sequence of coins is part of a seeded game, so the walk order and the coin rule must not
/// change. It keeps its scratch arrays: a search allocates nothing.
/// </summary>
public sealed class BestHandSearch
{
    public const int MaxHandSize = 6;

    private readonly TableCard[] _check = new TableCard[MaxHandSize];
    private readonly int[] _indices = new int[MaxHandSize];

    public HandQuality BestQuality { get; private set; } = HandQuality.Nothing;

    /// <summary>Piles of the best combination; empty when fewer than two piles have cards.</summary>
    public PileSet BestPiles { get; private set; }

    /// <param name="tops">Nine slots in pile order; null for an empty pile.</param>
    /// <param name="random">The shared generator the ties draw from.</param>
    public void Search(ReadOnlySpan<TableCard?> tops, bool fifteens, SeededRandom random)
    {
        BestQuality = HandQuality.Nothing;
        BestPiles = PileSet.Empty;
        int maxSize = fifteens ? 6 : 5;
        for (int size = 2; size <= maxSize; size++)
            SearchSize(tops, size, fifteens, random);
    }

    private void SearchSize(ReadOnlySpan<TableCard?> tops, int size, bool fifteens, SeededRandom random)
    {
        Span<int> idx = _indices.AsSpan(0, size);
        for (int p = 0; p < size; p++) idx[p] = p;
        while (true)
        {
            if (Fill(tops, idx))
                Consider(idx, HandEvaluator.Evaluate(_check.AsSpan(0, size), fifteens), random);
            if (!Advance(idx)) return;
        }
    }

    private bool Fill(ReadOnlySpan<TableCard?> tops, ReadOnlySpan<int> idx)
    {
        for (int p = 0; p < idx.Length; p++)
        {
            if (tops[idx[p]] is not { } card) return false;
            _check[p] = card;
        }
        return true;
    }

    private void Consider(ReadOnlySpan<int> idx, HandQuality q, SeededRandom random)
    {
        bool replace;
        if (q < BestQuality) replace = false;
        else if (q > BestQuality) replace = true;
        else if (q == HandQuality.Fifteen && idx.Length < BestPiles.Count) replace = true;
        else replace = random.Value > 0.5f;
        if (!replace) return;
        BestPiles = PileSet.Of(idx);
        BestQuality = q;
    }

    /// <summary>Next combination in lexicographic order; false after the last one.</summary>
    private static bool Advance(Span<int> idx)
    {
        int size = idx.Length;
        for (int p = size - 1; p >= 0; p--)
        {
            if (idx[p] < DealPlan.PileCount - (size - p))
            {
                idx[p]++;
                for (int q = p + 1; q < size; q++) idx[q] = idx[q - 1] + 1;
                return true;
            }
        }
        return false;
    }
}
