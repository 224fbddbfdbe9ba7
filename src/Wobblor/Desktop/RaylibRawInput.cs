/*
 * Answers each input query by asking raylib at the moment of the call and keeps no state between
 * frames; binding names go through two lookup tables, and the members without a pad number forward
 * to the numbered ones with slot 0.
 */
using Raylib_cs;
using Wobblor.Engine.InputSystem;

namespace Wobblor.Desktop;

/// <summary>The keyboard and up to four gamepads as raylib sees them, by the binding names (raylib's own).</summary>
internal sealed class RaylibRawInput : IRawInput
{
    private const int Pad = 0;
    /// <summary>
    /// Filled once at type initialisation, where a repeated name or one Enum.Parse cannot match
    /// throws.
    /// </summary>
    private static readonly Dictionary<string, KeyboardKey> Keys = InputBindings.KeyNames.ToDictionary(n => n, Enum.Parse<KeyboardKey>, StringComparer.Ordinal);
    private static readonly Dictionary<string, GamepadButton> Buttons = InputBindings.PadButtonNames.ToDictionary(n => n, Enum.Parse<GamepadButton>, StringComparer.Ordinal);

    /// <summary>
    /// A name missing from the table reads as not pressed; case must match.
    /// </summary>
    public bool IsKeyDown(string key) => Keys.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);

    public bool IsPadAvailable => IsPadAvailableAt(Pad);

    public bool IsPadButtonDown(string button) => IsPadButtonDownAt(Pad, button);

    public float PadAxis(RawPadAxis axis) => PadAxisAt(Pad, axis);

    public int PadSlots => PartyDevices.MaxPads;

    public bool IsPadAvailableAt(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsPadButtonDownAt(int pad, string button) => Buttons.TryGetValue(button, out var b) && Raylib.IsGamepadButtonDown(pad, b);

    /// <summary>
    /// RightY and any unlisted value share the last arm.
    /// </summary>
    public float PadAxisAt(int pad, RawPadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis switch
    {
        RawPadAxis.LeftX => GamepadAxis.LeftX,
        RawPadAxis.LeftY => GamepadAxis.LeftY,
        RawPadAxis.RightX => GamepadAxis.RightX,
        _ => GamepadAxis.RightY,
    });
}
