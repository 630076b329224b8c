using System.Numerics;

namespace Tolmer.Rules;

/// <summary>
/// A set of the nine piles, kept as a bit mask so that it can travel in results without
/// allocating. It lists its piles in ascending order, which is the order the best-hand search
/// finds a hand in.
/// </summary>
public readonly record struct PileSet(ushort Mask)
{
    public static PileSet Empty => default;

    public int Count => BitOperations.PopCount(Mask);

    public bool IsEmpty => Mask == 0;

    public bool Contains(int pile) => (Mask & (1 << pile)) != 0;

    public PileSet With(int pile) => new((ushort)(Mask | (1 << pile)));

    public static PileSet Of(params ReadOnlySpan<int> piles)
    {
        ushort mask = 0;
        foreach (int p in piles) mask |= (ushort)(1 << p);
        return new PileSet(mask);
    }

    /// <summary>The piles in ascending order.</summary>
    public int[] ToArray()
    {
        var piles = new int[Count];
        int n = 0;
        foreach (int p in this) piles[n++] = p;
        return piles;
    }

    public Enumerator GetEnumerator() => new(Mask);

    public override string ToString() => "{" + string.Join(", ", ToArray()) + "}";

    public struct Enumerator(ushort mask)
    {
        private uint _rest = mask;

        public int Current { get; private set; }

        public bool MoveNext()
        {
            if (_rest == 0) return false;
            Current = BitOperations.TrailingZeroCount(_rest);
            _rest &= _rest - 1;
            return true;
        }
    }
}
