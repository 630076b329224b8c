/*
 * Supplies the measures, colours, layers and touch priorities that TournamentScreensScene uses for
 * the list page, the leaderboard page and the server contact indicator. Both pages share the
 * paper, title, help line and the place of the bottom button. Page positions count from the
 * paper's centre, whereas the Row, Position, Player and Result offsets count from the centre of
 * their own row. Many values depend on each other, so a changed size or pitch has to be checked
 * against its neighbours.
 */
using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>Where the tournament list and the leaderboard sit, their sizes and colours (world units at the camera).</summary>
public static class TournamentScreensLayout
{
    /// <summary>The list over the menus; the board over the list; the notices (13) over both.</summary>
    public const int ListLayer = 11, BoardLayer = 12;
    /// <summary>
    /// Each screen's buttons are one above its blocker, and the board's blocker (550) is above the
    /// list's buttons (501), so an open board keeps taps from the list beneath it.
    /// </summary>
    public const int ListBlockerPriority = 500, ListButtonPriority = 501;
    public const int BoardBlockerPriority = 550, BoardButtonPriority = 551;

    public static readonly Vector2 BackdropSize = new(1000f, 1000f);
    public static readonly Color BackdropColour = Color.Black.WithAlpha(0.8f);
    public static readonly Vector2 PaperSize = new(8.5f, 15.2f);
    /// <summary>
    /// Exceeds the paper by 0.12 in both directions, so 0.06 of it shows on each side.
    /// </summary>
    public static readonly Vector2 RimSize = new(8.62f, 15.32f);
    public static readonly Color Paper = Color.FromHex("#1E2433");
    public static readonly Color Rim = Color.FromHex("#FCCD32").WithAlpha(0.55f);
    public static readonly Color Ink = Color.FromHex("#FFFFFF");
    public static readonly Color DimInk = Color.FromHex("#C9CFDA");
    public static readonly Color PlayPlate = Color.FromHex("#FCCD32");

    public static readonly Vector3 TitlePosition = new(0f, 6.8f, -0.01f);
    public const float TitleSize = 0.62f;
    public static readonly Vector3 MedalsPosition = new(0f, 6.05f, -0.01f);
    public const float MedalsSize = 0.42f;
    public static readonly Vector3 PlayPosition = new(0f, 5.0f, -0.02f);
    public static readonly Vector2 PlaySize = new(7.8f, 1.0f);
    public const float PlayTextSize = 0.32f;
    public static readonly Vector3 LengthPosition = new(0f, 4.15f, -0.01f);
    public const float LengthSize = 0.28f;

    public static readonly Vector3 FirstRowPosition = new(0f, 3.2f, -0.02f);
    /// <summary>
    /// Rows are 1.0 high, which leaves 0.12 between them. The eighth is centred at 3.2 - 7 × 1.12 =
    /// -4.64 and ends at -5.14, clear of the Back button, whose top is at about -6.08; a ninth
    /// would end at -6.26 and overlap it.
    /// </summary>
    public const float RowPitch = 1.12f;
    /// <summary>Rows that fit on the page; older tournaments are kept but not shown.</summary>
    public const int RowsShown = 8;
    public static readonly Vector2 RowSize = new(7.8f, 1.0f);
    public const float RowNameSize = 0.36f, RowLineSize = 0.26f, RowScoreSize = 0.4f;
    public const float RowTextX = -3.35f, RowBulletX = -3.55f, RowScoreX = 3.6f;
    public const float RowNameY = 0.17f, RowLineY = -0.24f;

    public static readonly Vector3 BackPosition = new(0f, -6.55f, -0.02f);
    public static readonly Vector2 BackSize = new(3.4f, 0.95f);
    public static readonly Vector3 HelpPosition = new(0f, -7.35f, -0.01f);
    public const float HelpSize = 0.24f;
    public const float ButtonTextSize = 0.36f;

    public static readonly Vector3 CountdownPosition = new(0f, 6.1f, -0.01f);
    public const float CountdownSize = 0.32f;
    public static readonly Vector3 FriendsPosition = new(0f, 5.25f, -0.02f);
    public static readonly Vector2 FriendsSize = new(4.4f, 0.85f);
    public static readonly Vector3 FirstScorePosition = new(0f, 4.25f, -0.02f);
    /// <summary>
    /// Ten rows fit: the tenth is centred at 4.25 - 9 × 0.92 = -4.03, and its stripe ends at -4.48,
    /// above the page buttons' top edge at -4.9. An eleventh, centred at -4.95, would run into
    /// them.
    /// </summary>
    public const float ScorePitch = 0.92f;
    public static readonly Vector2 StripeSize = new(7.8f, 0.9f);
    public static readonly Color Stripe = Color.White.WithAlpha(0.07f);
    /// <summary>
    /// Position and player are the left edges of left-aligned text and the result is the right edge
    /// of right-aligned text, 0.3 inside the stripe's end at 3.9.
    /// </summary>
    public const float PositionX = -3.6f, PlayerX = -2.5f, ResultX = 3.6f, ScoreTextSize = 0.36f;
    public static readonly Vector3 LoadingPosition = new(0f, 0.2f, -0.01f);
    public const float LoadingSize = 0.42f;
    public static readonly Vector3 DownPosition = new(-2.05f, -5.35f, -0.02f);
    public static readonly Vector3 UpPosition = new(2.05f, -5.35f, -0.02f);
    public static readonly Vector2 PageButtonSize = new(3.6f, 0.9f);
    public static readonly Color Player = Color.FromHex("#FCCD32");

    /// <summary>The "Contacting Server" indicator, over the list and the board.</summary>
    public const int IdleLayer = 12, IdleOrder = 30, IdleBlockerPriority = 600;
    public static readonly Vector2 IdlePanelSize = new(6.4f, 5.2f);
    /// <summary>
    /// The card spans y from -0.975 to 2.075, which keeps it inside the panel's half height of 2.6
    /// and above the text at -1.8.
    /// </summary>
    public static readonly Vector3 IdleCardPosition = new(0f, 0.55f, -0.05f);
    public static readonly Vector2 IdleCardSize = new(2.2f, 3.05f);
    public static readonly Vector3 IdleTextPosition = new(0f, -1.8f, -0.05f);
    public const float IdleTextSize = 0.42f;
}
