using System.Collections;
using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Table;

/// <summary>
/// One per-pile bonus line of the Vegas bet window: it drops in from above, leaves the same way,
/// and can hop to show a new value (the hop's own rise belongs to the bet window; at its top
/// <see cref="TopOfHop"/> swaps the text and drops the line back).
/// </summary>
public sealed class PileBonusInfo : Component
{
    /// <summary>Local y of the line while it is out of the window.</summary>
    public const float OutY = 14f;
    public const float MoveSeconds = 0.45f;
    public const float HopDropSeconds = 0.1f;

    public TextLabel Text = null!;
    /// <summary>Seconds each move waits before it starts (lines of one window come in one after another).</summary>
    public float AnimationDelay;
    public SceneObject Content = null!;
    public VantorManager? Manager;
    public KeyframeCurve InCurve = TableCurves.BetInfoIn;
    public KeyframeCurve OutCurve = TableCurves.BetInfoOut;
    /// <summary>The text the next hop shows.</summary>
    public string NextText = "";
    /// <summary>The line has come to rest in the window.</summary>
    public bool InPlace;
    public string SoundIn = Sounds.BetInfoIn;
    /// <summary>The current move has started (and played its sound); its next callback is its end.</summary>
    public bool SoundPlayed;

    private TweenHandle _move;
    private SequenceHandle _moveStart;

    protected override void Start()
    {
        Content.SetActive(false);
        AnimationDelay = 0f;
        InPlace = false;
        if (!World.Resources.HasSound(SoundIn)) World.Resources.RegisterSound(SoundIn);
    }

    public void MoveIn()
    {
        InPlace = false;
        SoundPlayed = false;
        StopMoving();
        Content.LocalPosition = Content.LocalPosition with { Y = OutY };
        Content.SetActive(true);
        Move(0f, InCurve, MovedIn);
    }

    public void MoveOut()
    {
        SoundPlayed = false;
        StopMoving();
        Move(OutY, OutCurve, MovedOut);
    }

    /// <summary>Called when the move in starts and again when it ends.</summary>
    public void MovedIn()
    {
        if (!SoundPlayed)
        {
            SoundPlayed = true;
            PlayIn();
            return;
        }
        InPlace = true;
        NextText = "";
    }

    /// <summary>Called when the move out starts and again when it ends.</summary>
    public void MovedOut()
    {
        if (!SoundPlayed)
        {
            SoundPlayed = true;
            if (Content.ActiveSelf) PlayIn();
            return;
        }
        Content.SetActive(false);
        InPlace = false;
    }

    public void HideImmediately()
    {
        StopMoving();
        Content.SetActive(false);
    }

    public void SwapText(string t) => Text.Text = t;

    public void TopOfHop()
    {
        Text.Text = NextText;
        NextText = "";
        _move.Cancel();
        _move = Tweens.MoveLocalY(Content, 0f, HopDropSeconds).SetEase(Ease.EaseOutElastic);
    }

    private void Move(float y, KeyframeCurve curve, Action callback)
    {
        // The tween waits out the delay itself; the sequence marks the moment it starts moving.
        _moveStart = StartSequence(AtMoveStart(callback));
        _move = Tweens.MoveLocalY(Content, y, MoveSeconds).SetEase(curve).SetDelay(AnimationDelay).SetOnComplete(callback);
    }

    private IEnumerator AtMoveStart(Action callback)
    {
        yield return Wait.Seconds(AnimationDelay);
        callback();
    }

    private void StopMoving()
    {
        _move.Cancel();
        _moveStart.Stop();
    }

    private void PlayIn() => World.Audio.PlayOneShot(SoundIn, 1f, 1f, Sounds.MixerGroup);
}
