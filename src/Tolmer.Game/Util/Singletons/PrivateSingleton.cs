using Tolmer.Engine;

namespace Tolmer.Game.Util;

/// <summary>
/// A manager of which each world has one. The instance lives in the current world's
/// <see cref="World.Singletons"/> registry rather than in a static field, so parallel tests (each with
/// its own world) never see each other's managers. The first one to wake registers itself; a second
/// component of the same type does not replace it; destroying it does not unregister it.
/// </summary>
public abstract class PrivateSingleton<T> : SingletonBase where T : Component
{
    /// <summary>The registered instance; if none is registered yet, the first live T in the scene is
    /// looked up and registered (there may be none: null).</summary>
    protected static T? instance
    {
        get
        {
            var world = CurrentWorld;
            if (world.Singletons.TryGet(typeof(T), out var registered)) return (T)registered;
            var found = world.FindObjectOfType<T>();
            if (found is not null) world.Singletons.TryRegister(typeof(T), found);
            return found;
        }
    }

    /// <summary>Registers this component unless one is registered already. Overrides must call it.</summary>
    protected override void Awake()
    {
        if (this is T self) World.Singletons.TryRegister(typeof(T), self);
        base.Awake();
    }
}
