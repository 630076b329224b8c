using Tolmer.Engine;

namespace Tolmer.Game.Ui.Display;

/// <summary>
/// An item that shows by tweening a display fraction from 0 to 1 (and hides by the reverse),
/// handing each step to every <see cref="TweenComponent"/> on it and below it. A change while a
/// tween runs replaces that tween, starting from the far end as the first one would have.
/// </summary>
public class TweenDisplayableItem : DisplayableItem
{
    public const float DefaultTimeToTween = 0.5f;

    public bool TransitionImmediateFirstTime;
    public Ease EaseType = Ease.EaseInOutExpo;
    public float TimeToTween = DefaultTimeToTween;

    private List<TweenComponent>? _displayableComponents;
    private TweenHandle? _running;

    /// <summary>Every tween component on the item and its active descendants, in hierarchy order, collected on first use.</summary>
    public IReadOnlyList<TweenComponent> DisplayableComponents
    {
        get
        {
            if (_displayableComponents is null)
            {
                _displayableComponents = [];
                Owner.GetComponentsInChildren(_displayableComponents);
            }
            return _displayableComponents;
        }
    }

    /// <summary>Whether a show or hide is under way.</summary>
    public bool Transitioning => _running is { IsRunning: true };

    public void SetDisplay(float percent)
    {
        foreach (var component in DisplayableComponents) component.SetDisplay(percent);
    }

    protected override void Start()
    {
        if (TransitionImmediateFirstTime) SetDisplay(Visible ? 1f : 0f);
    }

    protected override void VisibilityUpdated()
    {
        float target = Visible ? 1f : 0f;
        _running?.Cancel();
        _running = World.Tweens.Value(Owner, 1f - target, target, TimeToTween, SetDisplay)
            .SetEase(EaseType)
            .SetUnscaledTime()
            .SetOnComplete(() => SetDisplay(target));
    }
}
