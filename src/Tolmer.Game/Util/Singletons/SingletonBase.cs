using Tolmer.Engine;

namespace Tolmer.Game.Util;

/// <summary>The root of the scene singletons: a component with nothing of its own.</summary>
public abstract class SingletonBase : Component
{
    /// <summary>The world the static accessors look in: the current one (see <see cref="World.Current"/>).</summary>
    protected static World CurrentWorld =>
        World.Current ?? throw new InvalidOperationException(
            "No current world: singletons are reached inside a frame step, or after a HeadlessHost (or World.MakeCurrent) set one.");
}
