using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>
/// Where the hand list sits (local to the table, whose centre is the view's), how it moves and
/// how its rows are spaced. The main list moves within the panel with the layout: lower when it
/// is alone, higher when the money note or the Fifteens list shares the panel with it.
/// </summary>
public static class HandListLayout
{
    /// <summary>Over the table, its bet window and its game-over panel; under the deal list and the achievement list.</summary>
    public const int Layer = 8;
    /// <summary>Over the table's touch areas (the game-over dimmer's included), under the deal list's and the achievement list's.</summary>
    public const int BlockerPriority = 300;
    public const int PanelPriority = 301;
    public const int ButtonPriority = 302;

    public static readonly Vector3 Position = new(0f, 0f, -6f);
    public static readonly Vector2 BackdropSize = new(1000f, 1000f);
    public static readonly Color Dimmer = HandListPalette.Dimmer;
    public const float FadeInSeconds = 0.5f;
    public const float FadeOutSeconds = 0.8f;

    /// <summary>The content falls from above the view to its rest, and is pulled up past the top to go.</summary>
    public const float ContentStartY = 18f;
    public const float ContentRestY = 0f;
    public const float ContentGoneY = 19f;
    public const float FallSeconds = 0.6f;
    public const float PullOutSeconds = 0.7f;

    /// <summary>Falls fast, overshoots its rest a touch and settles.</summary>
    public static readonly KeyframeCurve FallIn = new(
        new Keyframe(0f, 0f, 2.8f, 2.8f), new Keyframe(0.72f, 1.035f), new Keyframe(1f, 1f, 0f, 0f));
    /// <summary>Gives a little first, then leaves quickly.</summary>
    public static readonly KeyframeCurve PullOut = new(
        new Keyframe(0f, 0f, -0.6f, -0.6f), new Keyframe(0.25f, -0.04f), new Keyframe(1f, 1f, 2.6f, 2.6f));

    public static readonly Vector2 PanelSize = new(8.4f, 14.4f);
    public static readonly Vector2 PanelRimSize = new(8.52f, 14.52f);

    public static readonly Vector3 HeadingPosition = new(0f, 6.45f, -0.01f);
    public const float HeadingSize = 0.62f;
    public static readonly Vector3 ModePosition = new(0f, 5.85f, -0.01f);
    public const float ModeSize = 0.36f;
    public static readonly Vector3 RulePosition = new(0f, 5.45f, -0.01f);
    public static readonly Vector2 RuleSize = new(1.3f, 0.06f);

    // The main list's local y in each layout.
    public const float NormalHandsNormalY = -0.6f;
    public const float NormalHandsVegasY = 0f;
    public const float NormalHandsCribbageY = 0.25f;

    /// <summary>Titles and descriptions are left-aligned at this x, values right-aligned at <see cref="ValueRightX"/>.</summary>
    public const float RowLeftX = -3.75f;
    public const float ValueRightX = 3.75f;
    public const float RowWidth = 5.6f;
    public const float FirstRowY = 4.55f;
    public const float RowPitch = 0.98f;
    public const float DescriptionDrop = 0.38f;
    public const float TitleSize = 0.46f;
    public const float DescriptionSize = 0.28f;
    public const float ValueSize = 0.5f;

    public static Vector3 RowTitlePosition(int row) => new(RowLeftX, FirstRowY - row * RowPitch, -0.01f);
    public static Vector3 RowDescriptionPosition(int row) => RowTitlePosition(row) with { Y = FirstRowY - row * RowPitch - DescriptionDrop };
    /// <summary>The value sits between its row's two lines.</summary>
    public static Vector3 RowValuePosition(int row) => new(ValueRightX, FirstRowY - row * RowPitch - DescriptionDrop / 2f, -0.01f);

    /// <summary>Under the eight rows, within the main list.</summary>
    public static readonly Vector3 RulesPosition = new(0f, -3.3f, -0.01f);
    public static readonly Vector3 PilePosition = new(0f, -3.75f, -0.01f);
    public const float FooterSize = 0.28f;
    public const float FooterWidth = 7.6f;

    /// <summary>The Fifteens list: its heading, then one row spaced like the main list's.</summary>
    public static readonly Vector3 CribbageHandsPosition = new(0f, -4.2f, 0f);
    public static readonly Vector3 CribbageHeadingPosition = new(0f, 0f, -0.01f);
    public const float CribbageHeadingSize = 0.44f;
    /// <summary>The Fifteens row is row 0 of a list whose first row sits this far below the heading.</summary>
    public const float CribbageRowDrop = 0.62f;

    public static readonly Vector3 VegasDisclaimerPosition = new(0f, -4.55f, 0f);
    public static readonly Vector2 NotePlateSize = new(7.8f, 1.25f);
    public const float NoteSize = 0.3f;
    public const float NoteWidth = 7.3f;

    public static readonly Vector3 CloseButtonPosition = new(0f, -6.35f, -0.01f);
    public static readonly Vector2 CloseButtonSize = new(3.2f, 1.1f);
    public const float ButtonCaptionSize = 0.5f;
    public const float PressedScale = 0.95f;
}
