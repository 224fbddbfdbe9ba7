using System.Numerics;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Lobby.Records;

/// <summary>
/// The player's pose through one run, sampled <see cref="Rate"/> times a second from "GO": position and heading,
/// nothing else. Kept as centimetre steps from one sample to the next (most fit in a byte or two), so a minute's run
/// is a few kilobytes and any later version can still play it.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Samples per second.</summary>
    public const int Rate = 10;

    /// <summary>Longest run kept: ten minutes.</summary>
    public const int MaxSamples = 600 * Rate;

    private const byte Format = 1;
    private const float Cm = 100f;

    private readonly List<(Vector3 At, float Yaw)> _samples = new();

    public int Count => _samples.Count;

    /// <summary>Seconds from "GO" to the last sample.</summary>
    public float Length => _samples.Count == 0 ? 0f : (_samples.Count - 1) / (float)Rate;

    public (Vector3 At, float Yaw) this[int i] => _samples[i];

    /// <summary>Adds the next sample (ignored past <see cref="MaxSamples"/>); heading in degrees about y.</summary>
    public void Add(Vector3 at, float yaw)
    {
        if (_samples.Count >= MaxSamples) return;
        // stored as the centimetres and the 1/256 turns they will be read back as, so playback matches the file
        var q = new Vector3(MathF.Round(at.X * Cm), MathF.Round(at.Y * Cm), MathF.Round(at.Z * Cm)) / Cm;
        _samples.Add((q, Turns(yaw) * 360f / 256f));
    }

    /// <summary>Where the run was <paramref name="seconds"/> after "GO", between samples in a straight line; null past the end.</summary>
    public (Vector3 At, float Yaw)? PoseAt(float seconds)
    {
        if (_samples.Count == 0 || seconds < 0f || seconds > Length) return null;
        float f = seconds * Rate;
        int i = Math.Min((int)f, _samples.Count - 1);
        if (i == _samples.Count - 1) return _samples[i];
        float k = f - i;
        var (a, ya) = _samples[i];
        var (b, yb) = _samples[i + 1];
        float dy = ((yb - ya) % 360f + 540f) % 360f - 180f;
        return (VectorMath.Lerp(a, b, k), ya + dy * k);
    }

    public string Encode()
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms))
        {
            w.Write(Format);
            w.Write((byte)Rate);
            w.Write7BitEncodedInt(_samples.Count);
            int px = 0, py = 0, pz = 0;
            foreach (var (at, yaw) in _samples)
            {
                int x = (int)MathF.Round(at.X * Cm), y = (int)MathF.Round(at.Y * Cm), z = (int)MathF.Round(at.Z * Cm);
                w.Write7BitEncodedInt(ZigZag(x - px));
                w.Write7BitEncodedInt(ZigZag(y - py));
                w.Write7BitEncodedInt(ZigZag(z - pz));
                w.Write(Turns(yaw));
                (px, py, pz) = (x, y, z);
            }
        }
        return Convert.ToBase64String(ms.ToArray());
    }

    /// <summary>A track from <see cref="Encode"/>'s text; throws <see cref="InvalidDataException"/> on anything else.</summary>
    public static GhostTrack Decode(string text)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(Convert.FromBase64String(text)));
            if (r.ReadByte() != Format) throw new InvalidDataException("ghost: not a track of this kind");
            if (r.ReadByte() != Rate) throw new InvalidDataException("ghost: sampled at another rate");
            int n = r.Read7BitEncodedInt();
            if (n < 1 || n > MaxSamples) throw new InvalidDataException($"ghost: {n} samples");
            var t = new GhostTrack();
            int x = 0, y = 0, z = 0;
            for (int i = 0; i < n; i++)
            {
                x = checked(x + UnZigZag(r.Read7BitEncodedInt()));
                y = checked(y + UnZigZag(r.Read7BitEncodedInt()));
                z = checked(z + UnZigZag(r.Read7BitEncodedInt()));
                t._samples.Add((new Vector3(x, y, z) / Cm, r.ReadByte() * 360f / 256f));
            }
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("ghost: bytes after the last sample");
            return t;
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException or OverflowException)
        {
            throw new InvalidDataException("ghost: " + e.Message, e);
        }
    }

    private static byte Turns(float yaw) => (byte)((int)MathF.Round(yaw / 360f * 256f) & 0xFF);

    private static int ZigZag(int v) => (v << 1) ^ (v >> 31);

    private static int UnZigZag(int v) => (int)((uint)v >> 1) ^ -(v & 1);
}
