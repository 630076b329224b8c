using Tolmer.Engine;

namespace Tolmer.Game.Ui.Display;

/// <summary>
/// Tints the graphics of its object to the hue of the nearest <see cref="ParentColor"/> above it,
/// keeping each graphic's own saturation, brightness and alpha: a grey stays grey.
/// </summary>
public sealed class ChildColor : Component
{
    private readonly List<Renderer> _graphics = [];
    private ParentColor? _parentColor;

    public ParentColor? Parent
    {
        get => _parentColor;
        set
        {
            if (ReferenceEquals(_parentColor, value)) return;
            if (_parentColor is not null) _parentColor.ParentColorChanged -= OnParentColorChanged;
            _parentColor = value;
            if (value is null) return;
            value.ParentColorChanged += OnParentColorChanged;
            OnParentColorChanged(value);
        }
    }

    protected override void Awake()
    {
        Owner.GetComponents(_graphics);
        Parent = Owner.GetComponentInParent<ParentColor>();
    }

    protected override void OnParentChanged() => Parent = Owner.GetComponentInParent<ParentColor>();

    protected override void OnDestroy() => Parent = null;

    private void OnParentColorChanged(IParentColor parent)
    {
        float hue = parent.HsbColor.H;
        foreach (var graphic in _graphics)
            graphic.Color = (HsbColor.FromColor(graphic.Color) with { H = hue }).ToColor();
    }
}
