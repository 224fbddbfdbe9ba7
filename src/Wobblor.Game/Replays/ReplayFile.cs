/*
 * Packs a recording into one self-checking block of bytes and unpacks it again. Save builds the
 * block with ToBytes and moves it into place; Load reads the bytes and hands them to FromBytes.
 * FromBytes checks the mark, the length, the hash and then the version, and only after that
 * decompresses the body, so each kind of failure gets its own message.
 */
using System.IO.Compression;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Wobblor.Game.Replays;

/// <summary>
/// The replay file: a mark, the format number, the version of the program that recorded it, the compressed
/// recording, and a SHA-256 over all of it, so a cut or altered file is refused before anything plays.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".wobreplay";
    private const int Format = 1;
    private const int HashSize = 32;
    private static readonly byte[] Magic = "WOBRPLAY"u8.ToArray();

    /// <summary>This program's version; a replay plays only in the version that recorded it.</summary>
    public static string ProgramVersion { get; } =
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    public static byte[] ToBytes(ReplayRecording recording, string? version = null)
    {
        // Both writers must be disposed before the body's length is taken, because the deflate
        // stream emits its last block on disposal; leaveOpen keeps the memory stream usable
        // afterwards.
        var body = new MemoryStream();
        using (var z = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
            recording.Write(w);

        var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)Format);
            w.Write(version ?? ProgramVersion);
            w.Write((int)body.Length);
            w.Write(body.GetBuffer(), 0, (int)body.Length);
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the span stops at Length. The hash is appended after the bytes it covers and does not
        // cover itself.
        var hash = SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(hash);
        return file.ToArray();
    }

    /// <summary>Writes through a temporary file, so a reader never finds half a replay.</summary>
    public static void Save(string path, ReplayRecording recording)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        // The temporary file sits in the target's folder, so the move is a rename there and not a
        // copy from another drive.
        var tmp = full + ".part";
        File.WriteAllBytes(tmp, ToBytes(recording));
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>Reads a replay; anything wrong with it is a <see cref="ReplayFileException"/> naming the file.</summary>
    public static ReplayRecording Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ReplayFileException($"cannot read the replay {path}: {e.Message}");
        }
        return FromBytes(bytes, path);
    }

    public static ReplayRecording FromBytes(byte[] bytes, string name)
    {
        // A short file that matches the start of the mark, such as its first four bytes or no
        // bytes at all, counts as cut short; other content is reported as not being a replay.
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException(bytes.Length < Magic.Length && Magic.AsSpan().StartsWith(bytes)
                ? $"the replay {name} is cut short ({bytes.Length} bytes)"
                : $"{name} is not a Wobblor replay");
        int format, bodyLength, bodyStart;
        string version;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            r.ReadBytes(Magic.Length);
            format = r.ReadUInt16();
            version = r.ReadString();
            bodyLength = r.ReadInt32();
            bodyStart = (int)r.BaseStream.Position;
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFileException($"the replay {name} is cut short ({bytes.Length} bytes)");
        }
        // The sum is taken as long because a damaged length near the int maximum would overflow.
        // With a five-character version the body starts at 8 + 2 + 6 + 4 = 20, so a body of 1000
        // bytes expects 1052.
        long expected = (long)bodyStart + Math.Max(0, bodyLength) + HashSize;
        if (bodyLength >= 0 && bytes.Length < expected)
            throw new ReplayFileException($"the replay {name} is cut short ({bytes.Length} of {expected} bytes)");
        var hash = SHA256.HashData(bytes.AsSpan(0, bytes.Length - HashSize));
        // Short files were refused above, so a length mismatch here means extra bytes after the
        // hash.
        if (bodyLength < 0 || bytes.Length != expected || !hash.AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashSize)))
            throw new ReplayFileException($"the replay {name} is damaged: its checksum does not match");
        // Compared after the hash, so a version text altered by damage is reported as damage and
        // not as another version.
        if (format != Format || version != ProgramVersion)
            throw new ReplayFileException($"the replay {name} was recorded by Wobblor {version}; this is {ProgramVersion}, which cannot play it");
        try
        {
            // The stream is limited to the body, which keeps the trailing hash out of the
            // decompressor's input.
            using var z = new DeflateStream(new MemoryStream(bytes, bodyStart, bodyLength), CompressionMode.Decompress);
            using var r = new BinaryReader(z, Encoding.UTF8);
            return ReplayRecording.Read(r);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or OverflowException or FormatException or DecoderFallbackException)
        {
            throw new ReplayFileException($"the replay {name} is damaged: {e.Message}");
        }
    }
}
