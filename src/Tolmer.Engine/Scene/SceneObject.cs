namespace Tolmer.Engine;

/// <summary>
/// A thing in the scene: a name, an active flag, a place in the hierarchy, a transform and a list
/// of components. Objects are made by <see cref="World.CreateObject"/> or cloned from a template by
/// <see cref="World.Instantiate"/>, and leave the scene at the end of the frame in which
/// <see cref="World.Destroy(SceneObject)"/> was called.
/// </summary>
public sealed partial class SceneObject
{
    internal readonly List<Component> components = new(4);
    internal readonly List<SceneObject> children = new(0);
    private bool activeSelf = true;

    /// <param name="awake">false for a clone under construction: it wakes once it is complete.</param>
    internal SceneObject(World world, string name, bool isTemplate, bool awake = true)
    {
        World = world;
        Serial = world.NextSerial();
        Name = name;
        IsTemplate = isTemplate;
        ActiveInHierarchy = !isTemplate && awake;
    }

    public World World { get; }

    /// <summary>Increases with every object the world makes: a stable tie-break for drawing order.</summary>
    public long Serial { get; }

    public string Name { get; set; }

    /// <summary>A free label the game uses to find special objects (e.g. "manager").</summary>
    public string Tag { get; set; } = "";

    /// <summary>A template lives outside the scene: it is never updated, drawn, touched or found,
    /// and its components do not wake. It only serves as the source of <see cref="World.Instantiate"/>.</summary>
    public bool IsTemplate { get; }

    /// <summary>True from the moment <see cref="World.Destroy(SceneObject)"/> is called on it or an ancestor.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the end-of-frame destruction has run its components' last hooks.</summary>
    internal bool IsGone { get; set; }

    /// <summary>Live in a world: not a template and not destroyed.</summary>
    public bool IsAlive => !IsTemplate && !IsDestroyed;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active (and not a template).</summary>
    public bool ActiveInHierarchy { get; private set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public SceneObject GetChild(int index) => children[index];

    public IReadOnlyList<Component> Components => components;

    public override string ToString() => Name;

    // ---- active flag ----

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        var now = !IsTemplate && activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Parents enable before children and children disable before parents, as a player would expect
        // of a panel and its buttons.
        if (now)
        {
            for (var i = 0; i < components.Count; i++) components[i].HierarchyActivated();
            for (var i = 0; i < children.Count; i++) children[i].RefreshActiveInHierarchy();
        }
        else
        {
            for (var i = 0; i < children.Count; i++) children[i].RefreshActiveInHierarchy();
            for (var i = 0; i < components.Count; i++) components[i].HierarchyDeactivated();
        }
    }

    // ---- hierarchy ----

    /// <summary>Moves the object under <paramref name="parent"/> (null: to the top level). By default
    /// it keeps where it is in the world, so a card handed to the trash pile does not jump.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        if (parent is not null)
        {
            if (parent.World != World) throw new InvalidOperationException($"'{Name}' and '{parent.Name}' live in different worlds.");
            if (parent.IsTemplate != IsTemplate) throw new InvalidOperationException($"cannot parent '{Name}' under '{parent.Name}': only templates go under templates.");
            for (var p = parent; p is not null; p = p.Parent)
                if (p == this) throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var lossy = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPosition)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = Divide(lossy, parentScale);
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            MarkTransformDirty();
            Position = worldPos;
        }
        else
        {
            MarkTransformDirty();
        }

        RefreshActiveInHierarchy();
        NotifyParentChanged();
    }

    // The whole branch moved: anything below that looks up the hierarchy (a child colour finding its
    // parent colour) must look again.
    private void NotifyParentChanged()
    {
        for (var i = 0; i < components.Count; i++) components[i].ParentChanged();
        for (var i = 0; i < children.Count; i++) children[i].NotifyParentChanged();
    }

    private static Vector3 Divide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    /// <summary>A descendant by name or by a "child/grandchild" path; inactive ones included.</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
                if (!child.IsDestroyed && child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>True for this object and everything below it.</summary>
    public bool IsSelfOrDescendantOf(SceneObject ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built by the caller (handy with an object initialiser). On a live
    /// active object it wakes and enables at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Owner.Name}'.");
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to '{Name}': it is destroyed.");
        component.Owner = this;
        components.Add(component);
        if (!IsTemplate) World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="into"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>The first T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and below it, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        GetComponents(into);
        for (var i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The first T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            var found = p.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void SetActiveSelfRaw(bool active) => activeSelf = active;

    internal void AttachUnderForClone(SceneObject parent)
    {
        Parent = parent;
        parent.children.Add(this);
        worldMatrixDirty = false;
        MarkTransformDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal void ActivateAfterClone() => RefreshActiveInHierarchy();
}
