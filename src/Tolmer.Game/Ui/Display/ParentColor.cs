/*
 * Keeps a colour and its HSB form in step: the setter stores a changed colour, and ColorUpdated
 * converts it and then tells the subscribers.
 */
using Tolmer.Engine;

namespace Tolmer.Game.Ui.Display;

/// <summary>One colour for a whole screen: every <see cref="ChildColor"/> below it takes its hue.</summary>
public sealed class ParentColor : Component, IParentColor
{
    private Color _color = Color.White;

    public event Action<IParentColor>? ParentColorChanged;

    public HsbColor HsbColor { get; private set; } = HsbColor.FromColor(Color.White);

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            ColorUpdated();
        }
    }

    public void ColorUpdated()
    {
        // Set before the event, because ChildColor's handler reads the hue from this property.
        HsbColor = HsbColor.FromColor(_color);
        ParentColorChanged?.Invoke(this);
    }

    protected override void Awake() => ColorUpdated();
}
