using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>
/// Where the achievement list and the notice banner sit, in a design view 9 wide and 16 tall
/// centred on the camera, how they move, and their few colours. The list is a dark card like the
/// game-over panel, so the faded and struck-through entries of the texts read on it.
/// </summary>
public static class AchievementLayout
{
    public const float DesignHalfHeight = 8f;

    /// <summary>Above the deal list, below the consent popup.</summary>
    public const int ListLayer = 12;
    /// <summary>Over every screen of the game but the consent popup.</summary>
    public const int NoticeLayer = 15;
    /// <summary>Above the deal list's own parts, so nothing beneath the open list reacts.</summary>
    public const int BlockerPriority = 600;
    public const int ButtonPriority = 601;
    public const int NoticePriority = 700;

    // ---- the notice banner: its anchor is the top edge of the view ----

    /// <summary>Hidden, the plate lies wholly above the edge; shown, its lower part hangs into view.</summary>
    public const float NoticeHiddenY = 1f;
    public const float NoticeShownY = -0.5f;
    public const float NoticeSlideSeconds = 0.35f;
    public const float NoticeStaySeconds = 5f;
    public static readonly Vector2 NoticePlateSize = new(9.4f, 1.5f);
    /// <summary>The text sits in the part of the plate that shows.</summary>
    public static readonly Vector3 NoticeTextOffset = new(0f, -0.12f, -0.01f);
    public const float NoticeTextSize = 0.34f;
    public const float NoticeTextWidth = 8.4f;
    public static readonly Vector3 NoticeAccentOffset = new(0f, -0.72f, -0.005f);
    public static readonly Vector2 NoticeAccentSize = new(9.4f, 0.06f);

    // ---- the list ----

    public static readonly Vector2 BackdropSize = new(1000f, 1000f);
    public static readonly Color BackdropColour = Color.Black.WithAlpha(0.8f);
    public const float BackdropInSeconds = 0.5f;
    public const float BackdropOutSeconds = 0.8f;

    /// <summary>The panel falls from above the view to its rest, and is pulled up past the top to go.</summary>
    public const float PanelStartY = 18f;
    public const float PanelRestY = 0f;
    public const float PanelGoneY = 19f;
    public const float PanelFallSeconds = 0.6f;
    public const float PanelRiseSeconds = 0.7f;

    /// <summary>Falls fast, overshoots its rest a touch and settles.</summary>
    public static readonly KeyframeCurve FallIn = new(
        new Keyframe(0f, 0f, 2.8f, 2.8f), new Keyframe(0.72f, 1.035f), new Keyframe(1f, 1f, 0f, 0f));
    /// <summary>Gives a little first, then leaves quickly.</summary>
    public static readonly KeyframeCurve PullOut = new(
        new Keyframe(0f, 0f, -0.6f, -0.6f), new Keyframe(0.25f, -0.04f), new Keyframe(1f, 1f, 2.6f, 2.6f));

    public static readonly Vector2 PanelSize = new(8.5f, 14.6f);
    public static readonly Color PanelColour = Color.FromHex("#1E2433");
    public static readonly Color PanelRim = Color.FromHex("#E66D81");
    public static readonly Vector2 PanelRimSize = new(8.62f, 14.72f);

    public static readonly Vector3 HeadingPosition = new(0f, 6.45f, -0.01f);
    public const float HeadingSize = 0.62f;
    public static readonly Vector3 CompletedPosition = new(0f, 5.75f, -0.01f);
    public const float CompletedSize = 0.4f;
    public static readonly Vector3 RulePosition = new(0f, 5.3f, -0.01f);
    public static readonly Vector2 RuleSize = new(1.3f, 0.06f);

    /// <summary>Rows are left-aligned at this x, the first at <see cref="FirstRowY"/>.</summary>
    public const float RowLeftX = -3.85f;
    public const float RowWidth = 7.7f;
    public const float FirstRowY = 4.7f;
    public const float RowPitch = 1.17f;
    public const float DescriptionDrop = 0.47f;
    public const float RowTextSize = 0.5f;
    public static readonly Color TitleInk = Color.FromHex("#FFFFFF");
    public static readonly Color DescriptionInk = Color.FromHex("#C9CFDA");

    public static Vector3 RowTitlePosition(int row) => new(RowLeftX, FirstRowY - row * RowPitch, -0.01f);
    public static Vector3 RowDescriptionPosition(int row) => RowTitlePosition(row) with { Y = FirstRowY - row * RowPitch - DescriptionDrop };

    public static readonly Vector3 PrevButtonPosition = new(-2.9f, -4.95f, -0.01f);
    public static readonly Vector3 NextButtonPosition = new(2.9f, -4.95f, -0.01f);
    public static readonly Vector2 PagingButtonSize = new(1.3f, 1.1f);
    public static readonly Vector3 PageLabelPosition = new(0f, -4.95f, -0.01f);
    public const float PageLabelSize = 0.4f;

    public static readonly Vector2 WideButtonSize = new(3.2f, 1.1f);
    public static readonly Vector3 CloseButtonPosition = new(0f, -6.3f, -0.01f);
    /// <summary>With the service button shown, the two share the row.</summary>
    public static readonly Vector3 CloseButtonBesideServicePosition = new(1.85f, -6.3f, -0.01f);
    public static readonly Vector3 ServiceButtonPosition = new(-1.85f, -6.3f, -0.01f);
    public const float ButtonCaptionSize = 0.46f;
    public const float PressedScale = 0.95f;

    public static readonly Vector3 HelpPosition = new(0f, -7.62f, -0.01f);
    public const float HelpSize = 0.24f;
    public static readonly Color HelpInk = Color.FromHex("#AEB5C2");
}
