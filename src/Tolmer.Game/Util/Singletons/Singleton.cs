using Tolmer.Engine;

namespace Tolmer.Game.Util;

/// <summary>A <see cref="PrivateSingleton{T}"/> whose instance is public: how the game reaches its managers
/// (<c>VantorManager.Instance</c>).</summary>
public abstract class Singleton<T> : PrivateSingleton<T> where T : Component
{
    public static T? Instance => instance;
}
