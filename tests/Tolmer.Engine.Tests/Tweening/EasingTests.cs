namespace Tolmer.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_starts_at_0_and_ends_at_1_except_punch_which_returns_to_its_start(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(ease == Ease.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f));
        // Just inside the ends the curve is already close to them: no jump at either end.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), ease == Ease.Punch ? -0.01f : 0.99f, ease == Ease.Punch ? 0.01f : 1.01f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(Ease.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.EaseInOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.EaseInOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.EaseInOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.EaseOutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.EaseInCirc, 0.5f, 0.1339746f)]
    public void Easings_have_their_standard_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Elastic_overshoots_and_punch_swings_both_ways_around_its_start()
    {
        var samples = Enumerable.Range(1, 999).Select(i => i / 1000f).ToArray();
        Assert.True(samples.Max(t => Easing.Evaluate(Ease.EaseOutElastic, t)) > 1.05f);
        var punch = samples.Select(t => Easing.Evaluate(Ease.Punch, t)).ToArray();
        Assert.Equal(1f, punch.Max(), 2);
        Assert.True(punch.Min() < -0.1f);
    }

    [Fact]
    public void A_keyframed_curve_passes_through_its_keys_and_holds_its_end_values()
    {
        var curve = new KeyframeCurve(new Keyframe(1f, 1f), new Keyframe(0f, 0f), new Keyframe(0.5f, 0.9f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(0.9f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(0f, curve.Evaluate(-3f));
        Assert.Equal(1f, curve.Evaluate(7f));
        Assert.InRange(curve.Evaluate(0.25f), 0.3f, 0.9f);
        Assert.Throws<ArgumentException>(() => new KeyframeCurve(new Keyframe(0.5f, 0f), new Keyframe(0.5f, 1f)));
    }
}
