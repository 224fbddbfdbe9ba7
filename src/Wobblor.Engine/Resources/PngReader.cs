/*
 * Decodes a PNG held in memory into a texture. Read walks the chunks to collect the header and the
 * compressed data, inflates that data into one buffer, then rebuilds the rows and widens each
 * pixel to four bytes. Unfilter restores one row in place from the restored row above it, with
 * Paeth choosing the neighbour for filter 4, so rows must be handled top to bottom. No state is
 * kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Wobblor.Engine.Rendering;

namespace Wobblor.Engine.Resources;

/// <summary>
/// Reads the PNG pictures the game ships (8 bits per channel, RGB or RGBA, not interlaced) into a texture. Anything
/// else is refused with a message naming what the file holds.
/// </summary>
public static class PngReader
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static Texture2D Read(byte[] file, string name = "png")
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{name}: not a PNG file");
        int width = 0, height = 0, channels = 0;
        // One zlib stream may be split over several IDAT chunks, so their bytes are joined in file
        // order before inflating.
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException($"{name}: cut short in its {type} chunk");
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                channels = colour switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"{name}: only 8-bit RGB or RGBA without interlacing is read (depth {depth}, colour type {colour}, interlace {interlace})");
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The 12 covers length, type and checksum, four bytes each: a 13-byte IHDR at 8 puts
            // the next chunk at 33.
            at += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException($"{name}: no picture header");

        int stride = width * channels;
        // Each row is preceded by its filter byte: a 2 by 2 RGB picture has stride 6 and needs 14
        // bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // A read may return fewer bytes than asked for, hence the loop; 0 means the stream
                // ended before the last row.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException($"{name}: picture data cut short");
                read += n;
            }
        }

        var texture = new Texture2D(width, height, name);
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var line = new byte[stride];
        var px = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Buffer.BlockCopy(raw, y * (stride + 1) + 1, line, 0, stride);
            Unfilter(filter, line, prev, channels, name);
            int row = y;
            for (int x = 0; x < width; x++)
            {
                int o = (row * width + x) * 4;
                px[o] = line[x * channels];
                px[o + 1] = line[x * channels + 1];
                px[o + 2] = line[x * channels + 2];
                px[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        texture.MarkChanged();
        return texture;
    }

    private static void Unfilter(int filter, byte[] line, byte[] prev, int bpp, string name)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // Same channel of the pixel to the left, already restored because i rises; the first
            // pixel has none and uses 0.
            int a = i >= bpp ? line[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"{name}: unknown row filter {filter}"),
            };
            // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
            line[i] = (byte)(line[i] + add);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, so the order of tests matters. With a=10, b=20, c=12, p is 18, the
        // distances are 8, 2 and 6, and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
