using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.InputSystem;

/// <summary>
/// The devices several people play with on one machine: the keyboard's left half (W A S D, Space, Q/E, C), its right
/// half (the arrow keys, Right Ctrl, `,`/`.`, Right Shift) and up to four gamepads. Each device's menu buttons are
/// virtual buttons every frame ("pad2/South", "keys-left/Left" …), so a join screen can tell who pressed; a device
/// given to a seat drives that seat's axes ("Horizontal 2" …; seat 0 keeps the plain names). With no seat given a
/// device nothing here writes a seat's axes, so one player alone plays as before.
/// </summary>
public static class PartyDevices
{
    public const int MaxPads = 4;
    public const int MaxSeats = 4;
    public const string KeysLeft = "keys-left";
    public const string KeysRight = "keys-right";

    /// <summary>The menu buttons each device feeds: south presses, east goes back, the four directions move the focus.</summary>
    public const string South = "South", East = "East", Up = "Up", Down = "Down", Left = "Left", Right = "Right";

    /// <summary>Any gamepad's menu buttons, for screens anyone may work ("menu/South" …).</summary>
    public const string AnyPad = "menu";

    public static readonly IReadOnlyList<string> MenuButtons = [South, East, Up, Down, Left, Right];

    public static string Pad(int index) => "pad" + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Every device, keyboard halves first.</summary>
    public static IEnumerable<string> All()
    {
        yield return KeysLeft;
        yield return KeysRight;
        for (int i = 0; i < MaxPads; i++) yield return Pad(i);
    }

    public static string Button(string device, string button) => device + "/" + button;

    /// <summary>The pad's index (0–3) for a pad's name, −1 for a keyboard half.</summary>
    public static int PadIndex(string device)
        => device.StartsWith("pad", StringComparison.Ordinal) && int.TryParse(device.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= MaxPads ? n - 1 : -1;

    /// <summary>A seat's name for one of the owner's axes or buttons: seat 0 the name itself, seat K "name K+1".</summary>
    public static string SeatName(string name, int seat)
        => seat == 0 ? name : name + " " + (seat + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The crouch button: the owner's is the key "c", the others' "Crouch K+1".</summary>
    public static string SeatCrouch(int seat) => seat == 0 ? "c" : SeatName("Crouch", seat);

    // Who sits with which device in the current world.
    private sealed class Seating
    {
        public readonly string?[] Devices = new string?[MaxSeats];
        public readonly HashSet<string> Available = new(StringComparer.Ordinal);
    }

    private static Seating S => WorldServices.Current.Get<Seating>();

    /// <summary>Gives <paramref name="seat"/> a device (null: none).</summary>
    public static void Seat(int seat, string? device)
    {
        var d = S.Devices;
        if (device != null)
            for (int i = 0; i < d.Length; i++) if (d[i] == device) d[i] = null;
        d[seat] = device;
    }

    public static string? DeviceOf(int seat) => seat is >= 0 and < MaxSeats ? S.Devices[seat] : null;

    /// <summary>The seat playing with <paramref name="device"/>, or −1.</summary>
    public static int SeatOf(string device) => Array.IndexOf(S.Devices, device);

    public static bool AnySeated => S.Devices.Any(d => d != null);

    public static void ClearSeats() => Array.Clear(S.Devices);

    /// <summary>Whether the device can be used this frame: the keyboard always, a gamepad while plugged in.</summary>
    public static bool IsAvailable(string device) => S.Available.Contains(device);

    /// <summary>
    /// Devices for <paramref name="count"/> seats started without a join screen (--players): the keyboard's halves,
    /// then the gamepads in order.
    /// </summary>
    public static void SeatDefault(int count)
    {
        ClearSeats();
        var order = All().ToList();
        for (int i = 0; i < Math.Min(count, MaxSeats); i++) Seat(i, order[i]);
    }

    private readonly record struct Frame(Vector2 Move, bool Jump, bool Crouch, float Turn, float Tilt, bool Pause);

    /// <summary>
    /// Feeds one frame after <see cref="InputMapper.Feed"/>: every device's menu buttons, any pad's as "menu/…",
    /// and each seat given a device its axes from that device alone (the owner's also from the on-screen stick and
    /// jump button, which are the mouse's).
    /// </summary>
    public static void Feed(IRawInput raw, InputBindings bindings, bool keyboardFree = true, Vector2 stick = default, bool jumpHeld = false, bool steers = true)
    {
        var s = S;
        bool acts = !Input.Capturing;
        bool keys = keyboardFree && acts;
        s.Available.Clear();
        s.Available.Add(KeysLeft);
        s.Available.Add(KeysRight);
        var any = new bool[MenuButtons.Count];
        FeedMenu(KeysLeft, keys && raw.IsKeyDown("Space"), keys && raw.IsKeyDown("C"), Arrows(raw, keys, "W", "S", "A", "D"), null);
        FeedMenu(KeysRight, keys && (raw.IsKeyDown("Enter") || raw.IsKeyDown("RightControl")), keys && (raw.IsKeyDown("RightShift") || raw.IsKeyDown("Backspace")),
            Arrows(raw, keys, "Up", "Down", "Left", "Right"), null);
        int pads = Math.Min(MaxPads, raw.PadSlots);
        for (int p = 0; p < MaxPads; p++)
        {
            string dev = Pad(p);
            bool on = acts && p < pads && raw.IsPadAvailableAt(p);
            if (on) s.Available.Add(dev);
            var dirs = new bool[4];
            if (on)
            {
                float x = raw.PadAxisAt(p, RawPadAxis.LeftX), y = raw.PadAxisAt(p, RawPadAxis.LeftY);
                dirs[0] = raw.IsPadButtonDownAt(p, "LeftFaceUp") || y < -0.5f;
                dirs[1] = raw.IsPadButtonDownAt(p, "LeftFaceDown") || y > 0.5f;
                dirs[2] = raw.IsPadButtonDownAt(p, "LeftFaceLeft") || x < -0.5f;
                dirs[3] = raw.IsPadButtonDownAt(p, "LeftFaceRight") || x > 0.5f;
            }
            FeedMenu(dev, on && raw.IsPadButtonDownAt(p, "RightFaceDown"), on && raw.IsPadButtonDownAt(p, "RightFaceRight"), dirs, any);
        }
        for (int i = 0; i < MenuButtons.Count; i++) Input.SetButton(Button(AnyPad, MenuButtons[i]), any[i]);

        // the brain steers every seat in autoplay
        if (!steers || !s.Devices.Any(d => d != null)) return;
        for (int seat = 0; seat < MaxSeats; seat++)
        {
            string? dev = s.Devices[seat];
            if (dev == null) continue;
            var f = Read(raw, bindings, dev, dev == KeysLeft || dev == KeysRight ? keys : acts);
            var move = f.Move;
            bool jump = f.Jump;
            if (seat == 0)
            {
                // the mouse is the owner's: the on-screen stick and jump button steer seat 0
                if (acts && stick.LengthSquared() > move.LengthSquared()) move = stick;
                jump |= acts && jumpHeld;
            }
            Input.SetAxis(SeatName("Horizontal", seat), move.X);
            Input.SetAxis(SeatName("Vertical", seat), move.Y);
            Input.SetButton(SeatName("Jump", seat), jump);
            Input.SetButton(SeatCrouch(seat), f.Crouch);
            Input.SetAxis(SeatName(InputMapper.CameraTurnAxis, seat), f.Turn);
            Input.SetAxis(SeatName(InputMapper.CameraTiltAxis, seat), f.Tilt);
            if (seat == 0)
            {
                // Esc pauses for everyone and is the owner's; so is the owner's own pad's pause button
                Input.SetButton("q", f.Turn < 0f);
                Input.SetButton("e", f.Turn > 0f);
                Input.SetButton("Cancel", (acts && raw.IsKeyDown(bindings.Key(InputAction.Pause))) || f.Pause);
            }
        }
    }

    private static bool[] Arrows(IRawInput raw, bool keys, string up, string down, string left, string right)
        => [keys && raw.IsKeyDown(up), keys && raw.IsKeyDown(down), keys && raw.IsKeyDown(left), keys && raw.IsKeyDown(right)];

    private static void FeedMenu(string device, bool south, bool east, bool[] dirs, bool[]? any)
    {
        bool[] held = [south, east, dirs[0], dirs[1], dirs[2], dirs[3]];
        for (int i = 0; i < held.Length; i++)
        {
            Input.SetButton(Button(device, MenuButtons[i]), held[i]);
            if (any != null) any[i] |= held[i];
        }
    }

    private static Frame Read(IRawInput raw, InputBindings b, string device, bool acts)
    {
        if (!acts) return default;
        if (device == KeysLeft)
        {
            var m = Keys(raw, "W", "S", "A", "D");
            float turn = (raw.IsKeyDown("E") ? 1f : 0f) - (raw.IsKeyDown("Q") ? 1f : 0f);
            return new Frame(m, raw.IsKeyDown("Space"), raw.IsKeyDown("C"), turn, 0f, false);
        }
        if (device == KeysRight)
        {
            var m = Keys(raw, "Up", "Down", "Left", "Right");
            float turn = (raw.IsKeyDown("Period") ? 1f : 0f) - (raw.IsKeyDown("Comma") ? 1f : 0f);
            return new Frame(m, raw.IsKeyDown("RightControl"), raw.IsKeyDown("RightShift"), turn, 0f, false);
        }
        int p = PadIndex(device);
        if (p < 0 || !raw.IsPadAvailableAt(p)) return default;
        bool Btn(InputAction a) => raw.IsPadButtonDownAt(p, b.PadButton(a));
        float dz = b.DeadZone;
        float px = Dz(raw.PadAxisAt(p, RawPadAxis.LeftX), dz), py = -Dz(raw.PadAxisAt(p, RawPadAxis.LeftY), dz);
        if (Btn(InputAction.RunLeft)) px = -1;
        if (Btn(InputAction.RunRight)) px = 1;
        if (Btn(InputAction.RunForward)) py = 1;
        if (Btn(InputAction.RunBack)) py = -1;
        float rx = Dz(raw.PadAxisAt(p, RawPadAxis.RightX), dz);
        if (Btn(InputAction.CameraLeft)) rx = -1;
        if (Btn(InputAction.CameraRight)) rx = 1;
        float tilt = -Dz(raw.PadAxisAt(p, RawPadAxis.RightY), dz);
        if (b.InvertCameraY) tilt = -tilt;
        var move = new Vector2(Math.Clamp(px, -1f, 1f), Math.Clamp(py, -1f, 1f));
        return new Frame(move, Btn(InputAction.Jump), Btn(InputAction.Crouch), rx, tilt, Btn(InputAction.Pause));
    }

    private static Vector2 Keys(IRawInput raw, string up, string down, string left, string right)
    {
        var v = new Vector2((raw.IsKeyDown(right) ? 1f : 0f) - (raw.IsKeyDown(left) ? 1f : 0f), (raw.IsKeyDown(up) ? 1f : 0f) - (raw.IsKeyDown(down) ? 1f : 0f));
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private static float Dz(float v, float dz) => MathF.Abs(v) < dz ? 0f : v;
}
