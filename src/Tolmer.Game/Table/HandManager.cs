using System.Collections;
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Table;

/// <summary>
/// A holder of card objects (a pile, the bonus card holder or the trash pile):
/// keeps them in order, lays them out every frame, marks the selected card and shows the bonus
/// marker over a top card of the bonus suit.
/// </summary>
public sealed class HandManager : Component, IRestAware
{
    public enum Justification { Left = -1, Center = 0, Right = 1 }

    public List<CardInfo> Cards = new(20);
    public VantorManager? Manager;
    public int Index = -1;

    public float CardSpacing = -0.4f;
    public float CardZOffset = -0.05f;
    public float CardTilt = -0.1f;
    public float CardTiltYOffset = 1.2f;
    public float SelectedCardYOffset = 1f;
    public float SelectedCardZOffset = -1f;
    public Justification CardJustification = Justification.Center;
    public bool Stack;
    public bool DynamicSpacing = true;
    public bool DoRevealCardSpacing;
    public bool TouchDownOnCard;
    public float RevealCardSpacing = 2f;
    public readonly List<int> RevealCards = new(9);
    public bool RespectCardRotation;
    /// <summary>The selection holder leaves its cards where their piles put them.</summary>
    public bool LayoutCards = true;

    public SpriteRenderer? Selector;
    public SpriteRenderer? Bonus;
    public PileBonus? PileBonus;
    public float UpdateBonusTime;
    public Color BonusColor = TablePalette.BonusColor;

    public void Init()
    {
        Cards = new List<CardInfo>(20);
        UpdateBonusTime = 0;
    }

    public void AddCard(CardInfo card) => Cards.Add(card);
    public void RemoveCard(CardInfo card) => Cards.Remove(card);

    public void DeleteCards()
    {
        foreach (var card in Cards.ToArray()) World.Destroy(card.Owner);
        Cards.Clear();
    }

    public Color SelectorColor
    {
        set { if (Selector != null) Selector.Color = value; }
    }

    public bool BonusVisible
    {
        get => Bonus is { Owner.ActiveSelf: true };
        set => Bonus?.Owner.SetActive(value);
    }

    /// <summary>Shows <paramref name="card"/> as the pile's selected card (the model has selected it).</summary>
    public void ShowSelected(CardInfo card)
    {
        foreach (var other in Cards)
            if (other != card) other.Selected = false;
        card.Selected = true;
        if (Selector != null)
        {
            var s = Selector.Owner;
            s.LocalPosition = s.LocalPosition with { Y = card.Owner.LocalPosition.Y };
            Selector.Order = card.CardArt.Layer + 2;
            s.SetActive(true);
        }
    }

    /// <summary>Shows <paramref name="card"/> as no longer selected.</summary>
    public void ShowDeselected(CardInfo card)
    {
        foreach (var other in Cards)
            if (other != card) other.Selected = false;
        card.Selected = false;
        Selector?.Owner.SetActive(false);
    }

    public void TurnOffSelector() => Selector?.Owner.SetActive(false);

    public void PulseSelector(float amt)
    {
        if (Selector == null) return;
        var s = Selector.Owner;
        Tweens.Cancel(s);
        s.LocalScale = Vector3.One;
        Tweens.Scale(s, s.LocalScale * (1f + amt), TableTimings.SelectorPulse).SetEase(Ease.Punch);
    }

    public void CheckForBonusOnDelay(float delay, bool playSound)
    {
        BonusVisible = false;
        StartSequence(CheckBonusAfter(delay, playSound));
    }

    private IEnumerator CheckBonusAfter(float delay, bool playSound)
    {
        yield return Wait.Seconds(delay);
        if (Cards.Count == 0 || Manager?.BonusSuit is not { } bonusSuit || Cards[^1].Def.Suit != (int)bonusSuit) yield break;
        PlaceBonusMarker();
        if (Bonus != null) Bonus.Color = BonusColor;
        if (playSound) Manager.PlayTableSound(Sounds.BonusShow);
        BonusVisible = true;
    }

    public void UpdateBonusFor(float time)
    {
        if (BonusVisible) UpdateBonusTime = time;
    }

    private void PlaceBonusMarker()
    {
        if (Bonus == null || Cards.Count == 0) return;
        var b = Bonus.Owner;
        b.LocalPosition = b.LocalPosition with { Y = Cards[^1].Owner.LocalPosition.Y + TableLayout.BonusMarkerAboveCard };
    }

    /// <summary>
    /// The layout holds still once the bonus marker has stopped following the top card and the
    /// spacing fits the card count (it is set after the layout, so a change shows a frame later);
    /// the cards glide to their places on their own.
    /// </summary>
    public bool IsAtRest => UpdateBonusTime <= 0 && (!(Stack && DynamicSpacing) || CardSpacing == GetDynamicSpacing());

    protected override void Update()
    {
        float dt = World.DeltaTime;
        if (UpdateBonusTime > 0)
        {
            UpdateBonusTime -= dt;
            if (Cards.Count > 0) PlaceBonusMarker();
        }
        UpdateCardPositions();
        if (Stack && DynamicSpacing) CardSpacing = GetDynamicSpacing();
    }

    /// <summary>Stack spacing by card count: two or fewer −1.2, ten or more −1.05, linear between.</summary>
    public float GetDynamicSpacing()
    {
        float t = Math.Clamp((Cards.Count - 2) / 8f, 0f, 1f);
        return -1.2f + t * 0.15f;
    }

    public void UpdateCardPositions()
    {
        int n = Cards.Count;
        if (!LayoutCards || n == 0) return;
        float tilt = -CardTilt * (n / 2);
        float width = 0;
        foreach (var c in Cards) width += c.CardWidth;

        var point = Owner.Position;
        if (Stack)
        {
            if (CardJustification == Justification.Center) point.X -= Cards[0].CardWidth / 2;
            else if (CardJustification == Justification.Right) point.X -= Cards[0].CardWidth;
        }
        else
        {
            float span = width + (n - 1) * CardSpacing;
            if (CardJustification == Justification.Center) point.X -= span / 2;
            else if (CardJustification == Justification.Right) point.X -= span;
        }

        foreach (var card in Cards)
        {
            if (card.Dragging)
            {
                card.TargetPos.Z = SelectedCardZOffset;
                if (!RespectCardRotation) card.TargetRot.Z = 0;
            }
            else
            {
                card.TargetPos = point;
                if (!RespectCardRotation) card.TargetRot = new Vector3(0, 0, tilt);
            }

            if (!card.Selected)
            {
                card.TargetPos.Y -= MathF.Abs(card.TargetRot.Z) * CardTiltYOffset;
            }
            else if (!card.Dragging)
            {
                if (Stack) card.TargetPos.X += SelectedCardYOffset;
                else card.TargetPos.Y += SelectedCardYOffset;
                card.TargetPos.Z = point.Z + SelectedCardZOffset;
                if (!RespectCardRotation) card.TargetRot.Z = 0;
            }

            float s = CardSpacing;
            if (Stack && DoRevealCardSpacing && TouchDownOnCard && IsNextToRevealed(card.Def.Value))
                s = RevealCardSpacing;

            if (Stack) point.Y += card.CardWidth + s;
            else point.X += card.CardWidth + s;
            point.Z += CardZOffset;
            if (!RespectCardRotation) tilt += CardTilt;
        }
    }

    private bool IsNextToRevealed(int value)
    {
        foreach (int v in RevealCards)
            if (Math.Abs(value - v) <= 1 || (value == 2 && v == 14)) return true;
        return false;
    }
}
