namespace Tolmer.Engine.Tests.Tweening;

public class SmoothingTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.128205f)]
    [InlineData(0.9f)]
    public void A_60_fps_frame_covers_exactly_the_tuned_share(float share) =>
        Assert.Equal(share, Smoothing.Fraction(share, 1f / 60f), 6);

    [Theory]
    // The share per 1/60 s, a frame rate, and how many of its frames make up 1/10 s.
    [InlineData(0.1f, 30, 3)]
    [InlineData(0.1f, 120, 12)]
    [InlineData(0.128205f, 50, 5)]
    [InlineData(0.128205f, 144, 14)]
    public void Any_frame_rate_leaves_the_same_remainder_as_60_fps_after_the_same_time(float share, int fps, int frames)
    {
        double left = 1, leftAt60 = 1;
        float seconds = frames / (float)fps;
        for (int i = 0; i < frames; i++) left *= 1 - Smoothing.Fraction(share, 1f / fps);
        // 60 fps frames over the same stretch, the last one shortened to end with it.
        for (float t = 0; t < seconds - 1e-6f; t += 1f / 60f)
            leftAt60 *= 1 - Smoothing.Fraction(share, Math.Min(1f / 60f, seconds - t));
        Assert.Equal(leftAt60, left, 5);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.1f, -0.5f, 0f)]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(1f, 1f / 60f, 1f)]
    [InlineData(1.5f, 1f / 60f, 1f)]
    public void No_time_moves_nothing_and_a_full_share_arrives_at_once(float share, float seconds, float expected) =>
        Assert.Equal(expected, Smoothing.Fraction(share, seconds));

    [Fact]
    public void A_long_frame_comes_close_but_never_overshoots()
    {
        float f = Smoothing.Fraction(0.128205f, 2f);
        Assert.InRange(f, 0.999f, 1f);
    }
}
