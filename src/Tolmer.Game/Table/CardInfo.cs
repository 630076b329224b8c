using System.Collections;
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Table;

/// <summary>
/// A card object on the table: glides toward its target, flips, wiggles as a hint, answers
/// touches and goes to the trash pile when used.
/// </summary>
public sealed class CardInfo : PointerHandler, IRestAware
{
    public CardDef def = null!;
    public CardArtManager cardArt = null!;
    public VantorManager manager = null!;
    public float cardWidth = 1f;
    public Vector3 targetPos;
    /// <summary>Euler angles in degrees; y 0 is face up, 180 face down.</summary>
    public Vector3 targetRot;
    public float lerpSpeed = 0.13f;
    public float snap = 0.01f;
    public bool lerpActive;
    public bool moving;
    public bool revealed;
    public bool selected, dragging;
    public bool draggable;
    public float noTapDistSq = 100f;
    public bool flipOnDiscard = true;
    public bool discarded;
    public HandManager? parentHand;
    private HandManager? _holder;
    /// <summary>Drag bookkeeping from the press: the pointer on the screen and in the world, the card on the screen, and card minus pointer.</summary>
    public Vector2 oldMouseScreen, screenSpace;
    public Vector3 oldMouse, dragOffset;

    public void init()
    {
        cardWidth = 1f;
        revealed = false;
        updatePosRotInfo();
        lerpActive = true;
        moving = selected = dragging = false;
        parentHand = _holder = null;
    }

    /// <summary>Targets := where the card is now; the rotation is kept as the angles the card was given.</summary>
    public void updatePosRotInfo()
    {
        targetPos = Owner.Position;
        Owner.LocalRotation = Euler.ToQuaternion(targetRot);
    }

    public void AddToHand(HandManager hand)
    {
        hand.addCard(this);
        parentHand = _holder = hand;
        def.Pile = hand.Owner.Name;
    }

    protected override void Update()
    {
        float dt = World.DeltaTime;
        if (!lerpActive) return;
        var pos = Owner.Position;
        if (pos == targetPos)
        {
            moving = false;
        }
        else
        {
            moving = true;
            // Clamped so that long frames settle instead of overshooting.
            float k = Math.Min(dt / lerpSpeed, 1f);
            pos -= (pos - targetPos) * k;
            pos = new Vector3(Snap(pos.X, targetPos.X), Snap(pos.Y, targetPos.Y), Snap(pos.Z, targetPos.Z));
        }
        var wanted = Euler.ToQuaternion(targetRot);
        var rot = Owner.LocalRotation;
        if (rot != wanted)
        {
            float f = Math.Min(6f * dt, 1f);
            rot = Quaternion.Slerp(rot, wanted, f);
            if (Quaternion.Dot(rot, wanted) is > 0.99999f or < -0.99999f) rot = wanted;
            Owner.LocalRotation = rot;
        }
        Owner.Position = pos;
    }

    /// <summary>
    /// Settled where it should be, and the frame after arriving has cleared <see cref="moving"/>
    /// (a gliding card ignores taps, so a stale flag would swallow the next one).
    /// </summary>
    public bool IsAtRest => !lerpActive || (!moving && Owner.Position == targetPos && Owner.LocalRotation == Euler.ToQuaternion(targetRot));

    private float Snap(float value, float target) => MathF.Abs(value - target) < snap ? target : value;

    public void reveal() => StartSequence(RevealAfter(0.6f));

    private IEnumerator RevealAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        manager.PlayTableSound(Sounds.Flipped);
        targetRot.Y = 0;
        revealed = true;
    }

    public void revealFast()
    {
        targetRot.Y = 0;
        revealed = true;
    }

    public void revealInstant()
    {
        targetRot.Y = 0;
        Owner.LocalRotation = Euler.ToQuaternion(targetRot);
        revealed = true;
    }

    public void hide()
    {
        targetRot.Y = 180;
        revealed = false;
    }

    /// <summary>The next card of a pile turns over once the card above it has gone.</summary>
    public void playFlipOnDelay(float delay) => StartSequence(FlipAfter(delay));

    private IEnumerator FlipAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        if (discarded || _holder == null) yield break;
        manager.PlayTableSound(Sounds.Flipped);
        revealFast();
    }

    public void wiggle(float delay)
    {
        if (discarded) return;
        killWiggle();
        Tweens.Scale(Owner, Owner.LocalScale * 1.2f, 2f).SetEase(Ease.Punch).SetDelay(delay).SetOnComplete(killWiggle);
    }

    /// <summary>Stops every animation of the card (the wiggle among them) and puts its scale back to 1.</summary>
    public void killWiggle()
    {
        Tweens.Cancel(Owner);
        Owner.LocalScale = Vector3.One;
    }

    public void use(float delay) => StartSequence(UseAfter(delay));

    /// <summary>Sends the handler <paramref name="func"/> to the card's object after <paramref name="waitTime"/> seconds; a name it lacks is ignored.</summary>
    public void launchFunctionIn(float waitTime, string func) => StartSequence(LaunchAfter(waitTime, func));

    private IEnumerator LaunchAfter(float waitTime, string func)
    {
        yield return Wait.Seconds(waitTime);
        Owner.SendMessage(func);
    }

    private IEnumerator UseAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        // The table may have been cleared away in the meantime.
        if (_holder == null || discarded) yield break;
        discard();
    }

    public void discard()
    {
        discarded = true;
        killWiggle();
        manager.PlayTableSound(Sounds.Discard);
        var pile = _holder!;
        pile.removeCard(this);
        pile.turnOffSelector();
        pile.bonusVisible = false;
        doNextCard();

        var trash = manager.trashPile;
        if (trash.cards.Count > 0) trash.cards[^1].cardArt.showMiniSuit();
        trash.addCard(this);
        _holder = trash;
        selected = false;
        def.Pile = trash.Owner.Name;
        Owner.SetParent(trash.Owner, keepWorldPosition: true);
        // A trashed card answers no touch: a press on the heap belongs to the trash (the fan-out).
        if (Owner.GetComponent<TouchArea>() is { } area) area.Enabled = false;
        cardArt.updateSortingLayer(trash.cards.Count + 100);
        Tweens.Scale(Owner, Owner.LocalScale * TableLayout.TrashedCardScale, 0.2f).SetEase(Ease.EaseOutCubic);
        if (flipOnDiscard) hide();
    }

    public void doNextCard()
    {
        var pile = parentHand!;
        if (pile.cards.Count == 0)
        {
            manager.addPileBonus(pile, def.Row);
            return;
        }
        pile.cards[^1].playFlipOnDelay(0.6f);
        pile.checkForBonusOnDelay(1.3f, true);
    }

    /// <summary>The table is being cleared away: the card falls where it is and answers no more touches.</summary>
    public void detachForClear()
    {
        // A hint still wiggling would stop the fall when its wiggle ends.
        killWiggle();
        lerpActive = false;
        _holder = null;
        revealed = false;
    }

    /// <summary>The holder the card lies in now (its pile, or the trash once used).</summary>
    public HandManager? holder => _holder;

    public override void OnPointerDown(PointerEvent e)
    {
        if (!draggable && revealed)
        {
            if (_holder != null && _holder != manager.trashPile && !moving) ToggleSelection();
            return;
        }
        // The card keeps its place under the finger instead of jumping its centre onto it.
        screenSpace = World.WorldToScreen(Owner.Position);
        oldMouse = e.WorldPosition;
        dragOffset = Owner.Position - e.WorldPosition;
        oldMouseScreen = e.ScreenPosition;
    }

    public override void OnDrag(PointerEvent e)
    {
        if (!draggable) return;
        var follow = e.WorldPosition + dragOffset;
        targetPos = new Vector3(follow.X, follow.Y, targetPos.Z);
        dragging = true;
    }

    public override void OnPointerUp(PointerEvent e)
    {
        if (dragging)
        {
            dragging = false;
            if (Vector2.DistanceSquared(e.ScreenPosition, oldMouseScreen) > noTapDistSq) return;
        }
        if (revealed && draggable && _holder != null && !moving) ToggleSelection();
    }

    private void ToggleSelection()
    {
        if (selected) _holder!.deselectedCard(this);
        else _holder!.selectedCard(this);
    }

    protected override void OnDestroy() => parentHand?.removeCard(this);
}
