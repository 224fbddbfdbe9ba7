using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Wobblor.Game.Replays;

namespace Wobblor.Tests.Faults;

/// <summary>Replay files made by hand: a good small round changed in one place, with its checksum made anew.</summary>
internal static class CraftedReplays
{
    public static ReplayRecording Small()
    {
        var rec = new ReplayRecording { Steps = 100 };
        rec.Header.Round = 0;
        rec.Header.MapIdx = 2;
        rec.Header.Participants = 50;
        rec.Header.Match = MatchSnapshot.Capture(Wobblor.Game.Match.DataManager.instance);
        for (int i = 0; i < 100; i++)
        {
            rec.AddFrame(0.02f, 1f);
            rec.AddInput(new StepInput(0f, 1f, true, Vector3.UnitZ, Vector3.UnitX, false, false));
        }
        rec.Hashes.Add((0, 42UL));
        return rec;
    }

    /// <summary>The good round with its frames replaced by <paramref name="count"/> frames of (dt, scale).</summary>
    public static byte[] WithFrames(float dt, float scale, int count = 100)
    {
        var rec = Small();
        return Body(w =>
        {
            rec.Header.Write(w);
            w.Write(rec.Steps);
            w.Write7BitEncodedInt(1);
            w.Write7BitEncodedInt(count);
            w.Write(dt);
            w.Write(scale);
            rec.Sticks.Write(w);
            rec.Cameras.Write(w);
            rec.Buttons.Write(w);
            w.Write7BitEncodedInt(0);
            w.Write(0UL);
        });
    }

    /// <summary>A frames channel that claims <paramref name="runs"/> runs (only the first few are there).</summary>
    public static byte[] WithRunCount(int runs)
    {
        var rec = Small();
        return Body(w =>
        {
            rec.Header.Write(w);
            w.Write(rec.Steps);
            w.Write7BitEncodedInt(runs);
            for (int i = 0; i < 1000; i++) { w.Write7BitEncodedInt(1); w.Write(0.02f); w.Write(1f); }
        });
    }

    public static byte[] WithBotDress(int index)
    {
        var rec = Small();
        var st = rec.Header.Match.State;
        var dress = st.DressLists();
        dress[1][3] = index;
        var names = Enumerable.Range(0, Wobblor.Game.Match.State.MatchState.SlotCount).Select(st.NameOf).ToArray();
        rec.Header.Match.State = Wobblor.Game.Match.State.MatchState.FromParts(st.Codes(), names, dress, st.RandMap.ToArray(), st.WinMaps.ToArray());
        return ReplayFile.ToBytes(rec);
    }

    /// <summary>Mark, format, version, length, the body packed as the game packs it, and a checksum over all.</summary>
    public static byte[] Body(Action<BinaryWriter> write, int format = 1)
    {
        var body = new MemoryStream();
        using (var z = new DeflateStream(body, CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
            write(w);
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write("WOBRPLAY"u8);
            w.Write((ushort)format);
            w.Write(ReplayFile.ProgramVersion);
            w.Write((int)body.Length);
            w.Write(body.ToArray());
        }
        file.Write(SHA256.HashData(file.ToArray()));
        return file.ToArray();
    }

    /// <summary>The good round in another replay format, by the same version.</summary>
    public static byte[] OtherFormat()
    {
        var rec = Small();
        return Body(w => rec.Write(w), format: 7);
    }
}
