using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>
/// The share buttons at the right end of the game-over card's score, time and totals lines, and
/// the confirmation under the card; local to the card's panel (or to the line, for a button).
/// </summary>
public static class ShareLayout
{
    /// <summary>A line's share button, right of its text (the text is kept narrower than the plate so they never meet).</summary>
    public static readonly Vector3 ButtonOffset = new(3.05f, 0f, -0.05f);
    public static readonly Vector2 ButtonSize = new(0.9f, 0.76f);
    /// <summary>The widest a line with a share button is drawn.</summary>
    public const float LineWidth = 5.1f;
    /// <summary>Above the card's touch area that hurries its reveal.</summary>
    public const int ButtonPriority = 21;
    public const int ButtonOrder = GameOverCardLayout.TextOrder;

    public static readonly Vector3 ConfirmationPosition = new(0f, -5.05f, -0.1f);
    public static readonly Vector2 ConfirmationSize = new(7.6f, 1.9f);
    public const float ConfirmationTextSize = 0.3f;
    public static readonly Vector2 ConfirmationTextBox = new(7.2f, 1.7f);
    public const int ConfirmationPriority = 21;
    public const float ConfirmationSeconds = 8f;

    public static readonly Color ButtonTint = Color.White;
    public static readonly Color ConfirmationPlate = GameOverCardLayout.Plate;
    public static readonly Color ConfirmationInk = GameOverCardLayout.Ink;
}
