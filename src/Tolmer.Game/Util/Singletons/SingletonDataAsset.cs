using Tolmer.Engine;

namespace Tolmer.Game.Util;

/// <summary>
/// A data asset of which each world has one, loaded on first use from the world's resources under
/// the type's name (the settings asset: "Settings") and kept in the world's registry.
/// </summary>
public abstract class SingletonDataAsset<T> where T : class
{
    /// <summary>The loaded asset, or null when the resources hold none of that name.</summary>
    public static T? instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException(
                "No current world: data assets are reached inside a frame step, or after a HeadlessHost (or World.MakeCurrent) set one.");
            if (world.Singletons.TryGet(typeof(T), out var loaded)) return (T)loaded;
            var asset = world.Resources.Load<T>(typeof(T).Name);
            if (asset is not null) world.Singletons.TryRegister(typeof(T), asset);
            return asset;
        }
    }
}
