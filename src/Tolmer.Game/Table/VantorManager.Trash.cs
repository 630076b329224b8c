using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;

namespace Tolmer.Game.Table;

// The two trashes ("ditches"): spending one on a single card, winning one back with each hand,
// and the icons that show how many are left.
public sealed partial class VantorManager
{
    public const int MaxTrashes = 2;

    public int ditchesRemaining;
    public int numTrashes, numTurns;
    public int lastTrashedCard = -1;

    /// <summary>The single-card branch of <see cref="cashIn"/>.</summary>
    private void trashSelectedCard()
    {
        var card = scoringHand.cards[0];
        var pile = card.parentHand!;
        if (pile.cards.Count > 1)
        {
            int index = pile.cards.IndexOf(card);
            var beneath = index > 0 ? pile.cards[index - 1] : null;
            if (beneath != null && beneath.def.Value == card.def.Value)
            {
                if (lastTrashedCard == beneath.def.Value) Seams.achievements.achieve("JINX");
                else lastTrashedCard = beneath.def.Value;
            }
            else
            {
                lastTrashedCard = -1;
            }
        }
        numTurns++;
        card.discard();
        numTrashes++;
        ditchesRemaining--;

        if (PrefKeys.ExecutedTutorialTrash.Read(prefKeys) == 0) PrefKeys.ExecutedTutorialTrash.Write(prefKeys, 1);
        if (PrefKeys.DoneTutorialTrashPost.Read(prefKeys) == 0)
            After(0.1f, Seams.tutorial.showTrashPost);

        var spent = ditchesRemaining == 1 ? trashReusable : trash;
        SlideTrashIcon(spent, TableLayout.TrashOutPosition, 0f);
        playDealCardSoundIn(0.01f);
        playSND_Trash();
        EmptySelection();
    }

    /// <summary>Every scored hand wins one trash back, up to two.</summary>
    private void regainTrash()
    {
        if (ditchesRemaining >= MaxTrashes) return;
        ditchesRemaining++;
        var icon = ditchesRemaining == 1 ? trash : trashReusable;
        SlideTrashIcon(icon, TableLayout.TrashInPosition, 1f);
        playDealCardSoundIn(1f);
    }

    private const float TrashSlideSeconds = 0.25f;
    private TweenHandle _trashSlide, _trashReusableSlide;

    /// <summary>
    /// Slides an icon in or out. A slide still waiting on the same icon is dropped first: a trash
    /// made within a second of winning one back (or before the deal's slide-ins) must leave the
    /// icon out, not let the older slide bring it back afterwards.
    /// </summary>
    private void SlideTrashIcon(SceneObject icon, float x, float delay)
    {
        ref TweenHandle slide = ref icon == trash ? ref _trashSlide : ref _trashReusableSlide;
        slide.Cancel();
        slide = World.Tweens.MoveLocalX(icon, x, TrashSlideSeconds).SetEase(Ease.EaseOutCirc).SetDelay(delay);
    }

    private TweenHandle _trashWiggle, _trashReusableWiggle;

    public void wiggleTrash(float delay)
    {
        bool first = ditchesRemaining == 1;
        var icon = first ? trash : trashReusable;
        (first ? _trashWiggle : _trashReusableWiggle).Cancel();
        icon.LocalScale = System.Numerics.Vector3.One;
        var wiggle = World.Tweens.Scale(icon, icon.LocalScale * 1.2f, 2f).SetEase(Ease.Punch).SetDelay(delay);
        if (first) _trashWiggle = wiggle;
        else _trashReusableWiggle = wiggle;
    }

    public void cancelTrashWiggle()
    {
        // Only the wiggles stop: an icon may still be sliding back in after a scored hand.
        _trashWiggle.Cancel();
        _trashReusableWiggle.Cancel();
        trash.LocalScale = System.Numerics.Vector3.One;
        trashReusable.LocalScale = System.Numerics.Vector3.One;
    }

    public void cancelWiggles()
    {
        foreach (var pile in piles)
            if (pile.cards.Count > 0) pile.cards[^1].killWiggle();
    }
}
