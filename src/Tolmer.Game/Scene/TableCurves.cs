using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>Ease curves the table's scene supplies.</summary>
public static class TableCurves
{
    /// <summary>Cards cleared away start slowly and fall ever faster off the bottom of the table.</summary>
    public static readonly KeyframeCurve ClearCards = new(
        new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.35f, 0.12f), new Keyframe(1f, 1f, 2.2f, 2.2f));

    /// <summary>A bet-window bonus line drops in quickly, overshoots a little and settles.</summary>
    public static readonly KeyframeCurve BetInfoIn = new(
        new Keyframe(0f, 0f, 2.6f, 2.6f), new Keyframe(0.7f, 1.06f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>A bet-window bonus line lifts off slowly, then leaves fast.</summary>
    public static readonly KeyframeCurve BetInfoOut = new(
        new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2.4f, 2.4f));

    /// <summary>The pause menu's entries lift off slowly, then leave fast, as its dimming clears.</summary>
    public static readonly KeyframeCurve PauseHide = new(
        new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));
}
