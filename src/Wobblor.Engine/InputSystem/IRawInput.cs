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
}

/// <summary>A gamepad's stick axes.</summary>
public enum RawPadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
}
