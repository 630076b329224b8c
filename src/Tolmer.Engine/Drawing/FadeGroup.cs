namespace Tolmer.Engine;

/// <summary>
/// Fades and gates a whole branch of the scene at once, as a panel that slides in: every renderer
/// on this object and below draws with its alpha multiplied by <see cref="Alpha"/> (nested groups
/// multiply), and while <see cref="Interactable"/> is false no touch area on this object or below
/// takes pointer events. A disabled group has no effect.
/// </summary>
public sealed class FadeGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on <paramref name="obj"/> and its ancestors.</summary>
    public static float AlphaFor(SceneObject obj)
    {
        var a = 1f;
        for (var p = obj; p is not null; p = p.Parent)
        {
            var components = p.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is FadeGroup g && g.Enabled && !g.IsDestroyed) a *= g.alpha;
        }
        return a;
    }

    /// <summary>False when an enabled group on <paramref name="obj"/> or an ancestor blocks interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var p = obj; p is not null; p = p.Parent)
        {
            var components = p.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is FadeGroup { Enabled: true, Interactable: false, IsDestroyed: false }) return false;
        }
        return true;
    }
}
