/*
 * Supplies the fixed numbers and colours from which TournamentScene builds the notice popup and
 * the streak HUD. Popup positions are relative to the panel's centre, and a smaller z lies nearer
 * the viewer: the paper is at 0, text at -0.01, buttons at -0.02. The streak positions come from
 * VegasScene, so moving the labels there moves the streak as well.
 */
using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>Where the tournament's notice card and streak indicator sit, and their colours.</summary>
public static class TournamentLayout
{
    /// <summary>Over the table and its HUD, under the achievement notices and the consent popup.</summary>
    public const int PopupLayer = 13;
    /// <summary>
    /// One below ButtonPriority, so the popup's buttons win over its own full-screen blocker, while
    /// 650 still outranks the list (501), the board (551) and the server indicator (600).
    /// </summary>
    public const int BlockerPriority = 650;
    public const int ButtonPriority = 651;

    public static readonly Vector2 BackdropSize = new(1000f, 1000f);
    public static readonly Color BackdropColour = Color.Black.WithAlpha(0.65f);
    public static readonly Vector2 PanelSize = new(8.2f, 7.4f);
    /// <summary>
    /// 0.12 larger than the panel both ways, which leaves a border of 0.06 on each side.
    /// </summary>
    public static readonly Vector2 PanelRimSize = new(8.32f, 7.52f);
    public static readonly Color PanelColour = Color.FromHex("#1E2433");
    public static readonly Color PanelRim = Color.FromHex("#EFE267");
    public static readonly Color TitleInk = Color.FromHex("#FFFFFF");
    public static readonly Color BodyInk = Color.FromHex("#C9CFDA");

    public static readonly Vector3 TitlePosition = new(0f, 2.95f, -0.01f);
    public const float TitleSize = 0.6f;
    public static readonly Vector3 SubtitlePosition = new(0f, 2.1f, -0.01f);
    public const float SubtitleSize = 0.46f;
    public static readonly Vector3 BodyPosition = new(0f, 1.45f, -0.01f);
    public const float BodySize = 0.38f;
    public const float TextWidth = 7.4f;

    public static readonly Vector2 ButtonSize = new(3.2f, 1.1f);
    public static readonly Vector3 OneButtonPosition = new(0f, -2.8f, -0.02f);
    /// <summary>
    /// With a width of 3.2, centres at -1.8 and 1.8 leave a gap of 0.4 between the two buttons.
    /// </summary>
    public static readonly Vector3 LeftButtonPosition = new(-1.8f, -2.8f, -0.02f);
    public static readonly Vector3 RightButtonPosition = new(1.8f, -2.8f, -0.02f);
    public const float ButtonCaptionSize = 0.42f;

    /// <summary>The streak indicator takes the place of the money modes' multiplier.</summary>
    public static readonly Vector3 StreakPosition = VegasScene.MultiplierPosition;
    public static readonly Vector3 StreakCaptionPosition = VegasScene.JackpotCaptionPosition;
    public const float StreakSize = 0.42f;
    public const float StreakCaptionSize = 0.24f;
}
