using System.Collections.Concurrent;
using System.Reflection;

namespace Wobblor.Engine.Core;

/// <summary>
/// Which of FixedUpdate, Update and LateUpdate a component type overrides (bits 0, 1, 2), found once per
/// type, so the frame calls only components that do something in that pass.
/// </summary>
internal static class CallbackOverrides
{
    public const int FixedUpdate = 1, Update = 2, LateUpdate = 4;
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public static int Of(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.FixedUpdate)) ? FixedUpdate : 0)
        | (Overrides(t, nameof(Component.Update)) ? Update : 0)
        | (Overrides(t, nameof(Component.LateUpdate)) ? LateUpdate : 0));

    private static bool Overrides(Type type, string name)
    {
        var baseMethod = typeof(Component).GetMethod(name, Flags, Type.EmptyTypes)!;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == 0 && m.GetBaseDefinition() == baseMethod) return true;
        }
        return false;
    }
}
