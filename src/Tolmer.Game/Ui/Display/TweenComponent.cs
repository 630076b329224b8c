using Tolmer.Engine;

namespace Tolmer.Game.Ui.Display;

/// <summary>A part of a shown item that follows its display fraction, 0 hidden to 1 shown.</summary>
public abstract class TweenComponent : Component
{
    public abstract void SetDisplay(float percent);
}
