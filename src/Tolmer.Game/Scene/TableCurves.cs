using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>Ease curves the table's scene supplies.</summary>
public static class TableCurves
{
    /// <summary>Cards cleared away start slowly and fall ever faster off the bottom of the table.</summary>
    public static readonly KeyframeCurve ClearCards = new(
        new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.35f, 0.12f), new Keyframe(1f, 1f, 2.2f, 2.2f));
}
