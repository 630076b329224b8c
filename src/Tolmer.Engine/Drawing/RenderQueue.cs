namespace Tolmer.Engine;

public sealed partial class World
{
    private readonly List<Renderer> renderBuffer = new(256);

    /// <summary>
    /// Fills <paramref name="into"/> with every renderer to draw this frame, back to front: by sorting
    /// layer, then order, then depth (farther, larger z, first), then creation, so equal keys never
    /// swap places between frames. Allocates nothing once the list has grown.
    /// </summary>
    public void CollectRenderers(List<Renderer> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var components = o.components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is Renderer r && r.Enabled && !r.IsDestroyed) into.Add(r);
        }
        into.Sort(DrawOrder.Instance);
    }

    /// <summary>The renderers to draw this frame, back to front (a list the world reuses).</summary>
    public IReadOnlyList<Renderer> CollectRenderers()
    {
        CollectRenderers(renderBuffer);
        return renderBuffer;
    }

    private sealed class DrawOrder : IComparer<Renderer>
    {
        public static readonly DrawOrder Instance = new();

        public int Compare(Renderer? a, Renderer? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            if (a is null) return -1;
            if (b is null) return 1;
            var c = a.SortingLayer.CompareTo(b.SortingLayer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Owner.Position.Z.CompareTo(a.Owner.Position.Z);
            if (c != 0) return c;
            c = a.Owner.Serial.CompareTo(b.Owner.Serial);
            if (c != 0) return c;
            return a.Owner.components.IndexOf(a).CompareTo(b.Owner.components.IndexOf(b));
        }
    }
}
