/*
 * Checks the seeded generator in two ways: exact outputs for fixed seeds, and the bounds and
 * spread of its ranged draws. The draws of one test come from one generator in order, since each
 * call moves its state on. The seeds are fixed, so even the tests over thousands of draws give the
 * same result on every run.
 */
namespace Tolmer.Rules.Tests;

public class SeededRandomTests
{
    // Pinned outputs: if these change, every seeded and tournament deal changes with them.
    public static TheoryData<int, uint[]> GoldenOutputs => new()
    {
        { 0, [3809008728u, 1133695204u, 53579671u, 2891528803u] },
        { 1, [2442144158u, 3238099751u, 3819917871u, 2104621829u] },
        { -99, [1068465959u, 1863852991u, 1144830387u, 220876373u] },
        { int.MinValue, [3777240597u, 340332888u, 1644009166u, 126705310u] },
    };

    [Theory]
    [MemberData(nameof(GoldenOutputs))]
    public void First_outputs_are_pinned(int seed, uint[] expected)
    {
        var r = new SeededRandom(seed);
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => r.NextUInt()).ToArray());
    }

    [Fact]
    public void Ranged_draws_are_pinned_and_reseeding_restarts_the_sequence()
    {
        var r = new SeededRandom(-99);
        int[] first = Enumerable.Range(0, 8).Select(_ => r.Range(0, 52)).ToArray();
        Assert.Equal([12, 22, 13, 2, 43, 28, 23, 2], first);
        // Eight draws have moved the state on by now, so the same eight numbers return only if
        // Reseed resets all of it.
        r.Reseed(-99);
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => r.Range(0, 52)).ToArray());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 52)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Ranged_ints_stay_in_the_half_open_range(int min, int max)
    {
        var r = new SeededRandom(7);
        for (int i = 0; i < 10_000; i++)
        {
            int v = r.Range(min, max);
            // InRange accepts both ends, hence max - 1: for 0 to 1 only 0 passes. The widest row
            // spans more than an int can hold, so a width computed in signed ints would overflow
            // there.
            Assert.InRange(v, min, max - 1);
        }
    }

    [Fact]
    public void Empty_range_gives_its_lower_end_and_floats_stay_in_unit_interval()
    {
        var r = new SeededRandom(3);
        Assert.Equal(4, r.Range(4, 4));
        for (int i = 0; i < 10_000; i++) Assert.InRange(r.Value, 0f, 1f);
    }

    [Fact]
    public void Every_value_of_a_small_range_is_reached_about_evenly()
    {
        var r = new SeededRandom(11);
        var counts = new int[9];
        for (int i = 0; i < 90_000; i++) counts[r.Range(0, 9)]++;
        // 90,000 draws over 9 values make 10,000 each on average; the limits allow 1,000 either
        // way.
        Assert.All(counts, c => Assert.InRange(c, 9_000, 11_000));
    }
}
