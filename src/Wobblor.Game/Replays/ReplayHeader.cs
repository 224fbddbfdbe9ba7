using Wobblor.Engine.Core;

namespace Wobblor.Game.Replays;

/// <summary>Where a recorded round starts from: how the program ran, the random source, the clock and the match.</summary>
public sealed class ReplayHeader
{
    /// <summary>The seed the run was started with (informative: <see cref="Random"/> is what is put back).</summary>
    public int Seed;
    /// <summary>Round (0 racing … 3 final), map index and the variant's coin, as the round drew them.</summary>
    public int Round, MapIdx;
    public bool Variant;
    public int Participants;
    /// <summary>The director's test mode the run was in, if any.</summary>
    public (int MapType, int MapIdx)? TestMap;
    public bool TestVariant;
    /// <summary>Autoplay answered the round's popups; the replay lets it answer them again.</summary>
    public bool Autoplay;
    /// <summary>How advertisements were answered: "instant", "break" or "standalone".</summary>
    public string AdHost = "standalone";
    public (int Seed, uint X, uint Y, uint Z, uint W) Random;
    public ClockState Clock;
    public MatchSnapshot Match = new();
    /// <summary>People seated for the run (1–4); kept in the recording's seats section, which only a party writes.</summary>
    public int Players = 1;

    public void Write(BinaryWriter w)
    {
        w.Write(Seed); w.Write(Round); w.Write(MapIdx); w.Write(Variant); w.Write(Participants);
        w.Write(TestMap.HasValue); w.Write(TestMap?.MapType ?? 0); w.Write(TestMap?.MapIdx ?? 0);
        w.Write(TestVariant); w.Write(Autoplay); w.Write(AdHost);
        w.Write(Random.Seed); w.Write(Random.X); w.Write(Random.Y); w.Write(Random.Z); w.Write(Random.W);
        w.Write(Clock.Time); w.Write(Clock.UnscaledTime); w.Write(Clock.FixedTime); w.Write(Clock.FrameCount);
        w.Write(Clock.FixedStepCount); w.Write(Clock.FixedAccumulator); w.Write(Clock.TimeScale);
        Match.Write(w);
    }

    public static ReplayHeader Read(BinaryReader r)
    {
        var h = new ReplayHeader
        {
            Seed = r.ReadInt32(), Round = r.ReadInt32(), MapIdx = r.ReadInt32(), Variant = r.ReadBoolean(), Participants = r.ReadInt32(),
        };
        bool test = r.ReadBoolean();
        int tt = r.ReadInt32(), ti = r.ReadInt32();
        h.TestMap = test ? (tt, ti) : null;
        h.TestVariant = r.ReadBoolean();
        h.Autoplay = r.ReadBoolean();
        h.AdHost = r.ReadString();
        h.Random = (r.ReadInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
        h.Clock = new ClockState(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadInt64(), r.ReadDouble(), r.ReadSingle());
        h.Match = MatchSnapshot.Read(r);
        if (h.Round is < 0 or > 3) throw new InvalidDataException("round out of range");
        return h;
    }
}
