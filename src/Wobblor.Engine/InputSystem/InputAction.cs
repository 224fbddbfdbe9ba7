namespace Wobblor.Engine.InputSystem;

/// <summary>The actions a player can bind to a key and to a gamepad button.</summary>
public enum InputAction
{
    RunForward,
    RunBack,
    RunLeft,
    RunRight,
    Jump,
    Crouch,
    CameraLeft,
    CameraRight,
    Pause,
}

/// <summary>Which device a binding is for.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}
