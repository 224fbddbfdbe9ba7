using System.Numerics;

namespace Wobblor.Engine.InputSystem;

/// <summary>
/// Virtual input the game reads: axes "Horizontal" and "Vertical", buttons such as "Jump", keys such as "c".
/// The program, autoplay and tests fill it; "down" and "up" hold for the frame after the change.
/// </summary>
public static class Input
{
    private static readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, bool> Held = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Down = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Up = new(StringComparer.Ordinal);

    public static float GetAxis(string name) => Axes.GetValueOrDefault(name);
    public static void SetAxis(string name, float value) => Axes[name] = Math.Clamp(value, -1f, 1f);

    public static bool GetButton(string name) => Held.GetValueOrDefault(name);
    public static bool GetButtonDown(string name) => Down.Contains(name);
    public static bool GetButtonUp(string name) => Up.Contains(name);
    public static bool GetKey(string name) => GetButton(name);
    public static bool GetKeyDown(string name) => GetButtonDown(name);

    /// <summary>Sets a button's held state; a change marks it down or up until <see cref="EndFrame"/>.</summary>
    public static void SetButton(string name, bool held)
    {
        bool was = Held.GetValueOrDefault(name);
        if (held && !was) Down.Add(name);
        if (!held && was) Up.Add(name);
        Held[name] = held;
    }

    /// <summary>Press and release within one frame (a tap).</summary>
    public static void Tap(string name) { SetButton(name, true); Held[name] = false; Up.Add(name); }

    /// <summary>Pointer position in window pixels and its movement this frame (for drags outside the UI).</summary>
    public static Vector2 PointerPosition { get; set; }

    /// <summary>Called by the frame loop after the game has read input.</summary>
    public static void EndFrame() { Down.Clear(); Up.Clear(); }

    public static void Reset() { Axes.Clear(); Held.Clear(); Down.Clear(); Up.Clear(); }
}
