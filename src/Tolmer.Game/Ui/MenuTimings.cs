/*
 * Tween lengths and delays for the menus' moves; MenuCamera, Menus and MenuButton skip them under
 * low motion.
 */
namespace Tolmer.Game.Ui;

/// <summary>How long the menus' moves take, in seconds.</summary>
public static class MenuTimings
{
    public const float CameraMove = 0.6f;
    public const float OverlayFadeIn = 0.1f;
    public const float OverlayFadeOut = 0.1f;
    public const float SideBarSlide = 0.3f;
    /// <summary>
    /// The bar lands at 0.2 + 0.3 = 0.5, before the camera's 0.6.
    /// </summary>
    public const float SideBarInDelay = 0.2f;
    public const float SideBarOutDelay = 0.05f;
    public const float MenuSlide = 0.5f;
    public const float PauseItems = 0.45f;
    public const float PauseDimmer = 0.65f;
    public const float PressScale = 0.1f;
    /// <summary>
    /// A scale factor, not seconds; it applies under low motion too.
    /// </summary>
    public const float PressGrow = 1.05f;
}
