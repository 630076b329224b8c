using Tolmer.Engine;

namespace Tolmer.Game.Ui.Display;

/// <summary>
/// Fades its branch with the display fraction; it takes clicks only when fully shown and stops
/// drawing its own renderers when fully hidden.
/// </summary>
public sealed class GroupFadeTween : TweenComponent
{
    private const float Tolerance = 1e-4f;

    private FadeGroup? _fadeGroup;
    private readonly List<Renderer> _drawSurfaces = [];
    private TouchArea? _hitTester;
    private bool _looked;

    public override void SetDisplay(float percent)
    {
        LookUp();
        bool shown = MathF.Abs(percent - 1f) < Tolerance;
        _fadeGroup!.Alpha = percent;
        _fadeGroup.Interactable = shown;
        bool draws = MathF.Abs(percent) >= Tolerance;
        foreach (var surface in _drawSurfaces) surface.Enabled = draws;
        if (_hitTester is not null) _hitTester.Enabled = shown;
    }

    private void LookUp()
    {
        if (_looked) return;
        _looked = true;
        _fadeGroup = Owner.GetComponent<FadeGroup>() ?? Owner.AddComponent(new FadeGroup());
        Owner.GetComponents(_drawSurfaces);
        _hitTester = Owner.GetComponent<TouchArea>();
    }
}
