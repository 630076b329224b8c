namespace Tolmer.Engine;

/// <summary>
/// A box in its object's local x-y plane that takes pointer events, centred at <see cref="Offset"/>.
/// Events go to every enabled <see cref="IPointerHandler"/> component on the same object and to the
/// callbacks set here. When areas overlap, only the top one gets the event: highest
/// <see cref="Priority"/>, then the highest sorting layer and order of a renderer on the same object,
/// then the one nearest the camera (smallest z).
/// </summary>
public sealed class TouchArea : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Beats any drawing order: for areas that must stay on top (popups) or underneath (backdrops).</summary>
    public int Priority { get; set; }

    public Action<PointerEvent>? Down { get; set; }
    public Action<PointerEvent>? Up { get; set; }
    public Action<PointerEvent>? Click { get; set; }
    public Action<PointerEvent>? Enter { get; set; }
    public Action<PointerEvent>? Exit { get; set; }
    public Action<PointerEvent>? Drag { get; set; }

    /// <summary>Where the box's centre is in the world.</summary>
    public Vector3 WorldCenter => Owner.TransformPoint(new Vector3(Offset, 0f));

    /// <summary>
    /// Where a line through world point (x, y) along the camera's view (z) meets the area's plane,
    /// if it falls inside the box: the hit's world depth.
    /// </summary>
    public bool HitTest(Vector2 worldPoint, out float depth)
    {
        depth = 0f;
        if (!Matrix4x4.Invert(Owner.WorldMatrix, out var inverse)) return false;
        var origin = Vector3.Transform(new Vector3(worldPoint, 0f), inverse);
        var direction = Vector3.TransformNormal(Vector3.UnitZ, inverse);
        if (MathF.Abs(direction.Z) < 1e-6f) return false; // seen edge-on
        var s = -origin.Z / direction.Z;
        var local = origin + s * direction;
        var half = Size / 2f;
        if (MathF.Abs(local.X - Offset.X) > half.X || MathF.Abs(local.Y - Offset.Y) > half.Y) return false;
        depth = s;
        return true;
    }

    internal (int Priority, int Layer, int Order) SortKey()
    {
        var renderer = Owner.GetComponent<Renderer>();
        return renderer is null ? (Priority, 0, 0) : (Priority, renderer.SortingLayer, renderer.Order);
    }
}
