/*
 * Tests the way from physical keys and gamepad controls to the character, the camera and the
 * settings page. A fake device set stands in for the window; InputMapper.Feed turns its state into
 * named buttons and axes using the current bindings, and the world's tick then lets the game
 * react. Input, InputBindings and Gestures are shared state, so these tests belong to the "Input"
 * collection and several reset Input at the end. Within a frame the order is feed, tick, EndFrame.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Storage;
using Wobblor.Engine.UI;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Lobby.Popups.Settings;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Character;

/// <summary>Keys and gamepads as the window would report them, fed through the bindings to the character.</summary>
[Collection("Input")]
public sealed class BindingTests : IDisposable
{
    private readonly GameTestState _state = new();
    private readonly FakeDevices _raw = new();
    private readonly InputMapper _mapper = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Holds what is pressed until a test changes it, so a key once added stays down over the
    /// following frames. An axis that was never set reads as 0.
    /// </summary>
    private sealed class FakeDevices : IRawInput
    {
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
        public readonly HashSet<string> Buttons = new(StringComparer.Ordinal);
        public readonly Dictionary<RawPadAxis, float> Axes = new();
        public bool Pad { get; set; }
        public bool IsKeyDown(string key) => Keys.Contains(key);
        public bool IsPadAvailable => Pad;
        public bool IsPadButtonDown(string button) => Buttons.Contains(button);
        public float PadAxis(RawPadAxis axis) => Axes.GetValueOrDefault(axis);
    }

    // one frame as the window runs it: devices read, then the world's frame
    private void Frame(CharacterFixture f, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _mapper.Feed(_raw, InputBindings.Instance);
            f.World.Tick(0.02f);
            // Closes the frame, so that a button still held in the next one is not taken for a new
            // press.
            Input.EndFrame();
        }
    }

    private static ThirdPersonUserControl Control(CharacterFixture f) => f.Character.GetComponent<ThirdPersonUserControl>()!;

    [Fact]
    public void ARebinding_DrivesTheCharacter_AndTheOldKeyNoLongerDoes()
    {
        var f = new CharacterFixture();
        var b = InputBindings.Instance;
        Assert.True(b.TryBind(InputAction.Jump, InputDevice.Keyboard, "K", out _));
        Assert.True(b.TryBind(InputAction.RunForward, InputDevice.Keyboard, "I", out _));

        // The former jump key is held for five frames, and the motor must ignore it now that Jump
        // is on K.
        _raw.Keys.Add("Space");
        Frame(f, 5);
        Assert.False(f.Motor.IsJumping);
        // Lets go and runs a frame without keys, so that what follows comes from the new keys
        // alone.
        _raw.Keys.Clear();
        Frame(f);

        _raw.Keys.UnionWith(["K", "I"]);
        Frame(f, 3);
        Assert.True(f.Motor.IsJumping);
        // no camera: forward is +z
        Assert.Equal(new Vector3(0, 0, 1), Control(f).LastMove);
    }

    [Fact]
    public void AConflictingBinding_IsRefused_NamingTheActionThatHoldsIt()
    {
        var b = InputBindings.Instance;
        // W already runs forward. The refusal names the holder through the out parameter, which
        // the controls page needs for its message.
        Assert.False(b.TryBind(InputAction.Jump, InputDevice.Keyboard, "W", out var holder));
        Assert.Equal(InputAction.RunForward, holder);
        Assert.False(b.TryBind(InputAction.Pause, InputDevice.Gamepad, "RightFaceDown", out holder));
        Assert.Equal(InputAction.Jump, holder);
        // not a key at all, or the full-screen key
        Assert.False(b.TryBind(InputAction.Jump, InputDevice.Keyboard, "F11", out holder));
        // A null holder sets this refusal apart from a conflict: the key can't be bound at all,
        // and no action owns it.
        Assert.Null(holder);
        Assert.Equal(("Space", "MiddleRight"), (b.Key(InputAction.Jump), b.PadButton(InputAction.Pause)));
        // Nothing was written to the preferences, so refused bindings are not saved either.
        Assert.Equal(0, PlayerPrefs.Store.Count);
    }

    [Fact]
    public void TheControlsPage_WaitsForAKey_RefusesOneInUse_AndSaysWhoHasIt()
    {
        var world = new World();
        var popup = world.Instantiate(() => PanelSetting.Build(3)).GetComponent<PanelSetting>()!;
        var page = popup.Pages[3].GetComponent<ControlsPage>()!;
        world.Tick(0.02f);

        // Pressing the button starts a capture, and the next key fed is taken as the choice. The
        // page handles it during the world's tick, so feeding alone does not finish the binding.
        page.BindingButton(InputAction.Jump, InputDevice.Keyboard).Press();
        Assert.True(Input.Capturing);
        // the key being chosen does not also act: Q picks a binding, it does not turn the camera
        _raw.Keys.Add("Q");
        _mapper.Feed(_raw, InputBindings.Instance);
        Assert.False(Input.GetButton("q"));
        world.Tick(0.02f);
        Input.EndFrame();

        // A refused key ends the capture too, so the button has to be pressed again for another
        // try.
        Assert.False(Input.Capturing);
        Assert.Equal("Space", InputBindings.Instance.Key(InputAction.Jump));
        Assert.Equal((InputAction.CameraLeft, InputDevice.Keyboard), page.Holder);
        Assert.Contains("Camera left", page.Status, StringComparison.Ordinal);

        page.BindingButton(InputAction.Jump, InputDevice.Keyboard).Press();
        // Q is let go first, so that J is the only key down when the second capture looks.
        _raw.Keys.Clear();
        _raw.Keys.Add("J");
        _mapper.Feed(_raw, InputBindings.Instance);
        world.Tick(0.02f);
        Assert.Equal("J", InputBindings.Instance.Key(InputAction.Jump));
        // A successful binding clears the message left by the earlier refusal.
        Assert.Equal("", page.Status);
        Assert.Equal("J", page.BindingButton(InputAction.Jump, InputDevice.Keyboard).GameObject.GetComponentInChildren<Label>()!.Text);

        page.ResetToDefaults();
        Assert.Equal("Space", InputBindings.Instance.Key(InputAction.Jump));
        Input.Reset();
    }

    /// <summary>
    /// 0.15 lies inside the default dead zone and gives 0. Pushing the stick up reads as negative,
    /// so -0.6 becomes 0.6 forward. Past the dead zone the value is passed on as it is, not
    /// rescaled to start from 0.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(-0.6f, 0.6f)]
    public void TheGamepadStick_RunsPastItsDeadZone(float stickY, float forward)
    {
        var f = new CharacterFixture();
        _raw.Pad = true;
        _raw.Axes[RawPadAxis.LeftY] = stickY;
        Frame(f, 2);
        Assert.Equal(forward, Control(f).LastMove.Z, 4);
    }

    [Fact]
    public void TheGamepad_JumpsOnItsBoundButton_AndTiltsTheCameraAsSet()
    {
        var f = new CharacterFixture();
        var b = InputBindings.Instance;
        _raw.Pad = true;
        // Moves the jump away from RightFaceDown, which is held from here on and must not make the
        // character jump.
        Assert.True(b.TryBind(InputAction.Jump, InputDevice.Gamepad, "RightFaceUp", out _));
        b.DeadZone = 0.4f;
        _raw.Axes[RawPadAxis.RightY] = -0.8f;
        _raw.Buttons.Add("RightFaceDown");
        Frame(f, 3);
        Assert.False(f.Motor.IsJumping);
        Assert.Equal(0.8f, Input.GetAxis(InputMapper.CameraTiltAxis), 4);

        b.InvertCameraY = true;
        _raw.Axes[RawPadAxis.RightY] = -0.3f; // inside the wider dead zone
        Frame(f);
        Assert.Equal(0f, Input.GetAxis(InputMapper.CameraTiltAxis));
        _raw.Axes[RawPadAxis.RightY] = -0.8f;
        _raw.Buttons.Add("RightFaceUp");
        Frame(f, 3);
        // With the tilt inverted, the same stick position that gave 0.8 now gives -0.8.
        Assert.Equal(-0.8f, Input.GetAxis(InputMapper.CameraTiltAxis), 4);
        Assert.True(f.Motor.IsJumping);
        Input.Reset();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InvertingTheCamera_FlipsADragsTilt(bool invert)
    {
        InputBindings.Instance.InvertCameraY = invert;
        var world = new World();
        CharacterGameState.Current = new SimpleCharacterGameState { MapType = 2, Movement = TestMaps.Movement(2, 0), CameraSensitivity = 6f };
        var rig = Game.Match.CameraRig.FreeLookCam.Create(world, null);
        world.Tick(0.02f);
        // Taken after a tick, so that only the drag lies between this angle and the one compared
        // with it.
        float before = rig.TiltAngle;
        // Starts with nothing pressed, presses at the same point and then moves up 40 pixels in
        // two steps, so the press itself adds no movement.
        Gestures.Feed(new Vector2(500, 300), 0);
        Gestures.Feed(new Vector2(500, 300), 1);
        Gestures.Feed(new Vector2(500, 280), 1);
        Gestures.Feed(new Vector2(500, 260), 1);
        rig.HandleRotationMovement(Gestures.Current);
        // Lifts the pointer, because the gesture state is shared and would otherwise still be
        // dragging in the next test.
        Gestures.Feed(Vector2.Zero, 0);
        // a drag up the screen tilts one way, inverted the other
        Assert.Equal(invert, rig.TiltAngle > before);
        // Needed beside the check above: without inversion, a tilt that had not moved at all would
        // also pass "not greater than before".
        Assert.NotEqual(before, rig.TiltAngle);
    }

    /// <summary>
    /// The bot brain holds the jump over several frames: one press, as without a window. A window that also
    /// wrote the jump (released every frame, then held again by the brain) made it a new press every frame.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void AJumpTheBotBrainHolds_IsOnePress_UnlessTheWindowSteersToo(bool windowSteers, int presses)
    {
        int seen = 0;
        for (int i = 0; i < 3; i++)
        {
            // No key is down in the fake devices, so a steering window reports the jump as
            // released here, just before the brain sets it again.
            _mapper.Feed(_raw, InputBindings.Instance, steers: windowSteers);
            Input.SetButton("Jump", true);
            if (Input.GetButtonDown("Jump")) seen++;
            Input.EndFrame();
        }
        Assert.Equal(presses, seen);
        Input.Reset();
    }

    [Fact]
    public void AnArrowKey_RunsUnlessAnotherActionHasTakenIt()
    {
        var f = new CharacterFixture();
        _raw.Keys.Add("Up");
        Frame(f, 2);
        Assert.Equal(1f, Control(f).LastMove.Z, 4);
        // Succeeds although Up was steering the character a moment ago. An arrow is only a spare
        // key and does not hold its action as W does, so it can be taken without a conflict.
        Assert.True(InputBindings.Instance.TryBind(InputAction.Jump, InputDevice.Keyboard, "Up", out _));
        Frame(f, 2);
        // The key has stayed down throughout, so the change from running to jumping comes from the
        // binding alone.
        Assert.Equal(0f, Control(f).LastMove.Z, 4);
        Assert.True(Input.GetButton("Jump"));
        Input.Reset();
    }
}
