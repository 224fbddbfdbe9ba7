namespace Wobblor.Engine.InputSystem;

/// <summary>
/// The devices as they are this frame, by name: the program reads them from the window, tests make them up.
/// Key names are those of <see cref="InputBindings.KeyNames"/>, button and axis names those of
/// <see cref="InputBindings.PadButtonNames"/> and <see cref="RawPadAxis"/>.
/// </summary>
public interface IRawInput
{
    bool IsKeyDown(string key);
    bool IsPadAvailable { get; }
    bool IsPadButtonDown(string button);
    /// <summary>−1..1, screen convention: a stick pushed up reads negative on its Y axis.</summary>
    float PadAxis(RawPadAxis axis);

    /// <summary>Gamepads the window can read at once; the first is the one above.</summary>
    int PadSlots => 1;
    bool IsPadAvailableAt(int pad) => pad == 0 && IsPadAvailable;
    bool IsPadButtonDownAt(int pad, string button) => pad == 0 && IsPadButtonDown(button);
    float PadAxisAt(int pad, RawPadAxis axis) => pad == 0 ? PadAxis(axis) : 0f;
}

/// <summary>A gamepad's stick axes.</summary>
public enum RawPadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
}
