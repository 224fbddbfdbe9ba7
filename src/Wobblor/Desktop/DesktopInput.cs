using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.InputSystem;
using EngineInput = Wobblor.Engine.InputSystem.Input;

namespace Wobblor.Desktop;

/// <summary>
/// Fills the game's virtual input each frame from the keyboard and the gamepads through the player's
/// bindings, and from the on-screen joystick and jump button (mouse).
/// </summary>
internal sealed class DesktopInput
{
    private const int MousePointer = 0;
    private bool _mouseWasDown;
    private bool _mouseOnControls;

    public OnScreenControls Controls { get; } = new();

    /// <summary>Off for pictures that are not of play (the skin gallery).</summary>
    public bool ShowControls { get; set; } = true;

    /// <summary>Whether the scene has a character to steer; the controls hide outside play (loading, lobby, stage).</summary>
    public bool InPlay { get; set; } = true;

    private bool ControlsShown => ShowControls && InPlay;

    /// <summary>
    /// Whether the run, jump and crouch come from here; off while the bot brain plays for the player and holds
    /// them itself (written here too, a jump it holds would be a new press every frame, unlike headless).
    /// </summary>
    public bool Steers { get; set; } = true;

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

        bool keyboardFree = KeyboardTaken?.Invoke() != true;
        _mapper.Feed(_raw, InputBindings.Instance, keyboardFree, Controls.Axes, Controls.JumpHeld, Steers);
        // each person's device, for the join screen, the menus and a party's seats
        PartyDevices.Feed(_raw, InputBindings.Instance, keyboardFree, Controls.Axes, Controls.JumpHeld, Steers);
    }

    private readonly InputMapper _mapper = new();
    private IRawInput _raw = new RaylibRawInput();

    /// <summary>The devices read each frame: the window's, or made-up ones in a test.</summary>
    internal IRawInput Raw { get => _raw; set => _raw = value; }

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
        // the key (or, with a gamepad, the button) that jumps, as bound
        var b = InputBindings.Instance;
        string hint = InputBindings.DisplayName(_raw.IsPadAvailable ? b.PadButton(InputAction.Jump) : b.Key(InputAction.Jump));
        int size = Math.Max(12, (int)(22 * c.Scale));
        int hintWidth = Raylib.MeasureText(hint, size);
        var at = jc + new Vector2(-hintWidth / 2f, c.JumpRadius + 8f * c.Scale);
        Raylib.DrawText(hint, (int)at.X + 1, (int)at.Y + 1, size, new Color(0, 0, 0, 120));
        Raylib.DrawText(hint, (int)at.X, (int)at.Y, size, new Color(255, 255, 255, 230));
    }
}
