using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Scene;

/// <summary>Where the tutorial's cards and arrows sit on the table, how they look and how long they take.</summary>
public static class TutorialLayout
{
    /// <summary>The dimming sprite behind a card: over the table, its buttons and the game-over panel.</summary>
    public const int DimLayer = 7;
    /// <summary>Table objects a card points at are lifted onto this layer, above the dimming.</summary>
    public const int HighlightLayer = 8;
    /// <summary>The card itself and the arrows.</summary>
    public const int CardLayer = 9;

    /// <summary>
    /// A card's tap area outranks every table button, the game-over panel's and the main menu's
    /// entries (a card can show at the menu); the windows opened over it (the pause menu, the hand
    /// list, the New Game question) outrank it.
    /// </summary>
    public const int TouchPriority = 200;

    public static readonly Vector2 DimmerSize = new(14f, 22f);
    public static readonly Vector2 CardSize = new(7.6f, 4.1f);
    public const float TextWidth = 6.9f;
    public const float TextSize = 0.36f;
    public const float TitleSize = 0.5f;
    public const float FootSize = 0.26f;
    public static readonly Vector3 TitleOffset = new(0f, 1.55f, -0.01f);
    public static readonly Vector3 TextOffset = new(0f, 1.05f, -0.01f);
    public static readonly Vector3 FootOffset = new(0f, -1.75f, -0.01f);

    /// <summary>Where a card stands in the view, as seen from the camera's place over the table: clear of what it talks about.</summary>
    public static readonly Vector3 CardHigh = new(0f, 3.2f, -6f);
    public static readonly Vector3 CardMiddle = new(0f, 0.4f, -6f);

    public static readonly Vector2 ArrowSize = new(0.7f, 0.7f);
    /// <summary>The arrows, local to the table: beside the bonus card, over the trash icons, under the jackpot caption.</summary>
    public static readonly Vector3 BonusArrow = new(-1.55f, 6.55f, -6f);
    public static readonly Vector3 TrashArrow = new(3.2f, -5.65f, -6f);
    public static readonly Vector3 JackpotArrow = new(1.75f, 6.25f, -6f);
    /// <summary>Each arrow's turn (degrees about z) so it points at its target; the sprite points down.</summary>
    public const float BonusArrowTurn = -90f, TrashArrowTurn = 0f, JackpotArrowTurn = 180f;

    /// <summary>The bonus card holder's tap area (the card lies at 0.63 of its size).</summary>
    public static readonly Vector2 BonusTouchSize = new(1.45f, 1.95f);
    public static readonly Vector2 JackpotTouchSize = new(1.6f, 0.7f);

    public static readonly Color CardColour = Color.FromHex("#FBF8F1");
    public static readonly Color TitleColour = Color.FromHex("#2F7D4F");
    public static readonly Color TextColour = Palette.TableText;
    public static readonly Color FootColour = Palette.TableTextDim;
    public static readonly Color ArrowColour = Color.FromHex("#F2A541");
    /// <summary>The dimming at its darkest.</summary>
    public static readonly Color Dim = Color.Black.WithAlpha(0.4f);
}

/// <summary>The tutorial's timings in seconds.</summary>
public static class TutorialTimings
{
    /// <summary>A tap within this long of a card's appearance is ignored (a tap meant for the table).</summary>
    public const float HideDelay = 1f;
    public const float ShowScale = 1f;
    public const float ShowDim = 1f;
    public const float Hide = 0.25f;
    public const float ArrowGrow = 0.3f;
    /// <summary>One bob of an arrow, up and back.</summary>
    public const float Bob = 2f;
    public const float BobHeight = 0.05f;
    public const float PulseDelay = 1f;
    public const float Pulse = 1.8f;
    public const float PulseScale = 0.4f;
}

/// <summary>The curves the tutorial's animations follow.</summary>
public static class TutorialCurves
{
    /// <summary>An arrow's bob: up to the top by the middle and back to rest by the end.</summary>
    public static readonly KeyframeCurve Bob = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
}
