/*
 * Builds small recordings in memory, turns them into bytes with ReplayFile.ToBytes and reads them
 * back with FromBytes. Small makes a 300-step recording for one seat, and Party extends it with a
 * second seat. The round-trip tests compare run counts, input bits, slot names and seats with what
 * went in. The refusal tests spoil the bytes, the version, a seat or the path, and expect a
 * ReplayFileException whose message states the reason.
 */
using System.Numerics;
using Wobblor.Game.Replays;

namespace Wobblor.Game.Tests.Replays;

/// <summary>The file's checks: a replay that was cut, altered or made by another version never reaches the game.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Lists the names by slot index, so two snapshots compare as plain arrays and a differing slot
    /// shows in the failure.
    /// </summary>
    private static string[] Names(MatchSnapshot m) => Enumerable.Range(0, Wobblor.Game.Match.DataManager.SlotCount).Select(m.State.NameOf).ToArray();

    /// <summary>
    /// The values are picked for the runs they form: frames, vertical stick and directions stay
    /// constant, the horizontal stick changes sign bit at step 150, and jump is down only at step
    /// 40.
    /// </summary>
    private static ReplayRecording Small()
    {
        var rec = new ReplayRecording { Steps = 300 };
        rec.Header.Round = 1;
        rec.Header.MapIdx = 2;
        rec.Header.Match = MatchSnapshot.Capture(Wobblor.Game.Match.DataManager.instance);
        for (int i = 0; i < 300; i++)
        {
            rec.AddFrame(0.02f, 1f);
            rec.AddInput(new StepInput(i < 150 ? 0f : -0f, 1f, true, Vector3.UnitZ, Vector3.UnitX, false, i == 40));
        }
        rec.Hashes.Add((0, 42UL));
        return rec;
    }

    [Fact]
    public void ARecording_ComesBackBitForBit_WithRunsStoredOnce()
    {
        var rec = Small();
        var back = ReplayFile.FromBytes(ReplayFile.ToBytes(rec), "r");

        // All 300 frames were added with the same two values, so they collapse into one run.
        Assert.Equal(1, back.Frames.RunCount);
        // −0 is not 0 to the motor's arithmetic: the stick's sign bit is kept, so it is a run of its own.
        Assert.Equal(2, back.Sticks.RunCount);
        // The jump at step 40 splits the buttons into steps 0 to 39, step 40 alone, and steps 41
        // to 299.
        Assert.Equal(3, back.Buttons.RunCount);
        var s = back.Sticks.Read();
        var c = back.Cameras.Read();
        var b = back.Buttons.Read();
        for (int i = 0; i < 300; i++)
        {
            Assert.True(s.Next(out var si));
            Assert.True(c.Next(out var ci));
            Assert.True(b.Next(out var bi));
            var input = ReplayRecording.ReadInput(si, ci, bi);
            // Compared as bits because 0f == -0f is true for floats; int.MinValue is the pattern
            // 0x80000000, which is -0f.
            Assert.Equal(i < 150 ? 0 : int.MinValue, BitConverter.SingleToInt32Bits(input.Horizontal));
            Assert.Equal(i == 40, input.Jump);
            Assert.Equal(Vector3.UnitZ, input.Forward);
        }
        // The run lengths must add up to the 300 steps written, with nothing left to read after
        // them.
        Assert.False(s.Next(out _));
        Assert.Equal(Names(rec.Header.Match), Names(back.Header.Match));
        Assert.Equal((0, 42UL), back.Hashes.Single());
    }

    // A party's recording: two seats' input per step, and the seats as the round found them.
    private static ReplayRecording Party(int seatSlot = 5)
    {
        var rec = Small();
        // The second seat's inputs follow the first 300 instead of alternating with them step by
        // step. The party tests check only the count, 300 steps times 2 seats = 600, so the order
        // does not matter here.
        for (int i = 0; i < 300; i++) rec.AddInput(new StepInput(0.5f, 1f, false, Vector3.Zero, Vector3.Zero, false, false));
        rec.Header.Players = 2;
        var seats = rec.Header.Match.State.Seats;
        seats.SetCount(2);
        // Slot 5 is accepted when read back; the refusal test passes 77 to get a seat outside the
        // range.
        seats[1].Slot = seatSlot;
        seats[1].Name = "Player 2";
        seats[1].OutRound = 1;
        return rec;
    }

    [Fact]
    public void APartyRecording_KeepsItsSeats_AndOneAloneReadsAsOneSeat()
    {
        var back = ReplayFile.FromBytes(ReplayFile.ToBytes(Party()), "r");
        Assert.Equal(2, back.Header.Players);
        var seat = back.Header.Match.State.Seats[1];
        Assert.Equal((5, "Player 2", 1), (seat.Slot, seat.Name, seat.OutRound));
        Assert.Equal(600, back.Sticks.Count);

        var alone = ReplayFile.FromBytes(ReplayFile.ToBytes(Small()), "r");
        Assert.Equal(1, alone.Header.Players);
        Assert.Equal(1, alone.Header.Match.State.Seats.Count);
        // Nothing is added for one seat: the file is as long as the party's less its seats and their input.
        Assert.True(ReplayFile.ToBytes(Small()).Length < ReplayFile.ToBytes(Party()).Length);
    }

    [Fact]
    public void APartyRecordingWithASeatOffTheField_IsRefused()
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(Party(seatSlot: 77)), "r.wobreplay"));
        Assert.Contains("a seat is out of range", e.Message);
    }

    /// <summary>
    /// Each first value picks an arm of the switch in the test below. A name without an arm falls
    /// to the default, a line of JSON text, so a new kind of damage needs its own arm.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "truncated", "is cut short" },
        { "cut to the mark", "is cut short" },
        { "flipped byte", "is damaged: its checksum does not match" },
        { "flipped checksum", "is damaged: its checksum does not match" },
        { "other version", "was recorded by Wobblor 0.0-other; this is " },
        { "not a replay", "is not a Wobblor replay" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFile_IsRefusedWithItsReason(string damage, string expected)
    {
        var good = ReplayFile.ToBytes(Small());
        byte[] bytes = damage switch
        {
            "truncated" => good[..(good.Length * 2 / 3)],
            "cut to the mark" => good[..5],
            "flipped byte" => Flip(good, good.Length / 2),
            "flipped checksum" => Flip(good, good.Length - 1),
            "other version" => ReplayFile.ToBytes(Small(), "0.0-other"),
            _ => "{\"event\":\"round_start\"}\n"u8.ToArray(),
        };

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(bytes, "r.wobreplay"));
        Assert.Contains(expected, e.Message);
        // The message must name the file it was given and stay on one line.
        Assert.Contains("r.wobreplay", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with 0x10 inverts exactly one bit, so the byte differs whatever its value was. The
        // flip is made on a clone and leaves the input array as it was.
        copy[at] ^= 0x10;
        return copy;
    }

    [Fact]
    public void AMissingFile_IsRefusedWithItsReason()
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"))));
        Assert.StartsWith("cannot read the replay ", e.Message);
    }
}
