using Tolmer.Engine;
using L = Tolmer.Game.Scene.AchievementLayout;

namespace Tolmer.Game.Records;

/// <summary>
/// The banner at the top of the screen that carries one notice: it slides down, stays a while and
/// slides back up, then says it has gone. It rides on the camera, wherever that is.
/// </summary>
public sealed class NoticeBanner : Component
{
    /// <summary>The part that slides; it rests above the top edge of the view when hidden.</summary>
    public SceneObject Plate = null!;
    public TextLabel Text = null!;

    private enum Phase { Hidden, SlidingIn, Staying, SlidingOut }
    private Phase _phase;
    private SequenceHandle _stay;
    private Action? _gone;

    public bool Showing => _phase != Phase.Hidden;

    /// <summary>Slides a notice in; <paramref name="gone"/> runs once it has slid back out of view.</summary>
    public void Show(string text, Action gone)
    {
        FollowCamera();
        Text.Text = text;
        _gone = gone;
        _phase = Phase.SlidingIn;
        Plate.LocalPosition = Plate.LocalPosition with { Y = L.NoticeHiddenY };
        Owner.SetActive(true);
        World.Tweens.MoveLocalY(Plate, L.NoticeShownY, L.NoticeSlideSeconds).SetEase(Ease.EaseOutCubic).SetOnComplete(Arrived);
    }

    private void Arrived()
    {
        _phase = Phase.Staying;
        _stay = World.Sequences.After(Owner, L.NoticeStaySeconds, SlideOut);
    }

    /// <summary>Slides the notice back up from wherever it is; nothing when none is showing or it is already leaving.</summary>
    public void SlideOut()
    {
        if (_phase is Phase.Hidden or Phase.SlidingOut) return;
        _stay.Stop();
        World.Tweens.Cancel(Plate);
        _phase = Phase.SlidingOut;
        World.Tweens.MoveLocalY(Plate, L.NoticeHiddenY, L.NoticeSlideSeconds).SetEase(Ease.EaseInCubic).SetOnComplete(Gone);
    }

    private void Gone()
    {
        _phase = Phase.Hidden;
        Owner.SetActive(false);
        var gone = _gone;
        _gone = null;
        gone?.Invoke();
    }

    /// <summary>Anchored to the top edge of the camera's view, scaled from the design view to the camera's.</summary>
    private void FollowCamera()
    {
        if (World.MainCamera is not { } camera) return;
        Owner.SetParent(camera.Owner, keepWorldPosition: false);
        Owner.LocalPosition = new System.Numerics.Vector3(0f, camera.OrthographicSize, 0f);
        Owner.LocalScale = new System.Numerics.Vector3(camera.OrthographicSize / L.DesignHalfHeight);
    }
}
