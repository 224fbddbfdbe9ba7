/*
 * Parses a font file's bytes by hand to learn which characters it can draw. It finds the cmap
 * table, ranks its subtables, and lets the reader for the best one's format add code points to a
 * shared set. Bounds are left to the span reads, whose exceptions the entry point turns into an
 * empty set.
 */
using System.Buffers.Binary;

namespace Wobblor.Ui;

/// <summary>Reads the characters a TrueType/OpenType font maps to glyphs (its cmap, formats 4 and 12).</summary>
public static class FontCmap
{
    /// <summary>Every code point with a glyph other than the missing-glyph box; empty when the data is not a font.</summary>
    public static HashSet<int> Read(byte[] font)
    {
        var result = new HashSet<int>();
        // Clearing on failure also drops characters found before the bad read, so a damaged table
        // never gives a partial set.
        try { ReadInto(font, result); }
        catch (ArgumentOutOfRangeException) { result.Clear(); }
        catch (IndexOutOfRangeException) { result.Clear(); }
        return result;
    }

    private static void ReadInto(byte[] f, HashSet<int> result)
    {
        var span = f.AsSpan();
        if (span.Length < 12) return;
        uint tag = U32(span, 0);
        // TrueType (1.0), OpenType CFF ("OTTO"); collections are not for raylib.
        if (tag != 0x00010000 && tag != 0x4F54544F) return;
        int numTables = U16(span, 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Table records of 16 bytes follow the 12-byte header; the table's offset sits 8 bytes
            // into its record.
            int rec = 12 + i * 16;
            if (U32(span, rec) == 0x636D6170) { cmap = (int)U32(span, rec + 8); break; }
        }
        if (cmap < 0) return;
        int subtables = U16(span, cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(span, rec), encoding = U16(span, rec + 2);
            int offset = cmap + (int)U32(span, rec + 4);
            int format = U16(span, offset);
            // Full-range format 12 beats format 4, which covers only the 16-bit code points;
            // unlisted combinations are never chosen.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // Strictly greater, so the first of equally ranked subtables stays.
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) return;
        if (U16(span, best) == 12) ReadFormat12(span, best, result);
        else ReadFormat4(span, best, result);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> s, int t, HashSet<int> result)
    {
        int segX2 = U16(s, t + 6);
        // Four parallel arrays, with 2 bytes of padding after the first. With t = 0 and segX2 = 8
        // they start at 14, 24, 32 and 40.
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int i = 0; i < segX2 / 2; i++)
        {
            int end = U16(s, ends + i * 2), start = U16(s, starts + i * 2);
            short delta = (short)U16(s, deltas + i * 2);
            int rangeOffset = U16(s, ranges + i * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 65 with delta -36 is glyph 29.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the position of its own entry, not from the
                    // start of the table.
                    int addr = ranges + i * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(s, addr);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> s, int t, HashSet<int> result)
    {
        uint groups = U32(s, t + 12);
        for (uint g = 0; g < groups; g++)
        {
            int rec = t + 16 + (int)g * 12;
            uint start = U32(s, rec), end = U32(s, rec + 4), glyph = U32(s, rec + 8);
            // Skipping groups beyond Unicode's last code point also bounds the loop below.
            if (end > 0x10FFFF || end < start) continue;
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) result.Add((int)c);
        }
    }

    /// <summary>
    /// Font data is big-endian; Slice throws when the position is negative or past the end, which
    /// Read relies on.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
