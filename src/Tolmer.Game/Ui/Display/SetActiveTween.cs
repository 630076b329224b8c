namespace Tolmer.Game.Ui.Display;

/// <summary>Switches its object on at the first sign of showing and off only when fully hidden.</summary>
public sealed class SetActiveTween : TweenComponent
{
    public override void SetDisplay(float percent) => Owner.SetActive(percent > 0f);
}
