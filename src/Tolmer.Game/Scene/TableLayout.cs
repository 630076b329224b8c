using System.Numerics;

namespace Tolmer.Game.Scene;

/// <summary>
/// Where the table's objects sit and how big they are. The pile grid and the trash icon slide
/// positions are the game's rules; everything else here is presentation that may be tuned.
/// </summary>
public static class TableLayout
{
    /// <summary>Pile i sits here, local to the table; rows run 2 (top) to 0 (bottom).</summary>
    public static readonly Vector2[] PilePositions =
    [
        new(-2.52f, 3.98f), new(0f, 3.98f), new(2.52f, 3.98f),
        new(-2.52f, 0f), new(0f, 0f), new(2.52f, 0f),
        new(-2.52f, -3.98f), new(0f, -3.98f), new(2.52f, -3.98f),
    ];

    public const float TrashInPosition = 5.56f;
    public const float TrashOutPosition = 7.5f;

    /// <summary>Touch area of a table card (width × height).</summary>
    public static readonly Vector2 CardTouchSize = new(2.2f, 3.05f);

    public const float TrashedCardScale = 0.63f;
    public const float BonusCardScale = 0.63f;
    public const float BonusMarkerAboveCard = 1.17f;
    public const float BonusMarkerAcross = 0.68f;

    // Presentation placement (tunable).
    /// <summary>Parent of the two trash icons, local to the table; icons slide along its local x.</summary>
    public static readonly Vector3 TrashIconsOrigin = new(-2.35f, -7.4f, 0f);
    public static readonly float TrashIconY = 0f;
    public static readonly float TrashReusableIconY = 0.98f;
    public static readonly float TrashIconZ = -0.5f;
    public static readonly Vector3 DealPoint = new(0f, -10f, -2f);
    public static readonly Vector3 BonusCardPosition = new(-2.9f, 6.55f, 0f);
    public static readonly Vector3 TrashPilePosition = new(3.1f, 6.3f, 0f);
    public static readonly Vector2 TrashTouchSize = new(1.6f, 2.2f);
    public static readonly Vector3 HandCaptionPosition = new(0f, 5.95f, -1f);
    /// <summary>
    /// The caption shares its line with the bonus card and the trash pile: it is drawn smaller
    /// when it would reach either (long fail texts, doubled payouts).
    /// </summary>
    public static float HandCaptionWidth => 2f * (MathF.Min(
        -(BonusCardPosition.X + CardSize.X * BonusCardScale / 2f),
        TrashPilePosition.X - CardSize.X * TrashedCardScale / 2f) - 0.1f);
    public static readonly Vector3 ScoreLabelPosition = new(0f, 7.2f, -1f);
    public static readonly Vector3 HighscoreLabelPosition = new(-1.2f, 6.7f, -1f);
    public static readonly Vector3 HighscoreCaptionPosition = new(-1.2f, 7.08f, -1f);
    public static readonly Vector3 ModeLabelPosition = new(1.4f, 6.7f, -1f);
    /// <summary>The hint's line, between the bottom row of piles and the buttons.</summary>
    public static readonly Vector3 HintLinePosition = new(0f, -6.15f, -1f);
    public static readonly Vector3 CashInButtonPosition = new(0f, -7.3f, -1f);
    public static readonly Vector2 CashInButtonSize = new(3.2f, 1.1f);
    public static readonly Vector3 NewGameButtonPosition = new(-3.45f, -7.3f, -1f);
    public static readonly Vector2 SmallButtonSize = new(1.1f, 0.95f);
    public static readonly Vector3 HintButtonPosition = new(-2.2f, -7.3f, -1f);
    /// <summary>The hand list's button mirrors the hint's across the cash-in button, clear of the trash icons.</summary>
    public static readonly Vector3 HandListButtonPosition = new(2.2f, -7.3f, -1f);
    // Under the pile's cards: the label shows once the pile is cleared, then flies to the score.
    public static readonly Vector3 PileBonusLabelOffset = new(0f, -0.2f, -0.5f);
    public const float PileBonusLabelSize = 0.55f;
    /// <summary>The plate under a pile's bonus figure: room for "+150" (and a tournament's "+300").</summary>
    public static readonly Vector2 PileBonusPlateSize = new(1.6f, 0.66f);
    public static readonly Vector3 GameOverPanelPosition = new(0f, 0.5f, -5f);
    public static readonly Vector3 TryAgainButtonPosition = new(0f, -2.2f, -5.1f);
    public static readonly Vector2 TryAgainButtonSize = new(3.6f, 1.2f);
    public static readonly Vector2 DimmerSize = new(12f, 20f);

    /// <summary>Where cleared cards fall to (world y) when a table is cleared away.</summary>
    public const float ClearFallY = -15f;

    public const float TrashCardSpacing = -0.985f;
    public const float TrashRevealSpacing = -0.55f;

    // Card art (tunable): a card is 2.2 × 3.05 world units, like its touch area.
    public static readonly Vector2 CardSize = new(2.2f, 3.05f);
    public static readonly Vector2 BigSuitSize = new(1.1f, 1.1f);
    public static readonly Vector2 BigSuitOffset = new(0f, -0.35f);
    public static readonly Vector2 RankSize = new(0.9f, 0.9f);
    public static readonly Vector2 RankOffset = new(-0.4f, 0.85f);
    public static readonly Vector2 MiniSize = new(0.42f, 0.42f);
    public static readonly Vector2 MiniSuitOffset = new(0.75f, 1.15f);
    public static readonly Vector2 MiniNumberOffset = new(0.75f, 0.75f);
    public static readonly Vector2 SelectorSize = new(2.45f, 3.3f);
    public static readonly Vector2 BonusMarkerSize = new(0.6f, 0.6f);
    public static readonly Vector2 TrashIconSize = new(0.82f, 0.9f);

    // The view: a portrait design of 9 × 16 world units centred on the table.
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    public const float CameraHalfHeight = 8f;
    public const float DesignAspect = 9f / 16f;
}
