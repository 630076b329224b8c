using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;

namespace Tolmer.Game.Table;

// The two trashes: spending one on a single card, winning one back with each hand,
// and the icons that show how many are left.
public sealed partial class VantorManager
{
    public const int MaxTrashes = 2;

    public int TrashesRemaining;
    public int NumTrashes, NumTurns;
    public int LastTrashedCard = -1;

    /// <summary>The single-card branch of <see cref="CashIn"/>.</summary>
    private void trashSelectedCard()
    {
        var card = ScoringHand.Cards[0];
        var pile = card.ParentHand!;
        if (pile.Cards.Count > 1)
        {
            int index = pile.Cards.IndexOf(card);
            var beneath = index > 0 ? pile.Cards[index - 1] : null;
            if (beneath != null && beneath.Def.Value == card.Def.Value)
            {
                if (LastTrashedCard == beneath.Def.Value) Seams.Achievements.Achieve("JINX");
                else LastTrashedCard = beneath.Def.Value;
            }
            else
            {
                LastTrashedCard = -1;
            }
        }
        NumTurns++;
        card.Discard();
        NumTrashes++;
        TrashesRemaining--;

        if (PrefKeys.ExecutedTutorialTrash.Read(prefKeys) == 0) PrefKeys.ExecutedTutorialTrash.Write(prefKeys, 1);
        if (PrefKeys.DoneTutorialTrashPost.Read(prefKeys) == 0)
            After(TableTimings.TrashPostTutorialDelay, Seams.Tutorial.ShowTrashPost);

        var spent = TrashesRemaining == 1 ? ReusableTrashIcon : TrashIcon;
        SlideTrashIcon(spent, TableLayout.TrashOutPosition, 0f);
        PlayDealCardSoundIn(TableTimings.SpentTrashSoundDelay);
        PlayTrashSound();
        EmptySelection();
    }

    /// <summary>Every scored hand wins one trash back, up to two.</summary>
    private void regainTrash()
    {
        if (TrashesRemaining >= MaxTrashes) return;
        TrashesRemaining++;
        var icon = TrashesRemaining == 1 ? TrashIcon : ReusableTrashIcon;
        SlideTrashIcon(icon, TableLayout.TrashInPosition, TableTimings.RegainedTrashIconDelay);
        PlayDealCardSoundIn(TableTimings.RegainedTrashIconDelay);
    }

    private TweenHandle _trashSlide, _trashReusableSlide;

    /// <summary>
    /// Slides an icon in or out. A slide still waiting on the same icon is dropped first: a trash
    /// made within a second of winning one back (or before the deal's slide-ins) must leave the
    /// icon out, not let the older slide bring it back afterwards.
    /// </summary>
    private void SlideTrashIcon(SceneObject icon, float x, float delay)
    {
        ref TweenHandle slide = ref icon == TrashIcon ? ref _trashSlide : ref _trashReusableSlide;
        slide.Cancel();
        slide = World.Tweens.MoveLocalX(icon, x, TableTimings.TrashIconSlide).SetEase(Ease.EaseOutCirc).SetDelay(delay);
    }

    private TweenHandle _trashWiggle, _trashReusableWiggle;

    public void WiggleTrash(float delay)
    {
        bool first = TrashesRemaining == 1;
        var icon = first ? TrashIcon : ReusableTrashIcon;
        (first ? _trashWiggle : _trashReusableWiggle).Cancel();
        icon.LocalScale = System.Numerics.Vector3.One;
        var wiggle = World.Tweens.Scale(icon, icon.LocalScale * 1.2f, TableTimings.HintWiggle).SetEase(Ease.Punch).SetDelay(delay);
        if (first) _trashWiggle = wiggle;
        else _trashReusableWiggle = wiggle;
    }

    public void CancelTrashWiggle()
    {
        // Only the wiggles stop: an icon may still be sliding back in after a scored hand.
        _trashWiggle.Cancel();
        _trashReusableWiggle.Cancel();
        TrashIcon.LocalScale = System.Numerics.Vector3.One;
        ReusableTrashIcon.LocalScale = System.Numerics.Vector3.One;
    }

    public void CancelWiggles()
    {
        foreach (var pile in Piles)
            if (pile.Cards.Count > 0) pile.Cards[^1].KillWiggle();
    }
}
