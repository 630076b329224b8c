namespace Tolmer.Engine;

/// <summary>
/// Single instances keyed by type, one registry per world. The first registration of a type wins
/// and stays: a later one does not replace it, and destroying the instance does not remove it.
/// </summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, object> instances = new();

    /// <summary>Registers <paramref name="instance"/> unless the type already has one; true if it did.</summary>
    public bool TryRegister(Type type, object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        return instances.TryAdd(type, instance);
    }

    public bool TryGet(Type type, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? instance) =>
        instances.TryGetValue(type, out instance);

    public T? Get<T>() where T : class => instances.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public bool Contains(Type type) => instances.ContainsKey(type);
}
