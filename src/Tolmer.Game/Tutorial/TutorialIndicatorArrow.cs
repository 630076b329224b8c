using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Tutorial;

/// <summary>
/// A small arrow that bobs beside something the player has not looked at yet (the bonus suit,
/// the trash, the jackpot) until its card has been seen.
/// </summary>
public sealed class TutorialIndicatorArrow : Component
{
    public SpriteRenderer Sprite { get; set; } = null!;
    /// <summary>Shapes one bob: up and back to rest.</summary>
    public KeyframeCurve Curve { get; set; } = TutorialCurves.Bob;
    public bool Active { get; private set; }
    /// <summary>The resting local height.</summary>
    public float InitialY { get; private set; }

    private TweenHandle _bob, _grow;

    protected override void Awake()
    {
        InitialY = Owner.LocalPosition.Y;
        Sprite.Enabled = false;
    }

    /// <summary>On: grows in after <paramref name="delay"/> and bobs; off: gone at once.</summary>
    public void SetActive(bool active, float delay)
    {
        Active = active;
        _grow.Cancel();
        if (active)
        {
            Owner.LocalScale = Vector3.Zero;
            Sprite.Enabled = true;
            Wiggle(0f);
            _grow = World.Tweens.Scale(Owner, 1f, TutorialTimings.ArrowGrow).SetDelay(delay).SetEase(Ease.EaseOutCirc);
        }
        else
        {
            Owner.LocalScale = Vector3.One;
            Sprite.Enabled = false;
            KillWiggle();
        }
    }

    public void Wiggle(float delay)
    {
        KillWiggle();
        _bob = World.Tweens.MoveLocalY(Owner, InitialY + TutorialTimings.BobHeight, TutorialTimings.Bob)
            .SetDelay(delay).SetEase(Curve).SetOnComplete(WiggleAgain);
    }

    private void WiggleAgain()
    {
        if (Active) Wiggle(0f);
    }

    public void KillWiggle()
    {
        _bob.Cancel();
        Owner.LocalPosition = Owner.LocalPosition with { Y = InitialY };
    }

    /// <summary>A nudge: after a second the arrow shrinks towards 0.4 of its size and springs back.</summary>
    public void Pulse()
    {
        if (!Active) return;
        World.Tweens.Scale(Owner, Owner.LocalScale * TutorialTimings.PulseScale, TutorialTimings.Pulse)
            .SetDelay(TutorialTimings.PulseDelay).SetEase(Ease.Punch);
    }
}
