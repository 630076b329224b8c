namespace Tolmer.Engine;

/// <summary>
/// The world's tweens: each moves one value of one object from where it is when its delay ends to a
/// target over a duration, shaped by an easing curve. They advance in the frame step after the
/// timed sequences, on game time (or real time with <see cref="TweenHandle.SetUnscaledTime"/>),
/// and begin counting on the frame after the one they were made in. A tween whose object is
/// destroyed stops at once without completing. Tweens are pooled: steady play allocates nothing.
/// </summary>
public sealed class Tweener
{
    private const byte AllAxes = 7;

    private readonly World world;
    private readonly List<Tween> active = new(1024);
    private readonly Stack<Tween> pool = new(1024);

    internal Tweener(World world) => this.world = world;

    /// <summary>Tweens running now (cancelled ones not counted).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++) if (active[i].Alive) n++;
            return n;
        }
    }

    // ---- position ----

    public TweenHandle Move(SceneObject obj, Vector3 to, float duration) => Vec(TweenKind.Position, obj, to, duration, AllAxes);
    public TweenHandle MoveX(SceneObject obj, float x, float duration) => Vec(TweenKind.Position, obj, new Vector3(x, 0, 0), duration, 1);
    public TweenHandle MoveY(SceneObject obj, float y, float duration) => Vec(TweenKind.Position, obj, new Vector3(0, y, 0), duration, 2);
    public TweenHandle MoveZ(SceneObject obj, float z, float duration) => Vec(TweenKind.Position, obj, new Vector3(0, 0, z), duration, 4);

    public TweenHandle MoveLocal(SceneObject obj, Vector3 to, float duration) => Vec(TweenKind.LocalPosition, obj, to, duration, AllAxes);
    public TweenHandle MoveLocalX(SceneObject obj, float x, float duration) => Vec(TweenKind.LocalPosition, obj, new Vector3(x, 0, 0), duration, 1);
    public TweenHandle MoveLocalY(SceneObject obj, float y, float duration) => Vec(TweenKind.LocalPosition, obj, new Vector3(0, y, 0), duration, 2);
    public TweenHandle MoveLocalZ(SceneObject obj, float z, float duration) => Vec(TweenKind.LocalPosition, obj, new Vector3(0, 0, z), duration, 4);

    // ---- scale (local) ----

    public TweenHandle Scale(SceneObject obj, Vector3 to, float duration) => Vec(TweenKind.Scale, obj, to, duration, AllAxes);
    public TweenHandle Scale(SceneObject obj, float uniform, float duration) => Vec(TweenKind.Scale, obj, new Vector3(uniform), duration, AllAxes);
    public TweenHandle ScaleX(SceneObject obj, float x, float duration) => Vec(TweenKind.Scale, obj, new Vector3(x, 0, 0), duration, 1);
    public TweenHandle ScaleY(SceneObject obj, float y, float duration) => Vec(TweenKind.Scale, obj, new Vector3(0, y, 0), duration, 2);

    // ---- rotation ----

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public TweenHandle Rotate(SceneObject obj, Quaternion to, float duration)
    {
        var t = Create(TweenKind.Rotation, obj, duration);
        t.ToRotation = to;
        return new TweenHandle(t);
    }

    /// <summary>Turns to a local rotation along the shortest arc.</summary>
    public TweenHandle RotateLocal(SceneObject obj, Quaternion to, float duration)
    {
        var t = Create(TweenKind.LocalRotation, obj, duration);
        t.ToRotation = to;
        return new TweenHandle(t);
    }

    /// <summary>Turns the local Euler angles (degrees) linearly to <paramref name="eulerTo"/>: going from
    /// 0 to 360 is a full spin, unlike the shortest-arc overloads.</summary>
    public TweenHandle RotateLocal(SceneObject obj, Vector3 eulerTo, float duration) => Vec(TweenKind.LocalEuler, obj, eulerTo, duration, AllAxes);

    /// <summary>Spins by <paramref name="degrees"/> about an axis of the object's own space.</summary>
    public TweenHandle RotateAround(SceneObject obj, Vector3 axis, float degrees, float duration)
    {
        if (axis == Vector3.Zero) throw new ArgumentException("the axis must not be zero", nameof(axis));
        var t = Create(TweenKind.RotateAround, obj, duration);
        t.Axis = Vector3.Normalize(axis);
        t.To = new Vector4(degrees * MathF.PI / 180f, 0, 0, 0);
        return new TweenHandle(t);
    }

    // ---- colour of the object's renderers ----

    /// <summary>Tints every renderer on the object (sprite, label) to <paramref name="to"/>.</summary>
    public TweenHandle Color(SceneObject obj, Color to, float duration)
    {
        var t = Create(TweenKind.Color, obj, duration);
        t.To = Channels(to);
        return new TweenHandle(t);
    }

    /// <summary>Fades every renderer on the object to <paramref name="alpha"/>, keeping its colour.</summary>
    public TweenHandle Alpha(SceneObject obj, float alpha, float duration)
    {
        var t = Create(TweenKind.Alpha, obj, duration);
        t.To = new Vector4(alpha, 0, 0, 0);
        return new TweenHandle(t);
    }

    // ---- plain values ----

    /// <summary>Drives a float from <paramref name="from"/> to <paramref name="to"/>, handing each step to
    /// <paramref name="onUpdate"/>. <paramref name="owner"/> (may be null) is what cancels it.</summary>
    public TweenHandle Value(SceneObject? owner, float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = PlainValue(TweenKind.Float, owner, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);
        t.OnFloat = onUpdate;
        return new TweenHandle(t);
    }

    public TweenHandle Value(SceneObject? owner, Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = PlainValue(TweenKind.Vector, owner, new Vector4(from, 0), new Vector4(to, 0), duration);
        t.OnVector = onUpdate;
        return new TweenHandle(t);
    }

    public TweenHandle Value(SceneObject? owner, Color from, Color to, float duration, Action<Color> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = PlainValue(TweenKind.ColorValue, owner, Channels(from), Channels(to), duration);
        t.OnColor = onUpdate;
        return new TweenHandle(t);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, as a tween: cancelled with
    /// its owner like any other.</summary>
    public TweenHandle DelayedCall(SceneObject? owner, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var t = Create(TweenKind.Delay, owner, 0f);
        t.Delay = Math.Max(0f, seconds);
        t.OnComplete = action;
        return new TweenHandle(t);
    }

    // ---- control ----

    /// <summary>Stops every tween of <paramref name="obj"/> (and of its descendants if asked) without completing them.</summary>
    public void Cancel(SceneObject obj, bool includeChildren = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Alive && t.Owner is not null && (t.Owner == obj || (includeChildren && t.Owner.IsSelfOrDescendantOf(obj))))
                t.Alive = false;
        }
    }

    public void Cancel(TweenHandle handle) => handle.Cancel();

    public void CancelAll()
    {
        for (var i = 0; i < active.Count; i++) active[i].Alive = false;
    }

    public bool IsTweening(SceneObject obj)
    {
        for (var i = 0; i < active.Count; i++)
            if (active[i].Alive && active[i].Owner == obj) return true;
        return false;
    }

    // ---- engine side ----

    private TweenHandle Vec(TweenKind kind, SceneObject obj, Vector3 to, float duration, byte mask)
    {
        var t = Create(kind, obj, duration);
        t.To = new Vector4(to, 0);
        t.AxisMask = mask;
        return new TweenHandle(t);
    }

    /// <summary>A tween of a plain value: it starts where the caller says, not where an object is.</summary>
    private Tween PlainValue(TweenKind kind, SceneObject? owner, Vector4 from, Vector4 to, float duration)
    {
        var t = Create(kind, owner, duration);
        t.From = from;
        t.To = to;
        t.FromGiven = true;
        return t;
    }

    internal static Vector4 Channels(Color c) => new(c.R, c.G, c.B, c.A);

    private Tween Create(TweenKind kind, SceneObject? owner, float duration)
    {
        if (kind is not (TweenKind.Float or TweenKind.Vector or TweenKind.ColorValue or TweenKind.Delay))
            ArgumentNullException.ThrowIfNull(owner);
        if (owner is not null && owner.World != world) throw new InvalidOperationException($"'{owner.Name}' belongs to another world.");
        if (!(duration >= 0f) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts a finite, non-negative number of seconds");

        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Reset();
        t.Alive = owner is null || !owner.IsDestroyed;
        t.Kind = kind;
        t.Owner = owner;
        t.Duration = duration;
        t.CreatedFrame = world.IsStepping ? world.FrameCount : -1;
        active.Add(t);
        return t;
    }

    internal void Step()
    {
        var frame = world.FrameCount;
        var count = active.Count;
        var anyDead = false;
        for (var i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.Alive) { anyDead = true; continue; }
            if (t.CreatedFrame == frame) continue;
            if (t.Owner is { IsDestroyed: true }) { t.Alive = false; anyDead = true; continue; }

            t.Elapsed += t.Unscaled ? world.UnscaledDeltaTime : world.DeltaTime;
            if (t.Elapsed + Tween.Tolerance < t.Delay) continue;
            if (!t.Started)
            {
                CaptureStart(t);
                t.Started = true;
            }

            var run = t.Elapsed - t.Delay;
            var progress = t.Duration <= 0f || run + Tween.Tolerance >= t.Duration ? 1f : (float)(run / t.Duration);
            try
            {
                Apply(t, t.Eased(progress));
                if (progress >= 1f && t.Alive)
                {
                    t.Alive = false;
                    anyDead = true;
                    t.OnComplete?.Invoke();
                }
            }
            catch (Exception ex) when (world.Absorb(ex, t.Owner, "a tween"))
            {
                t.Alive = false;
                anyDead = true;
            }
        }

        if (anyDead || count != active.Count) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var t = active[read];
            if (t.Alive) active[write++] = t;
            else
            {
                t.Reset(); // drops the callbacks so a pooled tween keeps nothing alive
                pool.Push(t);
            }
        }
        active.RemoveRange(write, active.Count - write);
    }

    private static void CaptureStart(Tween t)
    {
        var o = t.Owner;
        if (o is null) return;
        switch (t.Kind)
        {
            case TweenKind.Position when !t.FromGiven: t.From = new Vector4(o.Position, 0); break;
            case TweenKind.LocalPosition when !t.FromGiven: t.From = new Vector4(o.LocalPosition, 0); break;
            case TweenKind.Scale when !t.FromGiven: t.From = new Vector4(o.LocalScale, 0); break;
            case TweenKind.LocalEuler when !t.FromGiven: t.From = new Vector4(o.LocalEulerAngles, 0); break;
            case TweenKind.Rotation: t.FromRotation = o.Rotation; break;
            case TweenKind.LocalRotation: t.FromRotation = o.LocalRotation; break;
            case TweenKind.RotateAround: t.FromRotation = o.LocalRotation; break;
            case TweenKind.Color when !t.FromGiven:
            {
                var c = FirstColor(o);
                t.From = Channels(c);
                break;
            }
            case TweenKind.Alpha when !t.FromGiven: t.From = new Vector4(FirstColor(o).A, 0, 0, 0); break;
        }
    }

    private static Color FirstColor(SceneObject o)
    {
        var list = o.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is IColorTarget target && !list[i].IsDestroyed) return target.Color;
        return Engine.Color.White;
    }

    private static void Apply(Tween t, float e)
    {
        // Land exactly on the ends: a player-visible value (an alpha of 50/255, a camera at y 0)
        // must not be off by a rounding error after the tween.
        var v = e == 1f ? t.To : e == 0f ? t.From : t.From + (t.To - t.From) * e;
        var o = t.Owner;
        switch (t.Kind)
        {
            case TweenKind.Position: o!.Position = Masked(o.Position, v, t.AxisMask); break;
            case TweenKind.LocalPosition: o!.LocalPosition = Masked(o.LocalPosition, v, t.AxisMask); break;
            case TweenKind.Scale: o!.LocalScale = Masked(o.LocalScale, v, t.AxisMask); break;
            case TweenKind.LocalEuler: o!.LocalRotation = Euler.ToQuaternion(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.Rotation: o!.Rotation = e == 1f ? t.ToRotation : Quaternion.Slerp(t.FromRotation, t.ToRotation, e); break;
            case TweenKind.LocalRotation: o!.LocalRotation = e == 1f ? t.ToRotation : Quaternion.Slerp(t.FromRotation, t.ToRotation, e); break;
            case TweenKind.RotateAround: o!.LocalRotation = t.FromRotation * Quaternion.CreateFromAxisAngle(t.Axis, t.To.X * e); break;
            case TweenKind.Color: SetColors(o!, new Color(v.X, v.Y, v.Z, v.W), alphaOnly: false); break;
            case TweenKind.Alpha: SetColors(o!, new Color(0, 0, 0, v.X), alphaOnly: true); break;
            case TweenKind.Float: t.OnFloat!(v.X); break;
            case TweenKind.Vector: t.OnVector!(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.ColorValue: t.OnColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.Delay: break;
        }
    }

    private static Vector3 Masked(Vector3 current, Vector4 v, byte mask) => new(
        (mask & 1) != 0 ? v.X : current.X,
        (mask & 2) != 0 ? v.Y : current.Y,
        (mask & 4) != 0 ? v.Z : current.Z);

    private static void SetColors(SceneObject o, Color c, bool alphaOnly)
    {
        var list = o.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not IColorTarget target || list[i].IsDestroyed) continue;
            target.Color = alphaOnly ? target.Color.WithAlpha(c.A) : c;
        }
    }
}
