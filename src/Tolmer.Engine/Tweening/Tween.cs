namespace Tolmer.Engine;

internal enum TweenKind : byte
{
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    LocalEuler,
    RotateAround,
    Color,
    Alpha,
    Float,
    Vector,
    ColorValue,
    Delay,
}

/// <summary>One running tween. Pooled: the id changes on every reuse so old handles go stale.</summary>
internal sealed class Tween
{
    // Completion is declared within this much of the end so float frame times land on it.
    internal const double Tolerance = 1e-5;

    public int Id;
    public bool Alive;
    public bool Started;
    public TweenKind Kind;
    public SceneObject? Owner;
    public Vector4 From;
    public Vector4 To;
    public bool FromGiven;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public Vector3 Axis;
    public byte AxisMask; // bit 0 x, bit 1 y, bit 2 z; 7 for all three
    public float Duration;
    public float Delay;
    public double Elapsed;
    public bool Unscaled;
    public int CreatedFrame;
    public Ease Ease;
    public KeyframeCurve? Curve;
    public Action? OnComplete;
    public Action<float>? OnFloat;
    public Action<Vector3>? OnVector;
    public Action<Color>? OnColor;

    public void Reset()
    {
        Id++;
        Alive = false;
        Started = false;
        Owner = null;
        From = To = default;
        FromGiven = false;
        FromRotation = ToRotation = Quaternion.Identity;
        Axis = default;
        AxisMask = 7;
        Duration = Delay = 0f;
        Elapsed = 0;
        Unscaled = false;
        Ease = Ease.Linear;
        Curve = null;
        OnComplete = null;
        OnFloat = null;
        OnVector = null;
        OnColor = null;
    }

    public float Eased(float progress) => Curve is not null ? Curve.Evaluate(progress) : Easing.Evaluate(Ease, progress);
}
