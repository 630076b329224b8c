using System.Collections;

namespace Tolmer.Engine;

/// <summary>
/// Behaviour and data attached to a <see cref="SceneObject"/>. Hooks run in this order: Awake (when
/// the component first finds itself on an active object), OnEnable (each time it becomes active and
/// enabled), Start (once, before its first Update), Update and LateUpdate (every frame while active
/// and enabled), OnDisable, and OnDestroy (at the end of the frame it was destroyed in).
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool enableCalled;
    internal bool started;
    internal bool startQueued;

    /// <summary>The object this component is on. Set when added and never changed.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public World World => Owner.World;

    public string Name => Owner.Name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Owner is null || IsDestroyed || !Owner.ActiveInHierarchy) return;
            if (value) CallEnable();
            else CallDisable();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Owner is not null && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>The object, or one of its ancestors, was moved under another parent.</summary>
    protected internal virtual void OnParentChanged() { }

    /// <summary>Called on the copy after <see cref="World.Instantiate"/> copied this component's fields,
    /// before the copy wakes: reset anything that must not be shared with the template.</summary>
    protected internal virtual void OnCloned(Component source) { }

    // ---- conveniences for game code ----

    /// <summary>Runs a timed sequence owned by this component: it stops when the component or its
    /// object is destroyed or the object is deactivated.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => World.Sequences.Start(Owner, routine, this);

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllSequences() => World.Sequences.StopAll(this);

    public Tweener Tweens => World.Tweens;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    // ---- engine side ----

    internal void CallAwake()
    {
        if (awoken) return;
        awoken = true;
        Awake();
    }

    internal void CallEnable()
    {
        if (enableCalled) return;
        enableCalled = true;
        OnEnable();
        if (!started && !startQueued && !IsDestroyed) World.QueueStart(this);
    }

    internal void CallDisable()
    {
        if (!enableCalled) return;
        enableCalled = false;
        OnDisable();
    }

    internal void HierarchyActivated()
    {
        if (IsDestroyed) return;
        CallAwake();
        if (enabled && Owner.ActiveInHierarchy && !IsDestroyed) CallEnable();
    }

    internal void HierarchyDeactivated()
    {
        if (IsDestroyed) return;
        CallDisable();
    }

    internal void ParentChanged() { if (!IsDestroyed && !Owner.IsTemplate) OnParentChanged(); }

    internal void ResetEngineState()
    {
        awoken = enableCalled = started = startQueued = false;
        IsDestroyed = false;
        Owner = null!;
    }

    internal Component CloneRaw() => (Component)MemberwiseClone();

    internal bool EnabledRaw { get => enabled; set => enabled = value; }
}
