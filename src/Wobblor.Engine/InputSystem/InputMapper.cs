using System.Numerics;

namespace Wobblor.Engine.InputSystem;

/// <summary>
/// Turns the devices (<see cref="IRawInput"/>) into the game's virtual input through the player's
/// <see cref="InputBindings"/>: axes "Horizontal" and "Vertical", the camera axes, buttons "Jump", "c",
/// "q", "e" and "Cancel". The arrow keys run as well, unless one of them is bound to another action.
/// </summary>
public sealed class InputMapper
{
    /// <summary>−1 turns the view left, +1 right (the match camera's own axis name).</summary>
    public const string CameraTurnAxis = "CameraTurn";
    /// <summary>+1 tilts the view up, −1 down.</summary>
    public const string CameraTiltAxis = "CameraTilt";

    private readonly HashSet<string> _keysHeld = new(StringComparer.Ordinal);
    private readonly HashSet<string> _padHeld = new(StringComparer.Ordinal);

    /// <summary>
    /// Feeds one frame. <paramref name="keyboardFree"/> is false while a text field has the keyboard;
    /// <paramref name="stick"/> and <paramref name="jumpHeld"/> come from the on-screen controls. With
    /// <paramref name="steers"/> false the run, jump and crouch are left alone: the bot brain holds them.
    /// </summary>
    public void Feed(IRawInput raw, InputBindings bindings, bool keyboardFree = true, Vector2 stick = default, bool jumpHeld = false, bool steers = true)
    {
        bool pad = raw.IsPadAvailable;
        NotePresses(raw, pad);
        bool capturing = Input.Capturing;
        bool acts = !capturing;
        bool keys = keyboardFree && acts;

        bool Key(InputAction a) => keys && raw.IsKeyDown(bindings.Key(a));
        bool Pad(InputAction a) => acts && pad && raw.IsPadButtonDown(bindings.PadButton(a));
        bool Held(InputAction a) => Key(a) || Pad(a);
        bool Arrow(string name, InputAction run) => keys && (bindings.ActionOf(InputDevice.Keyboard, name) ?? run) == run && raw.IsKeyDown(name);

        float kx = 0, ky = 0;
        if (Key(InputAction.RunLeft) || Arrow("Left", InputAction.RunLeft)) kx -= 1;
        if (Key(InputAction.RunRight) || Arrow("Right", InputAction.RunRight)) kx += 1;
        if (Key(InputAction.RunForward) || Arrow("Up", InputAction.RunForward)) ky += 1;
        if (Key(InputAction.RunBack) || Arrow("Down", InputAction.RunBack)) ky -= 1;

        float px = 0, py = 0, turn = 0, tilt = 0;
        if (Key(InputAction.CameraLeft)) turn -= 1;
        if (Key(InputAction.CameraRight)) turn += 1;
        if (acts && pad)
        {
            float dz = bindings.DeadZone;
            px = DeadZoned(raw.PadAxis(RawPadAxis.LeftX), dz);
            py = -DeadZoned(raw.PadAxis(RawPadAxis.LeftY), dz);
            if (Pad(InputAction.RunLeft)) px = -1;
            if (Pad(InputAction.RunRight)) px = 1;
            if (Pad(InputAction.RunForward)) py = 1;
            if (Pad(InputAction.RunBack)) py = -1;
            float rx = DeadZoned(raw.PadAxis(RawPadAxis.RightX), dz);
            if (Pad(InputAction.CameraLeft)) rx = -1;
            if (Pad(InputAction.CameraRight)) rx = 1;
            if (MathF.Abs(rx) > MathF.Abs(turn)) turn = rx;
            tilt = -DeadZoned(raw.PadAxis(RawPadAxis.RightY), dz);
            if (bindings.InvertCameraY) tilt = -tilt;
        }
        Input.SetAxis(CameraTurnAxis, turn);
        Input.SetAxis(CameraTiltAxis, tilt);

        if (steers)
        {
            var (h, v) = Combine(new Vector2(kx, ky), new Vector2(px, py), acts ? stick : Vector2.Zero);
            Input.SetAxis("Horizontal", h);
            Input.SetAxis("Vertical", v);
            Input.SetButton("Jump", Held(InputAction.Jump) || (acts && jumpHeld));
            Input.SetButton("c", Held(InputAction.Crouch));
        }
        Input.SetButton("q", Held(InputAction.CameraLeft));
        Input.SetButton("e", Held(InputAction.CameraRight));
        // the back key also works while a text field has the keyboard: it closes the name panel
        Input.SetButton("Cancel", (acts && raw.IsKeyDown(bindings.Key(InputAction.Pause))) || Pad(InputAction.Pause));
    }

    private static float DeadZoned(float value, float deadZone) => MathF.Abs(value) < deadZone ? 0f : value;

    // The first bindable key and button that went down this frame, for a binding being chosen.
    private void NotePresses(IRawInput raw, bool pad)
    {
        foreach (var name in InputBindings.KeyNames)
        {
            if (raw.IsKeyDown(name)) { if (_keysHeld.Add(name)) Input.KeyPressed ??= name; }
            else _keysHeld.Remove(name);
        }
        foreach (var name in InputBindings.PadButtonNames)
        {
            if (pad && raw.IsPadButtonDown(name)) { if (_padHeld.Add(name)) Input.PadButtonPressed ??= name; }
            else _padHeld.Remove(name);
        }
    }

    /// <summary>
    /// The strongest source wins per axis, so a keyboard press is not weakened by a resting stick; a
    /// diagonal from the keys is kept at length 1 like a stick's.
    /// </summary>
    public static (float H, float V) Combine(Vector2 keys, Vector2 pad, Vector2 stick)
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
}
