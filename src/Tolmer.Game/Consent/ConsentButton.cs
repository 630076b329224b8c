using System.Numerics;
using Tolmer.Engine;

namespace Tolmer.Game.Consent;

/// <summary>
/// Hover and press feedback for a popup button: its plate brightens under the pointer and dips a
/// little while pressed, so the player sees what a click will do.
/// </summary>
public sealed class ConsentButton : Component
{
    private const float PressedScale = 0.96f;
    private const float FeedbackSeconds = 0.08f;

    public SpriteRenderer? Plate { get; set; }
    public TextLabel? Label { get; set; }
    public Color Normal { get; set; } = Color.White;
    public Color Hover { get; set; } = Color.White;

    protected override void Awake()
    {
        var area = GetComponent<TouchArea>() ?? throw new InvalidOperationException($"{Name} has no touch area.");
        area.Enter = _ => Tint(Hover);
        area.Exit = _ => Tint(Normal);
        area.Down = _ => Tweens.Scale(Owner, new Vector3(PressedScale), FeedbackSeconds).SetEase(Ease.EaseOutCubic);
        area.Up = _ => Tweens.Scale(Owner, Vector3.One, FeedbackSeconds).SetEase(Ease.EaseOutCubic);
        Tint(Normal);
    }

    private void Tint(Color colour)
    {
        if (Plate is not null) Plate.Color = colour;
        else if (Label is not null) Label.Color = colour;
    }
}
