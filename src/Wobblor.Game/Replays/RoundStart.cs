using Wobblor.Engine.Core;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Replays;

/// <summary>
/// Where a round starts from, as a network match's host hands it to every peer: the header a recording keeps (the
/// random state, the clock, the match and the seats), so that every machine builds the round from the same state
/// whatever its own save and language hold.
/// </summary>
public static class RoundStart
{
    /// <summary>The header of the round about to be built, taken as a recording takes it.</summary>
    public static ReplayHeader Capture(World world)
    {
        var dm = DataManager.instance;
        return new ReplayHeader
        {
            Seed = GameRandom.Seed,
            TestMap = MatchOptions.TestMap,
            TestVariant = MatchOptions.TestVariant,
            Autoplay = MatchOptions.Autoplay,
            AdHost = ReplayRecorder.AdHostName,
            Random = GameRandom.State,
            Clock = world.CaptureClock(),
            Match = MatchSnapshot.Capture(dm),
            Players = MatchOptions.Players,
        };
    }

    public static byte[] Encode(ReplayHeader header)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true))
            new ReplayRecording { Header = header }.Write(w);
        return ms.ToArray();
    }

    /// <summary>The header in <paramref name="data"/>, checked as a replay file's is; <see cref="InvalidDataException"/> when it does not fit.</summary>
    public static ReplayHeader Decode(byte[] data)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(data), System.Text.Encoding.UTF8);
            var rec = ReplayRecording.Read(r);
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("it has something after its seats");
            ReplayFileCheck.Check(rec);
            return rec.Header;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException or OverflowException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>
    /// Puts the world where the round starts, as it is about to be built: the match and the profile values the round
    /// reads (in memory only), the random state and the clock.
    /// </summary>
    public static void Apply(World world, ReplayHeader h)
    {
        MatchOptions.TestMap = h.TestMap;
        MatchOptions.TestVariant = h.TestVariant;
        MatchOptions.Players = h.Players;
        h.Match.Apply(DataManager.instance);
        GameRandom.State = h.Random;
        world.RestoreClock(h.Clock);
    }
}
