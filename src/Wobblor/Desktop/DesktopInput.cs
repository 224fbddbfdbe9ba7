using System.Numerics;
using Raylib_cs;
using Wobblor.Game.Match.CameraRig;
using EngineInput = Wobblor.Engine.InputSystem.Input;

namespace Wobblor.Desktop;

/// <summary>
/// Fills the game's virtual input each frame from the keyboard (WASD / arrows, Space, C, Esc, Q / E to turn
/// the camera), the first gamepad (left stick, south button, right stick for the camera, start) and the
/// on-screen joystick and jump button (mouse).
/// </summary>
internal sealed class DesktopInput
{
    private const int MousePointer = 0;
    private const float PadDeadZone = 0.2f;
    private bool _mouseWasDown;
    private bool _mouseOnControls;

    public OnScreenControls Controls { get; } = new();

    /// <summary>Off for pictures that are not of play (the skin gallery).</summary>
    public bool ShowControls { get; set; } = true;

    /// <summary>Whether the scene has a character to steer; the controls hide outside play (loading, lobby, stage).</summary>
    public bool InPlay { get; set; } = true;

    private bool ControlsShown => ShowControls && InPlay;

    /// <summary>Whether the keyboard belongs to a text field this frame (set by the UI).</summary>
    public Func<bool>? KeyboardTaken { get; set; }

    /// <summary>Whether the mouse's current press belongs to the joystick or the jump button.</summary>
    public bool PointerOnControls => _mouseOnControls;

    public void Poll(int width, int height)
    {
        Controls.Layout(width, height);
        var mouse = Raylib.GetMousePosition();
        EngineInput.PointerPosition = mouse;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // hidden controls let go of what they held: a popup over the round must not leave the stick pushed
        if (!ControlsShown && _mouseOnControls)
        {
            Controls.Release(MousePointer);
            _mouseOnControls = false;
        }
        // the on-screen controls only exist while drawn
        if (down && !_mouseWasDown && ControlsShown) _mouseOnControls = Controls.TryTake(MousePointer, mouse);
        if (down && _mouseOnControls) Controls.Move(MousePointer, mouse);
        if (!down && _mouseWasDown) Controls.Release(MousePointer);
        if (!down) _mouseOnControls = false;
        _mouseWasDown = down;

        bool keys = KeyboardTaken?.Invoke() != true;
        float kx = 0, ky = 0;
        if (keys)
        {
            if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) kx -= 1;
            if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) kx += 1;
            if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) ky += 1;
            if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) ky -= 1;
        }

        float turn = 0, tilt = 0;
        if (keys)
        {
            if (Raylib.IsKeyDown(KeyboardKey.Q)) turn -= 1;
            if (Raylib.IsKeyDown(KeyboardKey.E)) turn += 1;
        }

        float px = 0, py = 0;
        bool padJump = false;
        if (Raylib.IsGamepadAvailable(0))
        {
            px = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            py = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (MathF.Abs(px) < PadDeadZone) px = 0;
            if (MathF.Abs(py) < PadDeadZone) py = 0;
            padJump = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            float rx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
            float ry = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
            if (MathF.Abs(rx) >= PadDeadZone && MathF.Abs(rx) > MathF.Abs(turn)) turn = rx;
            if (MathF.Abs(ry) >= PadDeadZone) tilt = -ry;
        }
        EngineInput.SetAxis(CameraAxes.Turn, turn);
        EngineInput.SetAxis(CameraAxes.Tilt, tilt);

        var stick = Controls.Axes;
        var (h, v) = Combine(new Vector2(kx, ky), new Vector2(px, py), stick);
        EngineInput.SetAxis("Horizontal", h);
        EngineInput.SetAxis("Vertical", v);
        EngineInput.SetButton("Jump", (keys && Raylib.IsKeyDown(KeyboardKey.Space)) || padJump || Controls.JumpHeld);
        EngineInput.SetButton("c", keys && Raylib.IsKeyDown(KeyboardKey.C));
        EngineInput.SetButton("q", keys && Raylib.IsKeyDown(KeyboardKey.Q));
        EngineInput.SetButton("e", keys && Raylib.IsKeyDown(KeyboardKey.E));
        EngineInput.SetButton("Cancel", Raylib.IsKeyDown(KeyboardKey.Escape) || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight)));
    }

    /// <summary>
    /// The strongest source wins per axis, so a keyboard press is not weakened by a resting stick; a
    /// diagonal from the keys is kept at length 1 like a stick's.
    /// </summary>
    internal static (float H, float V) Combine(Vector2 keys, Vector2 pad, Vector2 stick)
    {
        if (keys.LengthSquared() > 1f) keys = Vector2.Normalize(keys);
        float h = Strongest(keys.X, pad.X, stick.X);
        float v = Strongest(keys.Y, pad.Y, stick.Y);
        return (Math.Clamp(h, -1f, 1f), Math.Clamp(v, -1f, 1f));
    }

    private static float Strongest(float a, float b, float c)
    {
        float r = a;
        if (MathF.Abs(b) > MathF.Abs(r)) r = b;
        if (MathF.Abs(c) > MathF.Abs(r)) r = c;
        return r;
    }

    /// <summary>The joystick and jump button, translucent, over everything.</summary>
    public void DrawControls(int width, int height)
    {
        if (!ControlsShown) return;
        var c = Controls;
        c.Layout(width, height);
        byte baseA = (byte)(c.JoystickActive ? 90 : 60);
        Raylib.DrawCircleV(c.JoystickCenter, c.JoystickRadius, new Color(255, 255, 255, (int)baseA));
        Raylib.DrawRing(c.JoystickCenter, c.JoystickRadius - 4f * c.Scale, c.JoystickRadius, 0, 360, 48, new Color(255, 255, 255, 130));
        Raylib.DrawCircleV(c.Knob, c.KnobRadius, new Color(255, 255, 255, c.JoystickActive ? 190 : 140));
        Raylib.DrawCircleV(c.Knob, c.KnobRadius * 0.72f, new Color(120, 200, 255, 120));

        var jc = c.JumpCenter;
        Raylib.DrawCircleV(jc, c.JumpRadius, new Color(255, 200, 80, c.JumpHeld ? 200 : 120));
        Raylib.DrawRing(jc, c.JumpRadius - 5f * c.Scale, c.JumpRadius, 0, 360, 48, new Color(255, 255, 255, 170));
        // an upward arrow: the jump
        float s = c.JumpRadius * 0.45f;
        var top = jc + new Vector2(0, -s);
        var left = jc + new Vector2(-s * 0.9f, s * 0.15f);
        var rightP = jc + new Vector2(s * 0.9f, s * 0.15f);
        Raylib.DrawTriangle(top, left, rightP, new Color(255, 255, 255, 220));
        Raylib.DrawRectangleV(jc + new Vector2(-s * 0.32f, s * 0.1f), new Vector2(s * 0.64f, s * 0.75f), new Color(255, 255, 255, 220));
    }
}
