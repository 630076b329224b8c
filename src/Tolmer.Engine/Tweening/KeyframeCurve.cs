namespace Tolmer.Engine;

/// <summary>One key of a <see cref="KeyframeCurve"/>; tangents are slopes (value per unit time).
/// Leave them NaN to have the curve choose smooth ones.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = float.NaN, float OutTangent = float.NaN);

/// <summary>
/// An easing curve given as keys, for the animations the scene shapes by hand (the pause menu's
/// hide curve, for one). Between keys the value follows a cubic Hermite segment; before the first
/// key and after the last the end values hold. Keys without tangents get smooth ones: the slope
/// between their neighbours (flat at the ends).
/// </summary>
public sealed class KeyframeCurve
{
    private readonly Keyframe[] keys;
    private readonly float[] inSlopes;
    private readonly float[] outSlopes;

    public KeyframeCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        for (var i = 1; i < this.keys.Length; i++)
            if (this.keys[i].Time == this.keys[i - 1].Time)
                throw new ArgumentException($"two keys at time {this.keys[i].Time}", nameof(keys));

        var n = this.keys.Length;
        inSlopes = new float[n];
        outSlopes = new float[n];
        for (var i = 0; i < n; i++)
        {
            var auto = AutoSlope(i);
            inSlopes[i] = float.IsNaN(this.keys[i].InTangent) ? auto : this.keys[i].InTangent;
            outSlopes[i] = float.IsNaN(this.keys[i].OutTangent) ? auto : this.keys[i].OutTangent;
        }
    }

    /// <summary>A straight line from (0, 0) to (1, 1), for callers that always want a curve.</summary>
    public static KeyframeCurve Linear() => new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    /// <summary>The common "ease in and out" curve: flat at both ends.</summary>
    public static KeyframeCurve EaseInOut() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    public IReadOnlyList<Keyframe> Keys => keys;

    private float AutoSlope(int i)
    {
        if (i == 0 || i == keys.Length - 1) return 0f;
        return (keys[i + 1].Value - keys[i - 1].Value) / (keys[i + 1].Time - keys[i - 1].Time);
    }

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // Few keys: a linear scan beats a binary search and allocates nothing.
        var i = 0;
        while (keys[i + 1].Time < time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * outSlopes[i] + h01 * b.Value + h11 * span * inSlopes[i + 1];
    }
}
