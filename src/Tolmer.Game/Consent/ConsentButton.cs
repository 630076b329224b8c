using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Consent;

/// <summary>
/// Hover and press feedback for a popup button: its plate brightens under the pointer and dips a
/// little while pressed, so the player sees what a click will do. The pointer coming over it also
/// hands it the keyboard's focus (<see cref="PointerEntered"/>), so hover and focus never disagree.
/// </summary>
public sealed class ConsentButton : Component
{
    private const float PressedScale = 0.96f;
    private const float FeedbackSeconds = 0.08f;

    public SpriteRenderer? Plate { get; set; }
    public TextLabel? Label { get; set; }
    public Color Normal { get; set; } = Color.White;
    public Color Hover { get; set; } = Color.White;

    /// <summary>The pointer came over the button: the window moves its focus here.</summary>
    public Action<ConsentButton>? PointerEntered { get; set; }

    /// <summary>The size of what a click hits, which the focus rim goes round.</summary>
    public Vector2 Size => GetComponent<TouchArea>()?.Size ?? Vector2.One;

    private bool _hovered;

    protected override void Awake()
    {
        var area = GetComponent<TouchArea>() ?? throw new InvalidOperationException($"{Name} has no touch area.");
        area.Enter = _ =>
        {
            _hovered = true;
            Tint(Hover);
            PointerEntered?.Invoke(this);
        };
        area.Exit = _ =>
        {
            _hovered = false;
            Tint(Normal);
        };
        area.Down = _ => Tweens.Scale(Owner, new Vector3(PressedScale), FeedbackSeconds).SetEase(Ease.EaseOutCubic);
        area.Up = _ => Tweens.Scale(Owner, Vector3.One, FeedbackSeconds).SetEase(Ease.EaseOutCubic);
        Tint(Normal);
    }

    /// <summary>
    /// The keyboard took the focus elsewhere: a hovered button stops looking like the one Enter
    /// would press. The keyboard's own focus shows only by the rim, so on opening neither answer
    /// looks chosen.
    /// </summary>
    internal void FocusLeft()
    {
        if (_hovered) Tint(Normal);
    }

    private void Tint(Color colour)
    {
        if (Plate is not null) Plate.Color = colour;
        else if (Label is not null) Label.Color = colour;
    }
}
