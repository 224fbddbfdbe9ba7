using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.InputSystem;

/// <summary>
/// Virtual input the game reads: axes "Horizontal" and "Vertical", buttons such as "Jump", keys such as "c".
/// The program, autoplay and tests fill it; "down" and "up" hold for the frame after the change.
/// </summary>
public static class Input
{
    // What the current world's frame has been fed.
    private sealed class Fed
    {
        public readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, bool> Held = new(StringComparer.Ordinal);
        public readonly HashSet<string> Down = new(StringComparer.Ordinal);
        public readonly HashSet<string> Up = new(StringComparer.Ordinal);
        public Vector2 Pointer;
        public string? KeyPressed;
        public string? PadButtonPressed;
        public bool Capturing;
    }

    private static Fed F => WorldServices.Current.Get<Fed>();
    private static Dictionary<string, float> Axes => F.Axes;
    private static Dictionary<string, bool> Held => F.Held;
    private static HashSet<string> Down => F.Down;
    private static HashSet<string> Up => F.Up;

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
        var f = F;
        bool was = f.Held.GetValueOrDefault(name);
        if (held && !was) f.Down.Add(name);
        if (!held && was) f.Up.Add(name);
        f.Held[name] = held;
    }

    /// <summary>Press and release within one frame (a tap).</summary>
    public static void Tap(string name) { SetButton(name, true); var f = F; f.Held[name] = false; f.Up.Add(name); }

    /// <summary>Pointer position in window pixels and its movement this frame (for drags outside the UI).</summary>
    public static Vector2 PointerPosition { get => F.Pointer; set => F.Pointer = value; }

    /// <summary>Called by the frame loop after the game has read input.</summary>
    public static void EndFrame() { var f = F; f.Down.Clear(); f.Up.Clear(); f.KeyPressed = null; f.PadButtonPressed = null; }

    /// <summary>The bindable key that went down this frame, if any (a binding being chosen waits for it).</summary>
    public static string? KeyPressed { get => F.KeyPressed; set => F.KeyPressed = value; }

    /// <summary>The bindable gamepad button that went down this frame, if any.</summary>
    public static string? PadButtonPressed { get => F.PadButtonPressed; set => F.PadButtonPressed = value; }

    /// <summary>
    /// While a binding is being chosen the next key belongs to it alone: no action is fed, so Esc or Space do not
    /// also pause or jump.
    /// </summary>
    public static bool Capturing { get => F.Capturing; set => F.Capturing = value; }

    public static void Reset() { var f = F; f.Axes.Clear(); f.Held.Clear(); f.Down.Clear(); f.Up.Clear(); }
}
