using System.Reflection;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;

namespace Wobblor.Game.Lobby;

/// <summary>
/// Hands the lobby's shop to popups of other screens by the member names they are built with ("setData",
/// "PanelShop", "SetData"), so the lobby needs no compile-time knowledge of every popup. A popup without the
/// member is left as it is.
/// </summary>
public static class PopupWiring
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>Calls the first method named <paramref name="method"/> that takes exactly these arguments, on every component of the popup.</summary>
    public static bool Call(GameObject popup, string method, params object?[] args)
    {
        foreach (var c in popup.GetComponents<Component>())
        {
            foreach (var m in c.GetType().GetMethods(Members))
            {
                if (m.Name != method) continue;
                var ps = m.GetParameters();
                if (ps.Length != args.Length || !Fits(ps, args)) continue;
                m.Invoke(c, args);
                return true;
            }
        }
        return false;
    }

    /// <summary>Sets a field or property named <paramref name="member"/> on the first component that has one of a fitting type.</summary>
    public static bool Set(GameObject popup, string member, object? value)
    {
        foreach (var c in popup.GetComponents<Component>())
        {
            var type = c.GetType();
            if (type.GetField(member, Members) is { } f && Fits(f.FieldType, value)) { f.SetValue(c, value); return true; }
            if (type.GetProperty(member, Members) is { CanWrite: true } p && Fits(p.PropertyType, value)) { p.SetValue(c, value); return true; }
        }
        Log.Debug($"popup {popup.Name} has no {member}");
        return false;
    }

    private static bool Fits(ParameterInfo[] ps, object?[] args)
    {
        for (int i = 0; i < ps.Length; i++) if (!Fits(ps[i].ParameterType, args[i])) return false;
        return true;
    }

    private static bool Fits(Type t, object? v) => v == null ? !t.IsValueType || Nullable.GetUnderlyingType(t) != null : t.IsInstanceOfType(v);
}
