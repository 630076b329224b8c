namespace Tolmer.Engine;

/// <summary>What a pointer handler learns about a press, move or release.</summary>
/// <param name="PointerId">0 for the mouse or the first finger</param>
/// <param name="ScreenPosition">pixels, origin at the top left of the window</param>
/// <param name="WorldPosition">the same point through the main camera (z = 0)</param>
/// <param name="PressScreenPosition">where the current press began (the current point when not pressed)</param>
/// <param name="ScreenDelta">movement since the previous pointer event</param>
/// <param name="Target">the object whose touch area is under the pointer, if any</param>
public readonly record struct PointerEvent(
    int PointerId,
    Vector2 ScreenPosition,
    Vector3 WorldPosition,
    Vector2 PressScreenPosition,
    Vector2 ScreenDelta,
    SceneObject? Target);
