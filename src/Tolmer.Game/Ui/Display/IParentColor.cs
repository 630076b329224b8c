using Tolmer.Engine;

namespace Tolmer.Game.Ui.Display;

/// <summary>The colour a screen's graphics take their hue from.</summary>
public interface IParentColor
{
    Color Color { get; }
    HsbColor HsbColor { get; }

    /// <summary>Raised with the parent when its colour changes.</summary>
    event Action<IParentColor>? ParentColorChanged;
}
