using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Tolmer.Engine;

/// <summary>
/// Handlers named by a string: buttons, tutorial cards and timed reveals say what they call as
/// text and send it to a target object at run time. A name resolves to the handler registered on
/// the object with <see cref="SceneObject.RegisterHandler(string, Action)"/>, and to every method of
/// that name on the object's components (public or not; no parameter, or one that accepts the
/// argument). A name nothing answers to is ignored, as the game expects.
/// </summary>
public static class Messages
{
    // Facts about types only, so one cache serves every world.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> methodCache = new();

    /// <summary>Calls the handler; true if anything answered.</summary>
    public static bool Send(SceneObject? target, string name, object? argument = null)
    {
        if (target is null || target.IsDestroyed || string.IsNullOrEmpty(name)) return false;
        var handled = false;
        if (target.TryGetRegisteredHandler(name, out var registered))
        {
            registered(argument);
            handled = true;
        }

        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var method = Pick(MethodsNamed(c.GetType(), name), argument);
            if (method is null) continue;
            Invoke(method, c, argument);
            handled = true;
        }
        return handled;
    }

    /// <summary>True if <paramref name="name"/> would reach something on <paramref name="target"/>.</summary>
    public static bool HasHandler(SceneObject? target, string name)
    {
        if (target is null || target.IsDestroyed || string.IsNullOrEmpty(name)) return false;
        if (target.TryGetRegisteredHandler(name, out _)) return true;
        foreach (var c in target.components)
            if (!c.IsDestroyed && MethodsNamed(c.GetType(), name).Length > 0) return true;
        return false;
    }

    private static MethodInfo[] MethodsNamed(Type type, string name) => methodCache.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var found = new List<MethodInfo>();
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var m in x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == n && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1 && !found.Exists(f => SameSignature(f, m)))
                    found.Add(m);
        return found.ToArray();
    });

    private static bool SameSignature(MethodInfo a, MethodInfo b) =>
        a.GetBaseDefinition() == b.GetBaseDefinition() ||
        a.GetParameters().Select(p => p.ParameterType).SequenceEqual(b.GetParameters().Select(p => p.ParameterType));

    private static MethodInfo? Pick(MethodInfo[] methods, object? argument)
    {
        MethodInfo? parameterless = null;
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { parameterless ??= m; continue; }
            if (argument is not null && ps[0].ParameterType.IsInstanceOfType(argument)) return m;
        }
        return parameterless;
    }

    private static void Invoke(MethodInfo method, Component target, object? argument)
    {
        try
        {
            method.Invoke(target, method.GetParameters().Length == 0 ? null : [argument]);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }
}
