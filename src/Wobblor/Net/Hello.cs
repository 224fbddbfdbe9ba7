using System.Buffers.Binary;
using System.Text;

namespace Wobblor.Net;

/// <summary>
/// What a joining peer says about itself in its connection request: its build, the join code, its name and the skin it
/// wears (model and body colour; <see cref="NoDress"/> leaves the choice to the host).
/// </summary>
public sealed record Hello(byte Protocol, string Version, ulong Fingerprint, string Code, string Name, byte Model = Hello.NoDress, byte Body = Hello.NoDress)
{
    /// <summary>Bumped whenever a message's layout changes.</summary>
    public const byte CurrentProtocol = 2;

    public const byte NoDress = 255;

    public const int MaxVersionBytes = 32;
    public const int MaxNameBytes = 48;
    public const int MaxBytes = 4 + 1 + 1 + MaxVersionBytes + 8 + 1 + JoinCode.Length + 1 + MaxNameBytes + 2;

    private static ReadOnlySpan<byte> Magic => "WBLR"u8;

    public byte[] Encode()
    {
        var buf = new List<byte>(MaxBytes);
        buf.AddRange(Magic.ToArray());
        buf.Add(Protocol);
        AddString(buf, Version, MaxVersionBytes);
        var fp = new byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(fp, Fingerprint);
        buf.AddRange(fp);
        AddString(buf, Code, JoinCode.Length);
        AddString(buf, Name, MaxNameBytes);
        buf.Add(Model);
        buf.Add(Body);
        return buf.ToArray();
    }

    /// <summary>Reads a hello; null with the reason when the bytes are not one (wrong size, magic, lengths or text).</summary>
    public static Hello? Decode(ReadOnlySpan<byte> data, out string? problem)
    {
        problem = null;
        if (data.Length < 4 + 1 + 1 + 8 + 1 + 1 || data.Length > MaxBytes) { problem = "size"; return null; }
        if (!data[..4].SequenceEqual(Magic)) { problem = "magic"; return null; }
        int at = 4;
        byte protocol = data[at++];
        if (!ReadString(data, ref at, MaxVersionBytes, out var version)
            || at + 8 > data.Length) { problem = "version"; return null; }
        ulong fingerprint = BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(at, 8));
        at += 8;
        if (!ReadString(data, ref at, JoinCode.Length, out var code)) { problem = "code"; return null; }
        if (!ReadString(data, ref at, MaxNameBytes, out var name)) { problem = "name"; return null; }
        // an older protocol's hello ends at the name; the host then refuses it for its protocol
        byte model = NoDress, body = NoDress;
        if (at + 2 == data.Length) { model = data[at]; body = data[at + 1]; at += 2; }
        if (at != data.Length) { problem = "size"; return null; }
        return new Hello(protocol, version, fingerprint, code, name, model, body);
    }

    private static void AddString(List<byte> buf, string s, int max)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        if (bytes.Length > max) throw new ArgumentException($"'{s}' is longer than {max} bytes");
        buf.Add((byte)bytes.Length);
        buf.AddRange(bytes);
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private static bool ReadString(ReadOnlySpan<byte> data, ref int at, int max, out string value)
    {
        value = "";
        if (at >= data.Length) return false;
        int len = data[at++];
        if (len > max || at + len > data.Length) return false;
        try
        {
            value = StrictUtf8.GetString(data.Slice(at, len));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        at += len;
        // control characters have no place in a version, code or name
        foreach (char c in value)
            if (char.IsControl(c)) return false;
        return true;
    }
}
