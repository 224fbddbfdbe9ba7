using Raylib_cs;
using Wobblor.Engine.InputSystem;

namespace Wobblor.Desktop;

/// <summary>The keyboard and the first gamepad as raylib sees them, by the binding names (raylib's own).</summary>
internal sealed class RaylibRawInput : IRawInput
{
    private const int Pad = 0;
    private static readonly Dictionary<string, KeyboardKey> Keys = InputBindings.KeyNames.ToDictionary(n => n, Enum.Parse<KeyboardKey>, StringComparer.Ordinal);
    private static readonly Dictionary<string, GamepadButton> Buttons = InputBindings.PadButtonNames.ToDictionary(n => n, Enum.Parse<GamepadButton>, StringComparer.Ordinal);

    public bool IsKeyDown(string key) => Keys.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);

    public bool IsPadAvailable => Raylib.IsGamepadAvailable(Pad);

    public bool IsPadButtonDown(string button) => Buttons.TryGetValue(button, out var b) && Raylib.IsGamepadButtonDown(Pad, b);

    public float PadAxis(RawPadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis switch
    {
        RawPadAxis.LeftX => GamepadAxis.LeftX,
        RawPadAxis.LeftY => GamepadAxis.LeftY,
        RawPadAxis.RightX => GamepadAxis.RightX,
        _ => GamepadAxis.RightY,
    });
}
