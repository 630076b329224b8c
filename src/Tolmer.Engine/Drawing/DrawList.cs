using System.Collections;

namespace Tolmer.Engine;

/// <summary>One renderer to draw, with the colour to draw it in (its own, faded by the groups above it).</summary>
public readonly record struct DrawItem(Renderer Renderer, Color Color);

/// <summary>
/// What a frame draws, in <see cref="DrawOrder"/>: every enabled renderer of a live, active object
/// that would show (its faded colour is not fully transparent), each with the colour to draw it
/// in. A host's renderer walks this list and draws nothing else, so the order and the fades are
/// decided here, once. Reused from frame to frame; allocates nothing once it has grown.
/// </summary>
public sealed class DrawList : IReadOnlyList<DrawItem>
{
    private DrawItem[] items = new DrawItem[256];
    private ulong[] keys = new ulong[256];
    private int count;

    public int Count => count;

    public DrawItem this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Fills the list from <paramref name="world"/>, back to front.</summary>
    public void Collect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Clear();
        var objects = world.Objects;
        for (var o = 0; o < objects.Count; o++)
        {
            var obj = objects[o];
            if (!obj.IsAlive || !obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not Renderer { Enabled: true, IsDestroyed: false } r) continue;
                var colour = r.DrawColor;
                if (colour.A <= 0f) continue;
                if (count == items.Length)
                {
                    Array.Resize(ref items, items.Length * 2);
                    Array.Resize(ref keys, keys.Length * 2);
                }
                items[count] = new DrawItem(r, colour);
                keys[count] = DrawOrder.Key(r, count);
                count++;
            }
        }
        Array.Sort(keys, items, 0, count);
    }

    /// <summary>Empties the list and lets go of its renderers, so destroyed objects are not kept alive by it.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }

    public IEnumerator<DrawItem> GetEnumerator()
    {
        for (var i = 0; i < count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
