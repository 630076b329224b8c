using System.Numerics;
using Tolmer.Game.Table;

namespace Tolmer.Game.Scene;

/// <summary>
/// Where the menu's falling cards fall, how they are drawn and how fast they move and fade. They
/// fall through the menu area (the camera's view at <see cref="VantorManager.MenuCameraY"/>), from
/// just above its top to just below its bottom, so a card enters and leaves out of sight.
/// </summary>
public static class FallingCardLayout
{
    /// <summary>Cards in the pool: all of them exist from start-up on and are only switched on and off.</summary>
    public const int PoolSize = 50;

    /// <summary>
    /// A falling card's size against a table card's: small enough that the backdrop stays behind
    /// the menu's entries instead of crowding them.
    /// </summary>
    public const float CardScale = 0.55f;

    /// <summary>Half a falling card's diagonal: however a card is turned, none of it reaches further from its centre.</summary>
    public static readonly float CardReach = new Vector2(TableLayout.CardSize.X, TableLayout.CardSize.Y).Length() * CardScale / 2f;

    /// <summary>Cards start (and wrap back to) this height, out of sight above the menu.</summary>
    public static readonly Vector3 FallStart = new(0f, VantorManager.MenuCameraY + TableLayout.CameraHalfHeight + CardReach, 0f);

    /// <summary>A card below this height has left the menu's view at the bottom.</summary>
    public static readonly Vector3 FallEnd = new(0f, VantorManager.MenuCameraY - TableLayout.CameraHalfHeight - CardReach, 0f);

    /// <summary>The left edge of the menu's view; cards are spread from there to the right edge.</summary>
    public static readonly Vector3 LeftScreenBound = new(-TableLayout.CameraHalfHeight * TableLayout.DesignAspect, VantorManager.MenuCameraY, 0f);

    /// <summary>
    /// The sorting layer when the camera has no backdrop: under every menu and the table. With a
    /// backdrop the cards are drawn with it, over the background's tiles.
    /// </summary>
    public const int SortingLayer = -1;

    /// <summary>The sorting order handed out before the first card's; each card takes <see cref="OrderStep"/> more than the one before.</summary>
    public const int FirstOrder = 10;

    /// <summary>A card's layers use its order and the next one; the step leaves room between cards.</summary>
    public const int OrderStep = 5;
}
