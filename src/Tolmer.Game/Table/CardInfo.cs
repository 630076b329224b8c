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
    public CardDef Def = null!;
    /// <summary>The id of the model's card this object shows (<see cref="Tolmer.Rules.TableCard.Id"/>).</summary>
    public int Id { get; internal set; }
    public CardArtManager CardArt = null!;
    public VantorManager Manager = null!;
    public float CardWidth = 1f;
    public Vector3 TargetPos;
    /// <summary>Euler angles in degrees; y 0 is face up, 180 face down.</summary>
    public Vector3 TargetRot;
    /// <summary>The glide's time constant in seconds, as tuned at 60 frames a second.</summary>
    public float LerpSpeed = 0.13f;
    public float SnapDistance = 0.01f;
    public bool LerpActive;
    public bool Moving;
    public bool Revealed;
    public bool Selected, Dragging;
    public bool Draggable;
    public float NoTapDistSq = 100f;
    public bool FlipOnDiscard = true;
    public bool Discarded;
    public HandManager? ParentHand;
    private HandManager? _holder;
    /// <summary>Drag bookkeeping from the press: the pointer on the screen and in the world, the card on the screen, and card minus pointer.</summary>
    public Vector2 OldMouseScreen;
    public Vector3 DragOffset;

    public void Init()
    {
        CardWidth = 1f;
        Revealed = false;
        UpdatePosRotInfo();
        LerpActive = true;
        Moving = Selected = Dragging = false;
        ParentHand = _holder = null;
    }

    /// <summary>Targets := where the card is now; the rotation is kept as the angles the card was given.</summary>
    public void UpdatePosRotInfo()
    {
        TargetPos = Owner.Position;
        Owner.LocalRotation = Euler.ToQuaternion(TargetRot);
    }

    public void AddToHand(HandManager hand)
    {
        hand.AddCard(this);
        ParentHand = _holder = hand;
        Def.Pile = hand.Owner.Name;
    }

    protected override void Update()
    {
        float dt = World.DeltaTime;
        if (!LerpActive) return;
        var pos = Owner.Position;
        if (pos == TargetPos)
        {
            Moving = false;
        }
        else
        {
            Moving = true;
            pos -= (pos - TargetPos) * Smoothing.Fraction(GlideSharePerReferenceFrame, dt);
            pos = new Vector3(Snap(pos.X, TargetPos.X), Snap(pos.Y, TargetPos.Y), Snap(pos.Z, TargetPos.Z));
        }
        var wanted = Euler.ToQuaternion(TargetRot);
        var rot = Owner.LocalRotation;
        if (rot != wanted)
        {
            rot = Quaternion.Slerp(rot, wanted, Smoothing.Fraction(TurnSharePerReferenceFrame, dt));
            if (Quaternion.Dot(rot, wanted) is > 0.99999f or < -0.99999f) rot = wanted;
            Owner.LocalRotation = rot;
        }
        Owner.Position = pos;
    }

    /// <summary>
    /// Settled where it should be, and the frame after arriving has cleared <see cref="Moving"/>
    /// (a gliding card ignores taps, so a stale flag would swallow the next one).
    /// </summary>
    public bool IsAtRest => !LerpActive || (!Moving && Owner.Position == TargetPos && Owner.LocalRotation == Euler.ToQuaternion(TargetRot));

    /// <summary>
    /// The glide's share of the remaining way per 1/60 s frame: <see cref="LerpSpeed"/> is the time
    /// constant the glide was tuned with at 60 frames a second.
    /// </summary>
    private float GlideSharePerReferenceFrame => 1f / (Smoothing.ReferenceFrameRate * LerpSpeed);

    /// <summary>The turn's share of the remaining angle per 1/60 s frame (six per second, as tuned).</summary>
    private const float TurnSharePerReferenceFrame = 6f / Smoothing.ReferenceFrameRate;

    private float Snap(float value, float target) => MathF.Abs(value - target) < SnapDistance ? target : value;

    public void Reveal() => StartSequence(RevealAfter(TableTimings.RevealDelay));

    private IEnumerator RevealAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        Manager.PlayTableSound(Sounds.Flipped);
        TargetRot.Y = 0;
        Revealed = true;
    }

    public void RevealFast()
    {
        TargetRot.Y = 0;
        Revealed = true;
    }

    public void RevealInstant()
    {
        TargetRot.Y = 0;
        Owner.LocalRotation = Euler.ToQuaternion(TargetRot);
        Revealed = true;
    }

    public void Hide()
    {
        TargetRot.Y = 180;
        Revealed = false;
    }

    /// <summary>The next card of a pile turns over once the card above it has gone.</summary>
    public void PlayFlipOnDelay(float delay) => StartSequence(FlipAfter(delay));

    private IEnumerator FlipAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        if (Discarded || _holder == null) yield break;
        Manager.PlayTableSound(Sounds.Flipped);
        RevealFast();
    }

    public void Wiggle(float delay)
    {
        if (Discarded) return;
        KillWiggle();
        Tweens.Scale(Owner, Owner.LocalScale * 1.2f, TableTimings.HintWiggle).SetEase(Ease.Punch).SetDelay(delay).SetOnComplete(KillWiggle);
    }

    /// <summary>Stops every animation of the card (the wiggle among them) and puts its scale back to 1.</summary>
    public void KillWiggle()
    {
        Tweens.Cancel(Owner);
        Owner.LocalScale = Vector3.One;
    }

    public void Use(float delay) => StartSequence(UseAfter(delay));

    private IEnumerator UseAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        // The table may have been cleared away in the meantime.
        if (_holder == null || Discarded) yield break;
        Discard();
    }

    public void Discard()
    {
        Discarded = true;
        KillWiggle();
        Manager.PlayTableSound(Sounds.Discard);
        var pile = _holder!;
        pile.RemoveCard(this);
        pile.TurnOffSelector();
        pile.BonusVisible = false;
        DoNextCard();

        var trash = Manager.TrashPile;
        if (trash.Cards.Count > 0) trash.Cards[^1].CardArt.ShowMiniSuit();
        trash.AddCard(this);
        _holder = trash;
        Selected = false;
        Def.Pile = trash.Owner.Name;
        Owner.SetParent(trash.Owner, keepWorldPosition: true);
        // A trashed card answers no touch: a press on the heap belongs to the trash (the fan-out).
        if (Owner.GetComponent<TouchArea>() is { } area) area.Enabled = false;
        CardArt.UpdateSortingLayer(trash.Cards.Count + 100);
        Tweens.Scale(Owner, Owner.LocalScale * TableLayout.TrashedCardScale, TableTimings.TrashedCardShrink).SetEase(Ease.EaseOutCubic);
        if (FlipOnDiscard) Hide();
    }

    public void DoNextCard()
    {
        var pile = ParentHand!;
        if (pile.Cards.Count == 0)
        {
            Manager.OnPileEmptied(pile, Def.Row);
            return;
        }
        pile.Cards[^1].PlayFlipOnDelay(TableTimings.NextCardFlipDelay);
        pile.CheckForBonusOnDelay(TableTimings.BonusMarkerCheckDelay, true);
    }

    /// <summary>The table is being cleared away: the card falls where it is and answers no more touches.</summary>
    public void DetachForClear()
    {
        // A hint still wiggling would stop the fall when its wiggle ends.
        KillWiggle();
        LerpActive = false;
        _holder = null;
        Revealed = false;
    }

    /// <summary>The holder the card lies in now (its pile, or the trash once used).</summary>
    public HandManager? Holder => _holder;

    public override void OnPointerDown(PointerEvent e)
    {
        if (!Draggable && Revealed)
        {
            if (_holder != null && _holder != Manager.TrashPile && !Moving) ToggleSelection();
            return;
        }
        // The card keeps its place under the finger instead of jumping its centre onto it.
        DragOffset = Owner.Position - e.WorldPosition;
        OldMouseScreen = e.ScreenPosition;
    }

    public override void OnDrag(PointerEvent e)
    {
        if (!Draggable) return;
        var follow = e.WorldPosition + DragOffset;
        TargetPos = new Vector3(follow.X, follow.Y, TargetPos.Z);
        Dragging = true;
    }

    public override void OnPointerUp(PointerEvent e)
    {
        if (Dragging)
        {
            Dragging = false;
            if (Vector2.DistanceSquared(e.ScreenPosition, OldMouseScreen) > NoTapDistSq) return;
        }
        if (Revealed && Draggable && _holder != null && !Moving) ToggleSelection();
    }

    private void ToggleSelection() => Manager.OnCardTouched(this);

    protected override void OnDestroy() => ParentHand?.RemoveCard(this);
}
