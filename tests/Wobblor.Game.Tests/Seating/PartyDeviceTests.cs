using Wobblor.Engine.InputSystem;
using Wobblor.Game.Tests.Services;
using Xunit;

namespace Wobblor.Game.Tests.Seating;

/// <summary>The keyboard's halves and several gamepads, as the window reports them, each driving only its own seat.</summary>
[Collection("Input")]
public sealed class PartyDeviceTests : IDisposable
{
    private readonly GameTestState _state = new();
    private readonly Pads _raw = new();
    private readonly InputMapper _mapper = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Pads are indexed from 0, and the members without an index read pad 0. A pad that is not in
    /// Plugged reads as released and centred, even if Buttons or Axes hold entries for it.
    /// </summary>
    private sealed class Pads : IRawInput
    {
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
        public readonly HashSet<(int, string)> Buttons = new();
        public readonly Dictionary<(int, RawPadAxis), float> Axes = new();
        public readonly HashSet<int> Plugged = new();
        public bool IsKeyDown(string key) => Keys.Contains(key);
        public bool IsPadAvailable => IsPadAvailableAt(0);
        public bool IsPadButtonDown(string button) => IsPadButtonDownAt(0, button);
        public float PadAxis(RawPadAxis axis) => PadAxisAt(0, axis);
        public int PadSlots => 4;
        public bool IsPadAvailableAt(int pad) => Plugged.Contains(pad);
        public bool IsPadButtonDownAt(int pad, string button) => Plugged.Contains(pad) && Buttons.Contains((pad, button));
        public float PadAxisAt(int pad, RawPadAxis axis) => Plugged.Contains(pad) ? Axes.GetValueOrDefault((pad, axis)) : 0f;
    }

    /// <summary>
    /// EndFrame comes first so that a press from the last frame now counts as held. PartyDevices
    /// runs after the mapper, so a seat's values replace what the bindings wrote to the same axes.
    /// </summary>
    private void Feed()
    {
        Input.EndFrame();
        _mapper.Feed(_raw, InputBindings.Instance);
        PartyDevices.Feed(_raw, InputBindings.Instance);
    }

    [Fact]
    public void EachDevice_ReportsItsOwnJoinPress()
    {
        // Index 2 is the device named pad3. The feed before the press sets a frame with everything
        // up, so the next one shows a new press.
        _raw.Plugged.Add(2);
        Feed();
        _raw.Keys.Add("Enter");
        _raw.Buttons.Add((2, "RightFaceDown"));
        Feed();
        Assert.True(Input.GetButtonDown("keys-right/South"));
        Assert.False(Input.GetButtonDown("keys-left/South"));
        Assert.True(Input.GetButtonDown("pad3/South"));
        Assert.True(Input.GetButtonDown("menu/South"));
        Assert.True(PartyDevices.IsAvailable("pad3"));
        Assert.False(PartyDevices.IsAvailable("pad2"));
        // held, not pressed again
        Feed();
        Assert.False(Input.GetButtonDown("pad3/South"));
    }

    [Fact]
    public void SeatedDevices_DriveOnlyTheirSeats()
    {
        _raw.Plugged.Add(1);
        PartyDevices.Seat(0, PartyDevices.KeysLeft);
        PartyDevices.Seat(1, PartyDevices.KeysRight);
        PartyDevices.Seat(2, PartyDevices.Pad(1));
        // All keys are down at once to show the split: W belongs to the left half, the other three
        // to the right half, and none may reach the other seat.
        _raw.Keys.UnionWith(["W", "Left", "RightControl", "Period"]);
        _raw.Axes[(1, RawPadAxis.LeftX)] = 0.9f;
        _raw.Buttons.Add((1, "RightFaceDown"));
        Feed();

        // the left half: forward only, the arrows are the right half's
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        Assert.False(Input.GetButton("Jump"));
        Assert.Equal(-1f, Input.GetAxis("Horizontal 2"));
        Assert.True(Input.GetButton("Jump 2"));
        Assert.Equal(1f, Input.GetAxis("CameraTurn 2"));
        Assert.Equal(0.9f, Input.GetAxis("Horizontal 3"), 3);
        Assert.True(Input.GetButton("Jump 3"));
        // Nothing was seated fourth, so its axis stays at 0.
        Assert.Equal(0f, Input.GetAxis("Horizontal 4"));
    }

    [Fact]
    public void NoSeats_LeaveTheOwnersInputAsTheBindingsMadeIt()
    {
        // The same Left key that leaves the first seat at 0 in the test above moves it here,
        // because no device is seated.
        _raw.Keys.UnionWith(["Left", "Space"]);
        Feed();
        // alone, the arrows run too and Space jumps: nothing of the party's halves applies
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
        Assert.True(Input.GetButton("Jump"));
    }

    [Fact]
    public void AGivenDevice_MovesFromItsOldSeat()
    {
        PartyDevices.Seat(1, PartyDevices.Pad(0));
        // Seating the pad again empties seat 1, so a device has one seat at a time.
        PartyDevices.Seat(2, PartyDevices.Pad(0));
        Assert.Null(PartyDevices.DeviceOf(1));
        Assert.Equal(2, PartyDevices.SeatOf("pad1"));
    }
}
