using Wobblor.Engine.InputSystem;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Party;
using Wobblor.Game.Match;

namespace Wobblor.Tests.Window;

/// <summary>
/// The party's join screen driven as people would: two take the keyboard's halves, a third presses a gamepad's south
/// button (made up through the input layer) and has a name typed in for them, and the match they start seats all three
/// for a round.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PartyWindowTests
{
    private readonly WindowFixture _window;

    public PartyWindowTests(WindowFixture window) => _window = window;

    private sealed class Devices : IRawInput
    {
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
        public readonly HashSet<(int, string)> Buttons = new();
        public readonly HashSet<int> Plugged = new();
        public bool IsKeyDown(string key) => Keys.Contains(key);
        public bool IsPadAvailable => IsPadAvailableAt(0);
        public bool IsPadButtonDown(string button) => IsPadButtonDownAt(0, button);
        public float PadAxis(RawPadAxis axis) => 0f;
        public int PadSlots => 4;
        public bool IsPadAvailableAt(int pad) => Plugged.Contains(pad);
        public bool IsPadButtonDownAt(int pad, string button) => Plugged.Contains(pad) && Buttons.Contains((pad, button));
        public float PadAxisAt(int pad, RawPadAxis axis) => 0f;
    }

    // a press and its release, a frame each, as the window reads the devices before the world's frame
    private static void Press(LobbyDriver d, Devices raw, Action down, Action up)
    {
        foreach (var step in new[] { down, up })
        {
            step();
            PartyDevices.Feed(raw, InputBindings.Instance);
            d.World.Tick(1f / 60f);
            Input.EndFrame();
        }
    }

    [WindowFact]
    public void TwoKeyboardHalvesAndAGamepad_JoinAndPlayARound()
    {
        Assert.True(_window.Open, "the test window did not open");
        using var d = new LobbyDriver();
        try
        {
            d.Click(d.Named<Button>("btn_party"));
            d.Run(0.6f);
            var panel = d.World.FindObjectOfType<PanelParty>();
            Assert.NotNull(panel);
            var raw = new Devices();
            raw.Plugged.Add(1);
            Press(d, raw, () => raw.Keys.Add("Space"), () => raw.Keys.Clear());
            Press(d, raw, () => raw.Buttons.Add((1, "RightFaceDown")), () => raw.Buttons.Clear());

            // the gamepad's player has their name typed in on their card; the Enter that ends it seats no one
            d.Click(d.Named<InputField>("input_name"));
            for (int i = 0; i < 8; i++) d.Feed.FeedKey(UiKey.Backspace);
            d.Type("Mia");
            Press(d, raw, () => { raw.Keys.Add("Enter"); d.Feed.FeedKey(UiKey.Enter); }, () => { });
            Press(d, raw, () => { }, () => raw.Keys.Clear());
            Assert.Equal(new[] { PartyDevices.KeysLeft, "pad2" }, panel!.Seated.Select(s => s.Device));
            Assert.Equal("Mia", panel.NameOf(1));
            // a name the lobby would refuse the owner is refused here too, and the name stays
            Assert.False(panel.Rename(1, "ABCDEFGHIJKLM"));
            Assert.Equal("Mia", panel.NameOf(1));
            Assert.NotEqual("", d.Named<Label>("text_refused").Text);

            Press(d, raw, () => raw.Keys.Add("Enter"), () => raw.Keys.Clear());
            Assert.Equal(new[] { PartyDevices.KeysLeft, "pad2", PartyDevices.KeysRight }, panel.Seated.Select(s => s.Device));
            // the gamepad's player changes their mind and leaves, then comes back
            Press(d, raw, () => raw.Buttons.Add((1, "RightFaceRight")), () => raw.Buttons.Clear());
            Assert.Equal(new[] { PartyDevices.KeysLeft, PartyDevices.KeysRight }, panel.Seated.Select(s => s.Device));
            Assert.Equal(Party.DefaultName(1), panel.NameOf(1));
            Press(d, raw, () => raw.Buttons.Add((1, "RightFaceDown")), () => raw.Buttons.Clear());
            Assert.Equal(3, panel.Seated.Count);
            Assert.True(panel.Rename(2, "Mia"));

            MatchOptions.TestMap = (0, 2);
            MatchOptions.Autoplay = true;
            MatchOptions.StopAfterRounds = 1;
            d.Click(d.Named<Button>("btn_party_start"));
            for (int i = 0; i < 60 * 120 && !MatchOptions.StopReached; i++) d.Run(1f / 60f);

            Assert.True(MatchOptions.StopReached, "the party's round did not end");
            var seats = DataManager.instance.Match.Seats;
            Assert.Equal(3, seats.Count);
            Assert.Equal("pad2", PartyDevices.DeviceOf(2));
            Assert.Equal("Mia", seats[2].Name);
            Assert.Equal(Party.DefaultName(1), seats[1].Name);
            Assert.Equal(3, seats.All.Select(s => s.Slot).Distinct().Count());
            Assert.All(seats.All, s => Assert.NotEqual(Wobblor.Game.Match.State.SeatRun.Running, s.Run));
        }
        finally
        {
            MatchOptions.Reset();
            PartyDevices.ClearSeats();
        }
    }
}
