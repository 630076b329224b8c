using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Rules;

namespace Tolmer.Game.Table;

// The icons that show how many trashes are left (the model keeps the count), and the trash's hint wiggle.
public sealed partial class VantorManager
{
    /// <summary>A trash was spent: the icon of the trash now missing slides out.</summary>
    private void ShowSpentTrash(int trashesLeft)
    {
        var spent = trashesLeft == 1 ? ReusableTrashIcon : TrashIcon;
        SlideTrashIcon(spent, TableLayout.TrashOutPosition, 0f);
    }

    /// <summary>A scored hand won a trash back: its icon slides in after a second.</summary>
    private void ShowRegainedTrash(int trashesLeft)
    {
        var icon = trashesLeft == 1 ? TrashIcon : ReusableTrashIcon;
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
        if (Model is not { } model) return;
        for (int i = 0; i < DealPlan.PileCount; i++)
            if (model.Top(i) is { } top && CardObject(top) is { } card) card.KillWiggle();
    }
}
