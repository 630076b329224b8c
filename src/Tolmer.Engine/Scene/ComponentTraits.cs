using System.Collections.Concurrent;
using System.Reflection;

namespace Tolmer.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the frame step calls only those.
/// The cache holds facts about types, not about any world, so sharing it between worlds is safe.</summary>
internal readonly record struct ComponentTraits(bool HasUpdate, bool HasLateUpdate)
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> cache = new();

    public static ComponentTraits Of(Type type) => cache.GetOrAdd(type, static t => new ComponentTraits(
        Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
