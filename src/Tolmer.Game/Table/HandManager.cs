using System.Collections;
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Scene;

namespace Tolmer.Game.Table;

/// <summary>
/// A holder of card objects (a pile, the bonus card holder, the trash pile or the selection):
/// keeps them in order, lays them out every frame, marks the selected card and shows the bonus
/// marker over a top card of the bonus suit.
/// </summary>
public sealed partial class HandManager : Component, IRestAware
{
    public enum Justification { Left = -1, Center = 0, Right = 1 }

    public List<CardInfo> cards = new(20);
    public VantorManager? manager;
    public int index = -1;

    public float cardSpacing = -0.4f;
    public float cardZOffset = -0.05f;
    public float cardTilt = -0.1f;
    public float cardTiltYOffset = 1.2f;
    public float selectedCardYOffset = 1f;
    public float selectedCardZOffset = -1f;
    public Justification justification = Justification.Center;
    public bool stack;
    public bool dynamicSpacing = true;
    public bool doRevealCardSpacing;
    public bool touchDownOnCard;
    public float revealCardSpacing = 2f;
    public readonly List<int> revealCards = new(9);
    public bool respectCardRotation;
    /// <summary>The selection holder leaves its cards where their piles put them.</summary>
    public bool layoutCards = true;

    public SpriteRenderer? selector;
    public SpriteRenderer? bonus;
    public PileBonus? pileBonus;
    public float updateBonusTime;
    public Color bonusColor = TablePalette.BonusColor;

    /// <summary>A holder with no place on the table, for the selection and the search.</summary>
    public static HandManager Bare(World world, string name)
    {
        var hand = world.CreateObject(name).AddComponent<HandManager>();
        hand.layoutCards = false;
        return hand;
    }

    public void init()
    {
        cards = new List<CardInfo>(20);
        updateBonusTime = 0;
    }

    public void addCard(CardInfo card) => cards.Add(card);
    public void removeCard(CardInfo card) => cards.Remove(card);

    public void clearCards()
    {
        cards.Clear();
        curHandQuality = HandQuality.Nothing;
    }

    public void deleteCards()
    {
        foreach (var card in cards.ToArray()) World.Destroy(card.Owner);
        cards.Clear();
        curHandQuality = HandQuality.Nothing;
    }

    public Color selectorColor
    {
        set { if (selector != null) selector.Color = value; }
    }

    public bool bonusVisible
    {
        get => bonus is { Owner.ActiveSelf: true };
        set => bonus?.Owner.SetActive(value);
    }

    public void selectedCard(CardInfo card)
    {
        foreach (var other in cards)
            if (other != card) other.selected = false;
        card.selected = true;
        manager?.addCardToHand(card);
        if (selector != null)
        {
            var s = selector.Owner;
            s.LocalPosition = s.LocalPosition with { Y = card.Owner.LocalPosition.Y };
            selector.Order = card.cardArt.layer + 2;
            s.SetActive(true);
        }
    }

    public void deselectedCard(CardInfo card)
    {
        foreach (var other in cards)
            if (other != card) other.selected = false;
        card.selected = false;
        manager?.removeCardFromHand(card);
        selector?.Owner.SetActive(false);
    }

    public void turnOffSelector() => selector?.Owner.SetActive(false);

    public void pulseSelector(float amt)
    {
        if (selector == null) return;
        var s = selector.Owner;
        Tweens.Cancel(s);
        s.LocalScale = Vector3.One;
        Tweens.Scale(s, s.LocalScale * (1f + amt), 1f).SetEase(Ease.Punch);
    }

    public void checkForBonus(float delay, bool sound) => checkForBonusOnDelay(delay, sound);

    public void checkForBonusOnDelay(float delay, bool playSound)
    {
        bonusVisible = false;
        StartSequence(CheckBonusAfter(delay, playSound));
    }

    private IEnumerator CheckBonusAfter(float delay, bool playSound)
    {
        yield return Wait.Seconds(delay);
        if (cards.Count == 0 || manager == null || cards[^1].def.Suit != manager.bonusSuit) yield break;
        PlaceBonusMarker();
        if (bonus != null) bonus.Color = bonusColor;
        if (playSound) manager.PlayTableSound(Sounds.BonusShow);
        bonusVisible = true;
    }

    public void updateBonusFor(float time)
    {
        if (bonusVisible) updateBonusTime = time;
    }

    private void PlaceBonusMarker()
    {
        if (bonus == null || cards.Count == 0) return;
        var b = bonus.Owner;
        b.LocalPosition = b.LocalPosition with { Y = cards[^1].Owner.LocalPosition.Y + TableLayout.BonusMarkerAboveCard };
    }

    /// <summary>
    /// The layout holds still once the bonus marker has stopped following the top card and the
    /// spacing fits the card count (it is set after the layout, so a change shows a frame later);
    /// the cards glide to their places on their own.
    /// </summary>
    public bool IsAtRest => updateBonusTime <= 0 && (!(stack && dynamicSpacing) || cardSpacing == getDynamicSpacing());

    protected override void Update()
    {
        float dt = World.DeltaTime;
        if (updateBonusTime > 0)
        {
            updateBonusTime -= dt;
            if (cards.Count > 0) PlaceBonusMarker();
        }
        updateCardPositions();
        if (stack && dynamicSpacing) cardSpacing = getDynamicSpacing();
    }

    /// <summary>Stack spacing by card count: two or fewer −1.2, ten or more −1.05, linear between.</summary>
    public float getDynamicSpacing()
    {
        float t = Math.Clamp((cards.Count - 2) / 8f, 0f, 1f);
        return -1.2f + t * 0.15f;
    }

    public void updateCardPositions()
    {
        int n = cards.Count;
        if (!layoutCards || n == 0) return;
        float tilt = -cardTilt * (n / 2);
        float width = 0;
        foreach (var c in cards) width += c.cardWidth;

        var point = Owner.Position;
        if (stack)
        {
            if (justification == Justification.Center) point.X -= cards[0].cardWidth / 2;
            else if (justification == Justification.Right) point.X -= cards[0].cardWidth;
        }
        else
        {
            float span = width + (n - 1) * cardSpacing;
            if (justification == Justification.Center) point.X -= span / 2;
            else if (justification == Justification.Right) point.X -= span;
        }

        foreach (var card in cards)
        {
            if (card.dragging)
            {
                card.targetPos.Z = selectedCardZOffset;
                if (!respectCardRotation) card.targetRot.Z = 0;
            }
            else
            {
                card.targetPos = point;
                if (!respectCardRotation) card.targetRot = new Vector3(0, 0, tilt);
            }

            if (!card.selected)
            {
                card.targetPos.Y -= MathF.Abs(card.targetRot.Z) * cardTiltYOffset;
            }
            else if (!card.dragging)
            {
                if (stack) card.targetPos.X += selectedCardYOffset;
                else card.targetPos.Y += selectedCardYOffset;
                card.targetPos.Z = point.Z + selectedCardZOffset;
                if (!respectCardRotation) card.targetRot.Z = 0;
            }

            float s = cardSpacing;
            if (stack && doRevealCardSpacing && touchDownOnCard && IsNextToRevealed(card.def.Value))
                s = revealCardSpacing;

            if (stack) point.Y += card.cardWidth + s;
            else point.X += card.cardWidth + s;
            point.Z += cardZOffset;
            if (!respectCardRotation) tilt += cardTilt;
        }
    }

    private bool IsNextToRevealed(int value)
    {
        foreach (int v in revealCards)
            if (Math.Abs(value - v) <= 1 || (value == 2 && v == 14)) return true;
        return false;
    }
}
