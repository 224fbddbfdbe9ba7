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
        var tmp = full + ".part";
        try
        {
            File.WriteAllBytes(tmp, ToBytes(recording));
            File.Move(tmp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a full or refusing disk leaves no half-written file behind
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The largest replay file read: a long round in the window is well under a megabyte.</summary>
    public const int MaxFileSize = 16 << 20;
    // The recording unpacked: its runs never take more than this, however the file was made.
    private const int MaxBodySize = 64 << 20;

    /// <summary>Reads a replay; anything wrong with it is a <see cref="ReplayFileException"/> naming the file.</summary>
    public static ReplayRecording Load(string path)
    {
        if (Directory.Exists(path)) throw new ReplayFileException($"cannot read the replay {path}: it is a folder");
        byte[] bytes;
        try
        {
            // Read through a stream, mark first, so a device or a huge file is refused before it is read whole.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var mark = new byte[Magic.Length];
            int got = file.ReadAtLeast(mark, mark.Length, throwOnEndOfStream: false);
            if (got == Magic.Length && !mark.AsSpan().SequenceEqual(Magic)) throw new ReplayFileException($"{path} is not a Wobblor replay");
            if (file.CanSeek && file.Length > MaxFileSize) throw TooLarge(path, file.Length);
            var all = new MemoryStream();
            all.Write(mark, 0, got);
            var buffer = new byte[81920];
            int n;
            while ((n = file.Read(buffer, 0, buffer.Length)) > 0)
            {
                all.Write(buffer, 0, n);
                if (all.Length > MaxFileSize) throw TooLarge(path, all.Length);
            }
            bytes = all.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ReplayFileException($"cannot read the replay {path}: {e.Message}");
        }
        return FromBytes(bytes, path);
    }

    private static ReplayFileException TooLarge(string path, long length)
        => new($"the replay {path} is damaged: it is larger ({length:N0} bytes or more) than any replay ({MaxFileSize:N0} bytes at most)");

    public static ReplayRecording FromBytes(byte[] bytes, string name)
    {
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
        catch (Exception e) when (e is FormatException or IOException or DecoderFallbackException)
        {
            // a length that is no length (a damaged byte where the version's length stands)
            throw new ReplayFileException($"the replay {name} is damaged: its header cannot be read");
        }
        long expected = (long)bodyStart + Math.Max(0, bodyLength) + HashSize;
        if (bodyLength >= 0 && bytes.Length < expected)
            throw new ReplayFileException($"the replay {name} is cut short ({bytes.Length} of {expected} bytes)");
        if (bytes.Length < HashSize + bodyStart)
            throw new ReplayFileException($"the replay {name} is cut short ({bytes.Length} bytes)");
        var hash = SHA256.HashData(bytes.AsSpan(0, bytes.Length - HashSize));
        if (bodyLength < 0 || bytes.Length != expected || !hash.AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashSize)))
            throw new ReplayFileException($"the replay {name} is damaged: its checksum does not match");
        if (format != Format || version != ProgramVersion)
            throw new ReplayFileException(format != Format
                ? $"the replay {name} was written in replay format {format} by Wobblor {version}; this is Wobblor {ProgramVersion} (format {Format}), which cannot play it"
                : $"the replay {name} was recorded by Wobblor {version}; this is {ProgramVersion}, which cannot play it");
        try
        {
            using var z = new DeflateStream(new MemoryStream(bytes, bodyStart, bodyLength), CompressionMode.Decompress);
            using var r = new BinaryReader(new BoundedStream(z, MaxBodySize), Encoding.UTF8);
            var recording = ReplayRecording.Read(r);
            ReplayFileCheck.Check(recording);
            return recording;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or OverflowException or FormatException
                                      or DecoderFallbackException or IOException or ArgumentException)
        {
            throw new ReplayFileException($"the replay {name} is damaged: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    /// <summary>Reads on from an inner stream until a limit, then refuses: an unpacked body never outgrows it.</summary>
    private sealed class BoundedStream(Stream inner, long limit) : Stream
    {
        private long _read;

        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = inner.Read(buffer, offset, count);
            _read += n;
            if (_read > limit) throw new InvalidDataException("it unpacks to more than any replay holds");
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
