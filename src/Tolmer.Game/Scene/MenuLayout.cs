using System.Numerics;

namespace Tolmer.Game.Scene;

/// <summary>
/// Where the menus sit and how big their parts are. The camera's two heights, the side bar's two
/// places, the background's parallax and the slide distances are the game's; the rest is look.
/// </summary>
public static class MenuLayout
{
    /// <summary>The menus' root, in world units: straight above the table, where the camera looks from the menu.</summary>
    public static readonly Vector3 MenusOrigin = new(0f, Table.VantorManager.MenuCameraY, 0f);
    public const float TableCameraY = 0f;

    /// <summary>The background's height under the camera: it moves less than the camera, a little depth between menu and table.</summary>
    public const float BackgroundMenuY = 9.5f, BackgroundTableY = 15.5f;

    /// <summary>A menu slid aside waits this far left or right of the view.</summary>
    public const float SlideDistance = 12.11f;

    /// <summary>The side bar's dock on the table: its right edge, so the bar slides in from off the view.</summary>
    public static readonly Vector3 SideBarDock = new(5.1f, 0f, -1f);
    public static readonly Vector3 MenuButtonPosition = new(0f, -7.3f, 0f);
    public static readonly Vector2 MenuButtonSize = new(0.8f, 0.95f);

    // The main menu.
    public static readonly Vector3 TitlePosition = new(0f, 6.55f, -0.1f);
    public const float TitleSize = 0.95f;
    public static readonly Vector3 TaglinePosition = new(0f, 5.75f, -0.1f);
    public const float TaglineSize = 0.32f;
    public const float FirstEntryY = 4.6f;
    public const float EntrySpacing = 1.18f;
    public static readonly Vector2 EntrySize = new(6.6f, 1.0f);
    public const float EntryTextSize = 0.46f;
    /// <summary>A caption is kept this much narrower than its plate.</summary>
    public const float EntryTextInset = 0.5f;
    /// <summary>Vegas and True Grit carry their bank line under the name.</summary>
    public const float EntryNameRaise = 0.17f, SubLineDrop = -0.26f, SubLineSize = 0.24f;
    public const float TeaserSize = 0.3f;
    /// <summary>
    /// The wide plate's picture leaves this share of its width clear at each side (room for its
    /// shadow), so a narrower plate's drawn edge sits further out than a wide one's.
    /// </summary>
    public const float PlateClearEdge = 0.025f;
    /// <summary>What share of a plate's width is drawn.</summary>
    public const float PlateDrawnShare = 1f - 2f * PlateClearEdge;
    /// <summary>
    /// The privacy entry, when shown, shares Quit's row at its right: the two plates' drawn edges
    /// line up with a whole entry's, so the menu grows no taller however many modes are open.
    /// The gap and the privacy plate's width are as drawn.
    /// </summary>
    public const float PrivacyRowGap = 0.4f, PrivacyDrawnWidth = 2.0f;
    private static readonly float RowDrawnWidth = EntrySize.X * PlateDrawnShare;
    private static readonly float QuitDrawnWidth = RowDrawnWidth - PrivacyRowGap - PrivacyDrawnWidth;
    public static readonly Vector2 PrivacyEntrySize = new(PrivacyDrawnWidth / PlateDrawnShare, EntrySize.Y);
    public static readonly Vector2 QuitBesidePrivacySize = new(QuitDrawnWidth / PlateDrawnShare, EntrySize.Y);
    public static readonly float QuitBesidePrivacyX = (QuitDrawnWidth - RowDrawnWidth) / 2f;
    public static readonly float PrivacyEntryX = (RowDrawnWidth - PrivacyDrawnWidth) / 2f;
    public const float PrivacyTextSize = 0.36f;
    public static readonly Vector3 HelpPosition = new(0f, -7.45f, -0.1f);
    public const float HelpSize = 0.26f;
    /// <summary>The plate behind the key help: from under the last entry to the view's bottom edge, room for a second line of the host's.</summary>
    public static readonly Vector3 HelpPlatePosition = new(0f, -7.56f, -0.08f);
    public static readonly Vector2 HelpPlateSize = new(8.6f, 0.88f);

    // The options menu.
    public const float OptionsFirstRowY = 5.1f;
    public const float OptionRowSpacing = 1.05f;
    public const float OptionRowHeight = 0.9f;
    public static readonly Vector2 OptionRowSize = new(6.6f, OptionRowHeight);
    public const float OptionLabelX = -3.0f;
    public const float OptionValueX = 2.4f;
    public const float OptionTextSize = 0.4f;
    /// <summary>The volume bar: its centre and half width, local to its row.</summary>
    public const float VolumeBarX = 1.15f, VolumeBarHalfWidth = 1.75f;
    public static readonly Vector2 VolumeBarSize = new(2f * VolumeBarHalfWidth, 0.12f);
    public static readonly Vector2 VolumeKnobSize = new(0.36f, 0.5f);
    /// <summary>The card-back and background rows are taller: they show the choice.</summary>
    public const float ChooserRowHeight = 1.9f;
    public static readonly Vector2 CardBackPreviewSize = new(1.1f, 1.52f);
    public static readonly Vector2 PatternPreviewSize = new(1.52f, 1.52f);
    public const float ChooserPreviewX = 1.35f, ChooserArrowOffset = 1.3f;
    public static readonly Vector2 ChooserArrowSize = new(0.7f, 0.9f);

    // The pause menu, over the table.
    public static readonly Vector3 PauseContentPosition = new(0f, 0f, -6f);
    public static readonly Vector3 PauseItemsHidden = new(0f, 13f, -4f);
    public static readonly Vector3 PauseItemsGone = new(0f, 13f, -2f);
    public static readonly Vector3 PauseTitlePosition = new(0f, 3.2f, -0.1f);
    public const float PauseFirstItemY = 1.6f;
    public const float PauseItemSpacing = 1.35f;
    public static readonly Vector2 DimmerSize = new(40f, 40f);

    // The confirmation over the table.
    public static readonly Vector3 ConfirmPosition = new(0f, 0.5f, -7f);
    public static readonly Vector2 ConfirmPlateSize = new(7.4f, 4.2f);
    public static readonly Vector3 ConfirmQuestionPosition = new(0f, 1.05f, -0.1f);
    public const float ConfirmQuestionSize = 0.44f;
    public static readonly Vector3 ConfirmYesPosition = new(-1.7f, -0.9f, -0.1f);
    public static readonly Vector3 ConfirmNoPosition = new(1.7f, -0.9f, -0.1f);
    public static readonly Vector2 ConfirmButtonSize = new(3f, 1f);

    /// <summary>The keyboard's focus: a rim a little larger than what it surrounds.</summary>
    public static readonly Vector2 FocusMargin = new(0.24f, 0.24f);
}
