using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>
/// Where the statistics panels and the full statistics page sit, how they move and their few
/// colours. A panel hangs under its mode's entry and the entries below make way for it; the page
/// is built in the same 9 by 16 design view as the achievement list.
/// </summary>
public static class StatisticsLayout
{
    // ---- a mode entry's panel, local to its entry ----

    /// <summary>How far the entries below an open panel move down.</summary>
    public const float ShoveAmount = -2.2f;
    /// <summary>The panel's centre while open; folded, it sits behind its entry at 0, squashed.</summary>
    public const float PanelOpenY = -1.72f;
    public const float PanelFoldedScaleY = 0.7f;
    public const float FoldSeconds = 0.3f;
    public static readonly Vector2 PanelSize = new(6.4f, 2.05f);
    public static readonly Color PanelColour = Color.FromHex("#F7F4EC").WithAlpha(0.96f);
    public static readonly Color CaptionInk = Color.FromHex("#5B6475");
    public static readonly Color ValueInk = Color.FromHex("#1E2433");
    /// <summary>The five records: two columns of caption over value, the games count under them.</summary>
    public const float LeftColumnX = -1.6f, RightColumnX = 1.6f;
    public const float FirstRowY = 0.72f, RowPitch = 0.62f, ValueDrop = 0.22f;
    public const float CaptionSize = 0.2f, ValueSize = 0.3f;
    public static readonly Vector3 MoreButtonPosition = new(1.6f, -0.6f, -0.05f);
    public static readonly Vector2 MoreButtonSize = new(2.6f, 0.52f);
    public const float MoreButtonTextSize = 0.26f;

    /// <summary>The small chart button at the right end of a mode entry.</summary>
    public static readonly Vector3 StatsButtonPosition = new(2.82f, 0f, -0.06f);
    public static readonly Vector2 StatsButtonSize = new(0.72f, 0.72f);
    public static readonly Color StatsButtonPlate = Color.FromHex("#222B3B");
    public static readonly Color StatsIconInk = Color.FromHex("#FCCD32");
    /// <summary>The icon's three bars, left to right: heights, over a common foot.</summary>
    public static readonly float[] StatsIconBars = [0.2f, 0.38f, 0.28f];
    public const float StatsIconBarWidth = 0.1f, StatsIconBarPitch = 0.15f, StatsIconFootY = -0.19f;

    // ---- the full page, in the design view ----

    public const float DesignHalfHeight = 8f;
    public const int PageLayer = 12;
    public const int BlockerPriority = 600;
    public const int ButtonPriority = 601;
    public static readonly Vector2 BackdropSize = new(1000f, 1000f);
    public static readonly Color BackdropColour = Color.Black.WithAlpha(0.8f);
    public const float BackdropInSeconds = 0.5f, BackdropOutSeconds = 0.8f;
    public const float ContentStartY = 18f, ContentRestY = 0f, ContentGoneY = 19f;
    public const float ContentFallSeconds = 0.6f, ContentRiseSeconds = 0.7f;

    public static readonly Vector2 PagePaperSize = new(8.5f, 15.2f);
    public static readonly Color PagePaper = Color.FromHex("#1E2433");
    public static readonly Color PageRim = Color.FromHex("#FCCD32");
    public static readonly Vector2 PageRimSize = new(8.62f, 15.32f);
    public static readonly Color PageInk = Color.FromHex("#FFFFFF");
    public static readonly Color PageDimInk = Color.FromHex("#C9CFDA");
    public static readonly Vector3 TitlePosition = new(0f, 6.95f, -0.01f);
    public const float TitleSize = 0.5f;
    /// <summary>The two columns: categories right-aligned at their x, values left-aligned at theirs; the block's top at its y.</summary>
    public const float StatsTextSize = 0.4f;
    public const float StatsBlockY = 6.2f, StatsBlockYFifteens = 6.3f;
    public const float CategoriesX = 1.48f, ValuesX = 2.45f;
    /// <summary>The columns shift left as a money mode's numbers grow long (longest text, category x), longest first.</summary>
    public static readonly (int LongerThan, float CategoriesX)[] MoneyColumns = [(10, 0.65f), (7, 1.06f), (4, 1.29f)];
    public const float ColumnsGap = ValuesX - CategoriesX;
    /// <summary>The column pair is centred a little left: the categories are the longer texts.</summary>
    public const float ColumnsOffsetX = -1.2f;

    /// <summary>The ranks on the boards, a line under the records.</summary>
    public static readonly Vector3 RanksPosition = new(0f, -1.45f, -0.01f);
    public const float RanksSize = 0.3f;

    /// <summary>The chart of the last results: its box's centre and size, bars between its edges.</summary>
    public static readonly Vector3 ChartPosition = new(0f, -4.0f, -0.01f);
    public static readonly Vector2 ChartSize = new(7.4f, 3.3f);
    public static readonly Color ChartPlate = Color.FromHex("#2A3246");
    public static readonly Color ChartBar = Color.FromHex("#94B77B");
    public static readonly Color ChartBarNewest = Color.FromHex("#FCCD32");
    public static readonly Color ChartBarLoss = Color.FromHex("#BE3A46");
    public static readonly Color ChartAxis = Color.FromHex("#9AA7B8");
    public const float ChartBarGap = 0.03f;
    public const float ChartInset = 0.2f;
    public static readonly Vector3 ChartCaptionPosition = new(0f, -2.1f, -0.01f);
    public const float ChartCaptionSize = 0.3f, ChartNoteSize = 0.24f;

    public static readonly Vector3 CloseButtonPosition = new(0f, -6.5f, -0.02f);
    public static readonly Vector2 CloseButtonSize = new(3f, 0.85f);
    public static readonly Vector3 HelpPosition = new(0f, -7.25f, -0.01f);
    public const float HelpSize = 0.24f;

    /// <summary>Falls fast, overshoots its rest a touch and settles.</summary>
    public static readonly KeyframeCurve FallIn = AchievementLayout.FallIn;
    /// <summary>Gives a little first, then leaves quickly.</summary>
    public static readonly KeyframeCurve PullOut = AchievementLayout.PullOut;
}
