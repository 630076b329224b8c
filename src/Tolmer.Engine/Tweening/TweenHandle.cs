namespace Tolmer.Engine;

/// <summary>
/// Configures and controls one tween, in the fluent style:
/// <c>world.Tweens.MoveY(camera, 0f, 0.6f).SetEase(Ease.EaseInOutCubic).SetOnComplete(target)</c>.
/// Tweens are pooled, so a handle kept after its tween ended is stale: setters then do nothing
/// and <see cref="IsRunning"/> is false.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? tween;
    private readonly int id;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        id = tween.Id;
    }

    private Tween? Live => tween is not null && tween.Id == id && tween.Alive ? tween : null;

    public bool IsRunning => Live is not null;

    /// <summary>Seconds to wait before moving; the start value is read when the wait is over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t) t.Delay = Math.Max(0f, seconds);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t) { t.Ease = ease; t.Curve = null; }
        return this;
    }

    /// <summary>Shapes the tween by a key-framed curve (time 0..1 to fraction) instead of a standard ease.</summary>
    public TweenHandle SetEase(KeyframeCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } t) t.Curve = curve;
        return this;
    }

    /// <summary>Runs on real time, unaffected by the world's time scale.</summary>
    public TweenHandle SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } t) t.Unscaled = unscaled;
        return this;
    }

    /// <summary>Called once, after the last step has been applied. A cancelled tween never calls it.</summary>
    public TweenHandle SetOnComplete(Action onComplete)
    {
        if (Live is { } t) t.OnComplete = onComplete;
        return this;
    }

    /// <summary>Starts from this value instead of the current one (single-value tweens: x only).</summary>
    public TweenHandle SetFrom(Vector4 from)
    {
        if (Live is { } t) { t.From = from; t.FromGiven = true; }
        return this;
    }

    public TweenHandle SetFrom(Vector3 from) => SetFrom(new Vector4(from, 0f));

    /// <summary>For a one-axis move or scale the value goes to that axis; otherwise it is the start value.</summary>
    public TweenHandle SetFrom(float from) => SetFrom(Live?.AxisMask switch
    {
        2 => new Vector4(0f, from, 0f, 0f),
        4 => new Vector4(0f, 0f, from, 0f),
        _ => new Vector4(from, 0f, 0f, 0f),
    });

    public TweenHandle SetFrom(Color from) => SetFrom(Tweener.Channels(from));

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Cancel()
    {
        if (Live is { } t) t.Alive = false;
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(tween, other.tween) && id == other.id;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(tween, id);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
