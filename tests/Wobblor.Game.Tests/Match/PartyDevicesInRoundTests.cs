using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Game.Match;
using Wobblor.Game.Match.State;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Match;

/// <summary>
/// A party's round worked from the seats' own devices, as the window reads them: a seat off the course changes whom it
/// watches with its jump button, and each seat's relive offer is answered by its own device alone.
/// </summary>
[Collection("Input")]
public sealed class PartyDevicesInRoundTests : IDisposable
{
    private readonly MatchFixture _f = new();
    private readonly Devices _raw = new();

    public void Dispose() => _f.Dispose();

    private Seats Seats => _f.Data.Match.Seats;

    private sealed class Devices : IRawInput
    {
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
        public readonly HashSet<(int, string)> Buttons = new();
        public readonly HashSet<int> Plugged = new() { 0 };
        public bool IsKeyDown(string key) => Keys.Contains(key);
        public bool IsPadAvailable => IsPadAvailableAt(0);
        public bool IsPadButtonDown(string button) => IsPadButtonDownAt(0, button);
        public float PadAxis(RawPadAxis axis) => 0f;
        public int PadSlots => 4;
        public bool IsPadAvailableAt(int pad) => Plugged.Contains(pad);
        public bool IsPadButtonDownAt(int pad, string button) => Plugged.Contains(pad) && Buttons.Contains((pad, button));
        public float PadAxisAt(int pad, RawPadAxis axis) => 0f;
    }

    // Seat 0 on the keyboard's left half, seat 1 on its right half, seat 2 (if any) on the first gamepad.
    private void StartRace(int players)
    {
        MatchOptions.Players = players;
        _f.StartRound(testRound: 0, testIdx: 0);
        PartyDevices.ClearSeats();
        PartyDevices.Seat(0, PartyDevices.KeysLeft);
        PartyDevices.Seat(1, PartyDevices.KeysRight);
        if (players > 2) PartyDevices.Seat(2, PartyDevices.Pad(0));
        Frame();
        _f.Run(3.3f);
        Assert.True(_f.Director.IsStart);
    }

    // One frame of the window: the devices read into the input layer, then the world's frame.
    private void Frame()
    {
        Input.EndFrame();
        PartyDevices.Feed(_raw, InputBindings.Instance);
        _f.World.Tick(0.02f);
    }

    private void PressKey(string key)
    {
        _raw.Keys.Add(key);
        Frame();
        _raw.Keys.Remove(key);
        Frame();
    }

    private void PressPad(int pad, string button)
    {
        _raw.Buttons.Add((pad, button));
        Frame();
        _raw.Buttons.Remove((pad, button));
        Frame();
    }

    private GameWinArea Zone()
    {
        var z = new GameObject(_f.World, "finish").AddComponent<GameWinArea>();
        z.gameLayer = _f.Director;
        z.npcParent = _f.NpcParent;
        return z;
    }

    [Fact]
    public void ASeatThrough_SwitchesWithItsJumpButton_BetweenTheHumansStillRunningAndTheLeader()
    {
        StartRace(3);
        var leader = _f.Bots.First();
        leader.Transform.Position = new Vector3(0f, 0f, 80f);
        Zone().OnBodyEnter(Seats[1].Character!);
        Assert.Equal(SeatRun.Finished, Seats[1].Run);

        // first the next seat still running after its own, then round the others, then the leader, then round again
        var seen = new List<GameObject?> { Party.WatchTarget(_f.World, Seats[1]) };
        for (int i = 0; i < 3; i++)
        {
            PressKey("RightControl");
            seen.Add(Party.WatchTarget(_f.World, Seats[1]));
        }
        Assert.Equal(new[] { Seats[2].Character, _f.Player, leader, Seats[2].Character }, seen);

        // the others' jump buttons are their own: they jump, and seat 1 keeps watching whom it chose
        PressKey("RightControl");
        PressKey("Space");
        PressPad(0, "RightFaceDown");
        Assert.Equal(_f.Player, Party.WatchTarget(_f.World, Seats[1]));

        // the one it watches gets through too: it watches the one still running
        Zone().OnBodyEnter(_f.Player);
        Assert.Equal(Seats[2].Character, Party.WatchTarget(_f.World, Seats[1]));
        // and the owner, through now, switches its own view on its own jump
        Assert.Equal(Seats[2].Character, Party.WatchTarget(_f.World, Seats.Owner));
        PressKey("Space");
        Assert.Equal(leader, Party.WatchTarget(_f.World, Seats.Owner));
        Assert.Equal(Seats[2].Character, Party.WatchTarget(_f.World, Seats[1]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EverySeatOut_EachAnswersItsOwnOffer_WithItsOwnDevice_WhileTheOthersCountDown(bool ownerTakes)
    {
        StartRace(2);
        var zone = Zone();
        foreach (var b in _f.Bots.OrderBy(b => b.GetComponent<FakeBot>()!.Slot).Take(40)) zone.OnBodyEnter(b);
        var mine = Seats.Owner.Offer;
        var theirs = Seats[1].Offer;
        Assert.NotNull(mine);
        Assert.NotNull(theirs);
        Assert.False(_f.Relive.GameObject.ActiveSelf);

        // a gamepad no one sits with, and the other seat's buttons, leave the owner's offer alone
        PressPad(0, "RightFaceDown");
        PressKey("Enter");
        Assert.False(mine!.Answered);
        Assert.True(theirs!.Answered);
        Assert.True(theirs.Taken);
        // the owner's countdown ran on meanwhile, and the round's end waits for it
        Assert.True(mine.Left < ReliveOffer.DecideSeconds);
        Assert.Equal(0, MatchReport.RoundsEnded);

        PressKey(ownerTakes ? "Space" : "C");

        Assert.Equal(ownerTakes, mine.Taken);
        Assert.Equal(1, MatchReport.RoundsEnded);
        Assert.Equal(ownerTakes ? DataManager.Qualified : Seats.Owner.Slot, _f.Data.getPlayerArrId(Seats.Owner.Slot));
        Assert.Equal(ownerTakes ? 1 : 0, _f.Data.ReliveCnt);
        Assert.Equal(DataManager.Qualified, _f.Data.getPlayerArrId(Seats[1].Slot));
        Assert.True(Seats[1].ReliveUsed);
    }
}
