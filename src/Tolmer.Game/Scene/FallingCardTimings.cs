namespace Tolmer.Game.Scene;

/// <summary>How the falling cards move and fade, in seconds of game time and world units.</summary>
public static class FallingCardTimings
{
    /// <summary>A card's tumble about its own horizontal axis, degrees per second.</summary>
    public const float RotSpeed = 100f;

    /// <summary>A card falls at a whole number of units per second from this …</summary>
    public const int SlowestFall = 2;
    /// <summary>… to this, drawn again each time it is switched on.</summary>
    public const int FastestFall = 3;

    /// <summary>The fade out as the camera leaves for the table, and the fade in on its return.</summary>
    public const float FadeSeconds = 0.25f;
    /// <summary>The fade in waits this long, so the cards come back once the camera is on its way.</summary>
    public const float FadeInDelay = 0.1f;
}
