namespace Tolmer.Engine;

/// <summary>
/// The one order in which renderers are drawn, back to front: by sorting layer, then order, then
/// depth (farther, larger z, first; to 1/100 of a unit), then the order in which they were
/// collected (the scene's order), so that equal items never swap places between frames.
/// </summary>
public static class DrawOrder
{
    /// <summary>
    /// The order as one number, smaller drawn first: sorting primitive keys rather than items with
    /// a comparer keeps a frame free of allocations. Layers outside -128..127, orders outside
    /// -32768..32767 and sequences past 65535 share the key of the nearest one inside.
    /// </summary>
    public static ulong Key(int layer, int order, float z, int sequence)
    {
        ulong l = (ulong)Math.Clamp(layer + 128, 0, 255);
        ulong o = (ulong)Math.Clamp(order + 32768, 0, 65535);
        ulong d = (ulong)(0x7FFFFF - Math.Clamp((int)MathF.Round(z * 100f), -0x800000, 0x7FFFFF));
        ulong q = (ulong)Math.Clamp(sequence, 0, 0xFFFF);
        return l << 56 | o << 40 | d << 16 | q;
    }

    /// <summary>The key of a renderer at its object's world depth.</summary>
    public static ulong Key(Renderer renderer, int sequence) =>
        Key(renderer.SortingLayer, renderer.Order, renderer.Owner.Position.Z, sequence);
}
