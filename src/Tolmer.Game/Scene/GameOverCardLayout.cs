using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>
/// The game-over card over the dimmed table: a dark plate with its four lines from the top
/// (headline, score, time, totals), each line's highlighted word just under it, the button at the
/// foot; where each sits (local to the panel), how big it is, its colours and the reveal's pace.
/// </summary>
public static class GameOverCardLayout
{
    /// <summary>Drawing order on the overlay layer: the plate over the dimmer (order 0), the button over the plate, the lines on top.</summary>
    public const int PlateOrder = 1, ButtonOrder = 3, TextOrder = 5;

    public static readonly Vector3 PlateOffset = new(0f, 0.25f, 0.05f);
    public static readonly Vector2 PlateSize = new(7.6f, 6.6f);
    public static readonly Vector3 RimOffset = new(0f, 3.5f, 0.04f);
    public static readonly Vector2 RimSize = new(7.6f, 0.08f);

    public static readonly Vector3 HeadlinePosition = new(0f, 2.55f, 0f);
    public const float HeadlineSize = 0.9f;
    public static readonly Vector3 ScorePosition = new(0f, 1.3f, 0f);
    public const float ScoreSize = 0.6f;
    public static readonly Vector3 TimePosition = new(0f, 0.2f, 0f);
    public const float TimeSize = 0.5f;
    public static readonly Vector3 TotalsPosition = new(0f, -0.9f, 0f);
    public const float TotalsSize = 0.5f;

    /// <summary>A line's highlighted word sits this far under the line.</summary>
    public static readonly Vector3 AuxOffset = new(0f, -0.45f, 0f);
    public const float AuxSize = 0.36f;
    /// <summary>Lines wider than the plate are drawn smaller.</summary>
    public const float LineWidth = 7.2f;

    /// <summary>Seconds between two steps of the reveal (the item, its word, its follow-up step).</summary>
    public const float RevealDelay = 0.5f;
    /// <summary>A revealed line grows from this scale to its own in <see cref="RevealPop"/> seconds.</summary>
    public const float RevealStartScale = 0.8f;
    public const float RevealPop = 0.18f;

    /// <summary>Opaque: the table's labels must not show through the card's lines.</summary>
    public static readonly Color Plate = Color.FromHex("#1E2433");
    public static readonly Color Rim = Color.FromHex("#E66D81");
    public static readonly Color Ink = Palette.TableTextNight;
    public static readonly Color AuxInk = Palette.BonusColor;
}
