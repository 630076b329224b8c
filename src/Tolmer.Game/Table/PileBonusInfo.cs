using System.Collections;
using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Table;

/// <summary>
/// One per-pile bonus line of the Vegas bet window: it drops in from above, leaves the same way,
/// and can hop to show a new value (the hop's own rise belongs to the bet window; at its top
/// <see cref="topOfHop"/> swaps the text and drops the line back).
/// </summary>
public sealed class PileBonusInfo : Component
{
    /// <summary>Local y of the line while it is out of the window.</summary>
    public const float OutY = 14f;
    public const float MoveSeconds = 0.45f;
    public const float HopDropSeconds = 0.1f;

    public TextLabel text = null!;
    /// <summary>Seconds each move waits before it starts (lines of one window come in one after another).</summary>
    public float animationDelay;
    public SceneObject content = null!;
    public VantorManager? manager;
    public KeyframeCurve inCurve = TableCurves.BetInfoIn;
    public KeyframeCurve outCurve = TableCurves.BetInfoOut;
    /// <summary>The text the next hop shows.</summary>
    public string nextText = "";
    /// <summary>The line has come to rest in the window.</summary>
    public bool inPlace;
    public string fx_in = Sounds.BetInfoIn;
    /// <summary>The current move has started (and played its sound); its next callback is its end.</summary>
    public bool soundPlayed;

    private TweenHandle _move;
    private SequenceHandle _moveStart;

    protected override void Start()
    {
        content.SetActive(false);
        animationDelay = 0f;
        inPlace = false;
        if (!World.Resources.HasSound(fx_in)) World.Resources.RegisterSound(fx_in);
    }

    public void moveIn()
    {
        inPlace = false;
        soundPlayed = false;
        StopMoving();
        content.LocalPosition = content.LocalPosition with { Y = OutY };
        content.SetActive(true);
        Move(0f, inCurve, movedIn);
    }

    public void moveOut()
    {
        soundPlayed = false;
        StopMoving();
        Move(OutY, outCurve, movedOut);
    }

    /// <summary>Called when the move in starts and again when it ends.</summary>
    public void movedIn()
    {
        if (!soundPlayed)
        {
            soundPlayed = true;
            PlayIn();
            return;
        }
        inPlace = true;
        nextText = "";
    }

    /// <summary>Called when the move out starts and again when it ends.</summary>
    public void movedOut()
    {
        if (!soundPlayed)
        {
            soundPlayed = true;
            if (content.ActiveSelf) PlayIn();
            return;
        }
        content.SetActive(false);
        inPlace = false;
    }

    public void hideImmediately()
    {
        StopMoving();
        content.SetActive(false);
    }

    public void swapText(string t) => text.Text = t;

    public void topOfHop()
    {
        text.Text = nextText;
        nextText = "";
        _move.Cancel();
        _move = Tweens.MoveLocalY(content, 0f, HopDropSeconds).SetEase(Ease.EaseOutElastic);
    }

    private void Move(float y, KeyframeCurve curve, Action callback)
    {
        // The tween waits out the delay itself; the sequence marks the moment it starts moving.
        _moveStart = StartSequence(AtMoveStart(callback));
        _move = Tweens.MoveLocalY(content, y, MoveSeconds).SetEase(curve).SetDelay(animationDelay).SetOnComplete(callback);
    }

    private IEnumerator AtMoveStart(Action callback)
    {
        yield return Wait.Seconds(animationDelay);
        callback();
    }

    private void StopMoving()
    {
        _move.Cancel();
        _moveStart.Stop();
    }

    private void PlayIn() => World.Audio.PlayOneShot(fx_in, 1f, 1f, Sounds.MixerGroup);
}
