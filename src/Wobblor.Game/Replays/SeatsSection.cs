using Wobblor.Game.Match.State;

namespace Wobblor.Game.Replays;

/// <summary>
/// The seats of a party recording, after the round's outcome: how many people were seated, and each seat's match
/// values as the round found them. A recording alone has no such section and reads as it always has.
/// </summary>
internal static class SeatsSection
{
    private const byte Mark = (byte)'P';
    private const int MaxNameLength = 256;

    /// <summary>The most input samples <paramref name="steps"/> fixed steps can hold, with every seat taking one each.</summary>
    public static int MaxInputs(int steps) => (int)Math.Min(int.MaxValue, (long)(steps + 1) * Seats.MaxSeats);

    public static void Write(BinaryWriter w, ReplayHeader h)
    {
        var seats = h.Match.State.Seats;
        w.Write(Mark);
        w.Write7BitEncodedInt(h.Players);
        w.Write7BitEncodedInt(seats.Count);
        foreach (var s in seats.All)
        {
            w.Write(s.Name);
            w.Write(s.Dress.Model); w.Write(s.Dress.Body);
            w.Write(s.Slot); w.Write(s.OutRound); w.Write(s.ReliveUsed);
            w.Write((byte)s.Run); w.Write(s.RunAt);
        }
    }

    /// <summary>Reads the section when there is one; the header keeps one seat otherwise.</summary>
    public static void Read(BinaryReader r, ReplayHeader h)
    {
        var mark = new byte[1];
        if (r.Read(mark, 0, 1) == 0) return;
        if (mark[0] != Mark) throw new InvalidDataException("it has something unknown after its outcome");
        int players = r.Read7BitEncodedInt(), count = r.Read7BitEncodedInt();
        if (players is < 1 or > Seats.MaxSeats || count is < 1 or > Seats.MaxSeats) throw new InvalidDataException("its seat count is out of range");
        h.Players = players;
        var seats = h.Match.State.Seats;
        seats.SetCount(count);
        foreach (var s in seats.All)
        {
            s.Name = r.ReadString();
            s.Dress = new SeatDress(r.ReadInt32(), r.ReadInt32());
            s.Slot = r.ReadInt32(); s.OutRound = r.ReadInt32(); s.ReliveUsed = r.ReadBoolean();
            int run = r.ReadByte();
            s.RunAt = r.ReadSingle();
            if (s.Name.Length > MaxNameLength || s.Slot is < -1 or >= MatchState.SlotCount || s.OutRound is < -1 or > 3
                || run > (int)SeatRun.Out || !float.IsFinite(s.RunAt))
                throw new InvalidDataException("a seat is out of range");
            s.Run = (SeatRun)run;
        }
        if (r.Read(mark, 0, 1) != 0) throw new InvalidDataException("it has something unknown after its seats");
    }
}
