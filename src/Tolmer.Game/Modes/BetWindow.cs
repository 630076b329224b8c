using Tolmer.Engine;
using Tolmer.Game.Table;

namespace Tolmer.Game.Modes;

/// <summary>
/// The bet window of the money modes: the bet button with its amount, the clear-bonus line, the
/// up and down buttons, and one line per pile with what clearing it does to the multiplier. It
/// rises into view, its pile lines drop in one after another, and it leaves the same way. What a
/// button does is the controller's; the window only shows.
/// </summary>
public sealed class BetWindow : Component
{
    /// <summary>Local y of the window at rest, and below view before it rises.</summary>
    public const float RestY = 3.581859f;
    public const float HiddenY = -3f;
    public const float RiseSeconds = 0.5f;
    public const float DropDelaySeconds = 0.4f;
    /// <summary>Line i comes in after i × this + <see cref="LineInOffsetSeconds"/> and leaves after i × this.</summary>
    public const float LineStepSeconds = 0.05f;
    public const float LineInOffsetSeconds = 0.02f;

    public TextLabel BetLabel = null!;
    public TextLabel BonusLabel = null!;
    public BetButton Up = null!, Down = null!, Enter = null!;
    /// <summary>The nine pile lines, numbered as the piles are (row 2 first).</summary>
    public PileBonusInfo[] PileLines = [];

    private TweenHandle _move;
    private SequenceHandle _drop;

    public bool Showing => Owner.ActiveSelf;

    /// <summary>Rises from below to rest in 0.5 s, then slides the pile lines in.</summary>
    public void Rise()
    {
        StopMoving();
        Owner.LocalPosition = Owner.LocalPosition with { Y = HiddenY };
        Owner.SetActive(true);
        _move = Tweens.MoveLocalY(Owner, RestY, RiseSeconds).SetEase(Ease.EaseOutCirc).SetOnComplete(ShowPileValues);
    }

    /// <summary>The pile lines drop in, line i after i × 0.05 + 0.02 s.</summary>
    public void ShowPileValues()
    {
        for (int i = 0; i < PileLines.Length; i++)
        {
            PileLines[i].AnimationDelay = i * LineStepSeconds + LineInOffsetSeconds;
            PileLines[i].MoveIn();
        }
    }

    /// <summary>
    /// From rest, the pile lines leave (line i after i × 0.05 s); 0.4 s later the window drops
    /// away in 0.5 s, is put out of the scene and <paramref name="done"/> runs.
    /// </summary>
    public void Drop(Action done)
    {
        StopMoving();
        Owner.LocalPosition = Owner.LocalPosition with { Y = RestY };
        for (int i = 0; i < PileLines.Length; i++)
        {
            PileLines[i].AnimationDelay = i * LineStepSeconds;
            PileLines[i].MoveOut();
        }
        _drop = World.Sequences.After(Owner, DropDelaySeconds, () =>
            _move = Tweens.MoveLocalY(Owner, HiddenY, RiseSeconds).SetEase(Ease.EaseOutCirc).SetOnComplete(() =>
            {
                Owner.SetActive(false);
                done();
            }));
    }

    /// <summary>The pile lines vanish at once (the camera leaves the table).</summary>
    public void HideInfo()
    {
        foreach (var line in PileLines) line.HideImmediately();
    }

    /// <summary>Out of the scene at once, nothing pending.</summary>
    public void Close()
    {
        StopMoving();
        HideInfo();
        Owner.SetActive(false);
    }

    private void StopMoving()
    {
        _move.Cancel();
        _drop.Stop();
    }
}

/// <summary>A button of the bet window: opaque with a white caption when it reacts, faint when it does not.</summary>
public sealed class BetButton : Component
{
    public const float DisabledAlpha = 0.25f;

    public SpriteRenderer Plate = null!;
    public TextLabel Caption = null!;
    public TouchArea Touch = null!;

    public bool IsEnabled => Touch.Enabled;

    public void SetEnabled(bool enabled)
    {
        float alpha = enabled ? 1f : DisabledAlpha;
        Plate.Color = Plate.Color.WithAlpha(alpha);
        Caption.Color = Color.White.WithAlpha(alpha);
        Touch.Enabled = enabled;
    }
}
