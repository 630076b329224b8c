using Tolmer.Engine;
using SeededRandom = Tolmer.Rules.SeededRandom;
using HandQuality = Tolmer.Game.Table.HandManager.HandQuality;

namespace Tolmer.Game.Table;

/// <summary>
/// Exhaustive search for the best hand among the nine top cards: every combination of two to
/// five piles (six with the Fifteens rules), in lexicographic order. Equal results are settled by
/// a coin from the game's shared generator, except that a smaller Fifteen always wins. It keeps
/// its scratch arrays, so a search allocates nothing.
/// </summary>
public sealed class BestHandSearch
{
    public const int PileCount = 9;
    public const int MaxHandSize = 6;

    private readonly SeededRandom _random;
    private readonly CardDef[] _check = new CardDef[MaxHandSize];
    private readonly int[] _indices = new int[MaxHandSize];
    private readonly int[] _bestPiles = new int[MaxHandSize];

    public BestHandSearch(SeededRandom random) => _random = random;

    public HandQuality BestQuality { get; private set; } = HandQuality.Nothing;
    public int BestCount { get; private set; }

    /// <summary>Pile indices of the best combination, in pile order.</summary>
    public ReadOnlySpan<int> BestPiles => _bestPiles.AsSpan(0, BestCount);

    /// <param name="tops">Nine slots in pile order; null for an empty pile.</param>
    public void Search(ReadOnlySpan<CardDef?> tops, bool fifteensMode)
    {
        BestQuality = HandQuality.Nothing;
        BestCount = 0;
        int maxSize = fifteensMode ? 6 : 5;
        for (int size = 2; size <= maxSize; size++)
            SearchSize(tops, size, fifteensMode);
    }

    private void SearchSize(ReadOnlySpan<CardDef?> tops, int size, bool fifteensMode)
    {
        Span<int> idx = _indices.AsSpan(0, size);
        for (int p = 0; p < size; p++) idx[p] = p;
        while (true)
        {
            if (Fill(tops, idx))
                Consider(idx, Evaluate(size, fifteensMode));
            if (!Advance(idx)) return;
        }
    }

    private bool Fill(ReadOnlySpan<CardDef?> tops, ReadOnlySpan<int> idx)
    {
        for (int p = 0; p < idx.Length; p++)
        {
            var card = tops[idx[p]];
            if (card is null) return false;
            _check[p] = card;
        }
        return true;
    }

    private HandQuality Evaluate(int size, bool fifteensMode) =>
        HandEvaluator.Evaluate(_check.AsSpan(0, size), fifteensMode);

    private void Consider(ReadOnlySpan<int> idx, HandQuality q)
    {
        bool replace;
        if (q < BestQuality) replace = false;
        else if (q > BestQuality) replace = true;
        else if (q == HandQuality.Fifteen && idx.Length < BestCount) replace = true;
        else replace = _random.Value > 0.5f;
        if (!replace) return;
        idx.CopyTo(_bestPiles);
        BestCount = idx.Length;
        BestQuality = q;
    }

    /// <summary>Next combination in lexicographic order; false after the last one.</summary>
    private static bool Advance(Span<int> idx)
    {
        int size = idx.Length;
        for (int p = size - 1; p >= 0; p--)
        {
            if (idx[p] < PileCount - (size - p))
            {
                idx[p]++;
                for (int q = p + 1; q < size; q++) idx[q] = idx[q - 1] + 1;
                return true;
            }
        }
        return false;
    }
}
