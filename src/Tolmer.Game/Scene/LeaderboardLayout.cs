using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>
/// Where the leaderboard screen's parts sit in the 9 × 16 design view centred on the camera: a
/// dark card like the achievement list, a heading with the board's line under it, ten ranked rows
/// (the player's own picked out in the table's gold) and a row of buttons.
/// </summary>
public static class LeaderboardLayout
{
    /// <summary>Over the achievement list, whose service button opens it.</summary>
    public const int Layer = AchievementLayout.ListLayer + 1;
    public const int BlockerPriority = AchievementLayout.ButtonPriority + 10;
    public const int ButtonPriority = BlockerPriority + 1;

    public const int RowCount = 10;

    public static readonly Vector2 PanelSize = AchievementLayout.PanelSize;
    public static readonly Vector2 PanelRimSize = AchievementLayout.PanelRimSize;

    public static readonly Vector3 TitlePosition = new(0f, 6.45f, -0.01f);
    public const float TitleSize = 0.6f;
    public static readonly Vector3 CaptionPosition = new(0f, 5.75f, -0.01f);
    public const float CaptionSize = 0.42f;
    public static readonly Vector3 RulePosition = new(0f, 5.3f, -0.01f);
    public static readonly Vector2 RuleSize = new(1.3f, 0.06f);
    public static readonly Vector3 StatusPosition = new(0f, 0.6f, -0.01f);
    public const float StatusSize = 0.4f;
    public const float StatusWidth = 7.4f;

    public const float FirstRowY = 4.55f;
    public const float RowPitch = 0.86f;
    public const float RankX = -3.7f, NameX = -2.75f, ValueX = 3.7f;
    public const float NameWidth = 4.1f;
    public const float RowTextSize = 0.44f;
    public static readonly Vector2 HighlightSize = new(8.0f, 0.74f);

    public static float RowY(int row) => FirstRowY - row * RowPitch;

    public static readonly Vector3 PrevButtonPosition = new(-2.9f, -4.95f, -0.01f);
    public static readonly Vector3 NextButtonPosition = new(2.9f, -4.95f, -0.01f);
    public static readonly Vector3 BoardNumberPosition = new(0f, -4.95f, -0.01f);
    public static readonly Vector3 CloseButtonPosition = new(0f, -6.3f, -0.01f);

    /// <summary>Inside the card under Close, clear of the menu's own keys line beneath the backdrop.</summary>
    public static readonly Vector3 HelpPosition = new(0f, -7.02f, -0.01f);

    public static readonly Color OwnRowInk = Color.FromHex("#1E2433");
    public static readonly Color OwnRowPlate = Color.FromHex("#FCCD32");
    public static readonly Color RankInk = Color.FromHex("#E66D81");
}
