/*
 * Resolves a method by name on an object's runtime type through reflection and invokes it with at
 * most one argument. TryCall relies on Find, which caches each result, misses included, by type
 * and name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wobblor.Engine.Core;

/// <summary>Looks up methods by name once per type, for timed calls and animation events.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        // Going from the derived type upwards makes an override win over its base, and reaches
        // private methods of base types.
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1) return m;
        }
        return null;
    });

    public static bool TryCall(object target, string name, object? argument)
    {
        var m = Find(target.GetType(), name);
        if (m == null) return false;
        var ps = m.GetParameters();
        // With a null argument, an int parameter that has no default receives 0.
        m.Invoke(target, ps.Length == 0 ? null : new[] { argument ?? (ps[0].HasDefaultValue ? ps[0].DefaultValue : DefaultOf(ps[0].ParameterType)) });
        return true;
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;
}
