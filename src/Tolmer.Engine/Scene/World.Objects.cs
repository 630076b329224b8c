namespace Tolmer.Engine;

// Creating, cloning, finding and destroying scene objects.
public sealed partial class World
{
    private readonly List<SceneObject> objects = new(256);
    private readonly List<Component> updaters = new(256);
    private readonly List<Component> lateUpdaters = new(64);
    private readonly List<Component> pendingStart = new(64);
    private readonly List<Component> startBuffer = new(64);
    internal readonly List<TouchArea> touchAreas = new(64);
    internal readonly List<Camera> cameras = new(2);
    private readonly List<SceneObject> destroyQueue = new(16);
    private readonly List<SceneObject> destroyBuffer = new(16);
    private readonly List<Component> componentDestroyQueue = new(4);
    private bool listsNeedCompaction;
    private long serials;

    internal long NextSerial() => ++serials;

    /// <summary>Live objects in creation order (destroyed ones leave at the end of their frame).</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Makes a live, active object.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplate: false);
        objects.Add(obj);
        if (parent is not null) obj.SetParent(parent, keepWorldPosition: false);
        return obj;
    }

    /// <summary>Makes a template: an object outside the scene to clone live copies from.</summary>
    public SceneObject CreateTemplate(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplate: true);
        if (parent is not null) obj.SetParent(parent, keepWorldPosition: false);
        return obj;
    }

    /// <summary>
    /// A live copy of <paramref name="original"/> and everything below it, placed under
    /// <paramref name="parent"/> with the original's local transform. Components are copied field by
    /// field; references to objects and components inside the copied hierarchy point at the copies,
    /// lists and arrays are copied, anything else is shared. The copies wake once all are in place.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.World != this) throw new InvalidOperationException($"'{original.Name}' belongs to another world.");
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot clone '{original.Name}': it is destroyed.");
        if (parent is { IsTemplate: true }) throw new InvalidOperationException("a live copy cannot go under a template.");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneHierarchy(original, map);
        foreach (var pair in map)
            if (pair.Value is Component copy) ComponentCloner.RemapReferences(copy, map);
        foreach (var pair in map)
            if (pair.Value is Component copy) copy.OnCloned((Component)pair.Key);

        if (parent is not null) root.AttachUnderForClone(parent);
        RegisterClone(root);
        root.ActivateAfterClone();
        return root;
    }

    /// <summary>A clone placed at a world position.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, SceneObject? parent = null)
    {
        var obj = Instantiate(original, parent);
        obj.Position = position;
        return obj;
    }

    private SceneObject CloneHierarchy(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(this, source.Name, isTemplate: false, awake: false) { Tag = source.Tag };
        map[source] = copy;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.CopyTransformFrom(source);
        foreach (var component in source.components)
        {
            if (component.IsDestroyed) continue;
            var c = component.CloneRaw();
            c.ResetEngineState();
            c.EnabledRaw = component.Enabled;
            c.Owner = copy;
            copy.components.Add(c);
            map[component] = c;
        }
        foreach (var child in source.children)
        {
            if (child.IsDestroyed) continue;
            CloneHierarchy(child, map).AttachUnderForClone(copy);
        }
        return copy;
    }

    private void RegisterClone(SceneObject obj)
    {
        objects.Add(obj);
        foreach (var c in obj.components) RegisterComponent(c);
        foreach (var child in obj.children) RegisterClone(child);
    }

    internal void ComponentAdded(Component component)
    {
        RegisterComponent(component);
        if (component.Owner.ActiveInHierarchy) component.HierarchyActivated();
    }

    private void RegisterComponent(Component component)
    {
        var traits = ComponentTraits.Of(component.GetType());
        if (traits.HasUpdate) updaters.Add(component);
        if (traits.HasLateUpdate) lateUpdaters.Add(component);
        if (component is TouchArea area) touchAreas.Add(area);
        if (component is Camera camera) cameras.Add(camera);
    }

    internal void QueueStart(Component component)
    {
        component.startQueued = true;
        pendingStart.Add(component);
    }

    // ---- finding ----

    /// <summary>The first live object with this name (active ones only unless asked).</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy) && o.Name == name) return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag, bool includeInactive = false)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy) && o.Tag == tag) return o;
        }
        return null;
    }

    /// <summary>The first live component of type T, in object creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(into);
        }
    }

    // ---- destroying ----

    /// <summary>
    /// Destroys the object and everything below it at the end of this frame. From this call on they
    /// are not found, touched or updated, and their timed sequences and tweens stop without
    /// completing; at the end of the frame their components get OnDisable and OnDestroy.
    /// </summary>
    public void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed) return;
        MarkDestroyed(obj);
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time (0: at the end of this frame).</summary>
    public void Destroy(SceneObject obj, float seconds)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (seconds <= 0f) { Destroy(obj); return; }
        Tweens.DelayedCall(obj, seconds, () => Destroy(obj));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed || componentDestroyQueue.Contains(component)) return;
        componentDestroyQueue.Add(component);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        for (var i = 0; i < obj.children.Count; i++) MarkDestroyed(obj.children[i]);
    }

    private void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            destroyBuffer.Clear();
            destroyBuffer.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (var i = 0; i < destroyBuffer.Count; i++)
            {
                var root = destroyBuffer[i];
                if (root.IsGone) continue;
                TearDown(root);
                root.DetachFromParentForDestroy();
            }
            destroyBuffer.Clear();

            for (var i = 0; i < componentDestroyQueue.Count; i++)
            {
                var c = componentDestroyQueue[i];
                if (c.IsDestroyed) continue;
                TearDown(c);
                c.Owner.components.Remove(c);
            }
            componentDestroyQueue.Clear();
            listsNeedCompaction = true;
        }

        if (listsNeedCompaction)
        {
            objects.RemoveAll(IsGoneObject);
            updaters.RemoveAll(IsDestroyedComponent);
            lateUpdaters.RemoveAll(IsDestroyedComponent);
            touchAreas.RemoveAll(IsDestroyedComponent);
            cameras.RemoveAll(IsDestroyedComponent);
            listsNeedCompaction = false;
        }
    }

    private static readonly Predicate<SceneObject> IsGoneObject = o => o.IsGone;
    private static readonly Predicate<Component> IsDestroyedComponent = c => c.IsDestroyed;

    private void TearDown(SceneObject obj)
    {
        for (var i = 0; i < obj.children.Count; i++) TearDown(obj.children[i]);
        for (var i = 0; i < obj.components.Count; i++) TearDown(obj.components[i]);
        obj.IsGone = true;
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Owner.IsTemplate)
        {
            try { c.CallDisable(); }
            catch (Exception ex) when (Absorb(ex, c, nameof(Component.OnDisable))) { }
            try { if (c.awoken) c.OnDestroy(); }
            catch (Exception ex) when (Absorb(ex, c, nameof(Component.OnDestroy))) { }
        }
        c.IsDestroyed = true;
        Sequences.StopAll(c);
    }
}
