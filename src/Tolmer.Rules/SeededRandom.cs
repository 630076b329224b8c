namespace Tolmer.Rules;

/// <summary>
/// The game's deterministic random generator: the same seed gives the same sequence on every
/// machine, runtime and build, which seeded and tournament deals depend on.
///
/// Algorithm: xoshiro128** (Blackman and Vigna, 2018) on four 32-bit words of state. The state
/// is filled from the 32-bit seed by SplitMix32 (the seed, reinterpreted as unsigned, is the
/// SplitMix counter start; each word is the next SplitMix output). Integers in a half-open
/// range use Lemire's multiply-and-reject method, so they are unbiased; floats take the top
/// 24 bits of one output.
/// </summary>
public sealed class SeededRandom
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        uint counter = unchecked((uint)seed);
        _s0 = SplitMix32(ref counter);
        _s1 = SplitMix32(ref counter);
        _s2 = SplitMix32(ref counter);
        _s3 = SplitMix32(ref counter);
        // xoshiro must never run on an all-zero state; SplitMix32 cannot produce four zeros in a
        // row, but the guard keeps the invariant visible.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>Where the sequence stands: the four words of state, for a saved game to resume it exactly.</summary>
    public readonly record struct Snapshot(uint S0, uint S1, uint S2, uint S3);

    public Snapshot Save() => new(_s0, _s1, _s2, _s3);

    /// <summary>Continues the sequence from a <see cref="Save"/>; the all-zero state, on which xoshiro stalls, is refused.</summary>
    public void Restore(Snapshot snapshot)
    {
        if ((snapshot.S0 | snapshot.S1 | snapshot.S2 | snapshot.S3) == 0)
            throw new ArgumentException("the generator's state cannot be all zero", nameof(snapshot));
        (_s0, _s1, _s2, _s3) = (snapshot.S0, snapshot.S1, snapshot.S2, snapshot.S3);
    }

    /// <summary>The next raw 32-bit output.</summary>
    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>);
    /// <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)(maxExclusive - minInclusive);
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return minInclusive + (int)(product >> 32);
    }

    /// <summary>A uniform float in [0, 1], both ends included (24 bits of resolution).</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    private static uint SplitMix32(ref uint counter)
    {
        uint z = counter += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));
}
