namespace Tolmer.Engine;

/// <summary>The standard easing curves the game names. Each maps 0 to 0 and 1 to 1, except
/// <see cref="Punch"/>, which shakes toward the target and comes back to where it began.</summary>
public enum Ease
{
    Linear,
    EaseOutCubic,
    EaseInCubic,
    EaseInOutCubic,
    EaseOutCirc,
    EaseInCirc,
    EaseInOutExpo,
    EaseOutElastic,
    Punch,
}

public static class Easing
{
    /// <summary>The eased fraction for progress <paramref name="t"/> in [0, 1] (clamped).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return ease == Ease.Punch ? 0f : 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.EaseOutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.EaseInCubic:
                return t * t * t;
            case Ease.EaseInOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                var v = -2f * t + 2f;
                return 1f - v * v * v / 2f;
            case Ease.EaseOutCirc:
                return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.EaseInCirc:
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.EaseInOutExpo:
                return t < 0.5f
                    ? MathF.Pow(2f, 20f * t - 10f) / 2f
                    : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.EaseOutElastic:
                // Overshoots and rings down onto the target in about three swings.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.Punch:
                return PunchAt(t);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    // A quick push to the full amount at about a tenth of the time, then swings that shrink to
    // nothing by the end: a thump, not a wobble.
    private static float PunchAt(float t)
    {
        const float swings = 4.5f;
        var decay = (1f - t) * (1f - t);
        return MathF.Sin(t * swings * 2f * MathF.PI) * decay * PunchGain;
    }

    // Scales the first peak (at t = 1/18) to exactly 1.
    private static readonly float PunchGain = 1f / ((1f - 1f / 18f) * (1f - 1f / 18f));
}
