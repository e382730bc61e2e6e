/*
 * Lays out a TrueType file by hand from a few character ranges, with four tables and no glyph
 * outlines. Build numbers the glyphs from 1 in the order of the ranges and writes their widths;
 * CharacterMap counts through the same ranges again, so both must walk them alike or characters
 * take the wrong widths. Put writes the big-endian 16-bit fields, and what is not written stays
 * zero, as the checksums do.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velsamo.Fuzzing;

/// <summary>The smallest TrueType files that the game reads: a character map of format 4 and the widths of its glyphs.</summary>
public static class TinyFont
{
    /// <summary>The Latin capitals and the Arabic letters, each half an em wide.</summary>
    public static byte[] Build() => Build((0x41, 0x5A, 500), (0x627, 0x64A, 500));

    /// <summary>One segment of the map for each range, in the order given, each with glyphs of its own of that width in thousandths.</summary>
    public static byte[] Build(params (int First, int Last, int Width)[] ranges)
    {
        (int First, int Last, int Width)[] segments = [.. ranges, (0xFFFF, 0xFFFF, 0)];
        // Glyph 0 is the one for missing characters, hence the extra 1: the default ranges give 1
        // + 26 + 36 = 63 glyphs.
        int glyphs = 1 + ranges.Sum(range => range.Last - range.First + 1);
        var head = new byte[54];
        Put(head, 18, 1000);
        var hhea = new byte[36];
        Put(hhea, 4, 800);
        Put(hhea, 6, unchecked((ushort)-200));
        Put(hhea, 34, glyphs);
        var hmtx = new byte[4 * glyphs];
        int glyph = 1;
        foreach ((int first, int last, int width) in ranges)
        {
            for (int code = first; code <= last; code++, glyph++)
            {
                Put(hmtx, 4 * glyph, width);
            }
        }

        (string Tag, byte[] Bytes)[] tables = [("cmap", CharacterMap(segments)), ("head", head), ("hhea", hhea), ("hmtx", hmtx)];
        var directory = new byte[12 + (16 * tables.Length)];
        var body = new List<byte>();
        BinaryPrimitives.WriteInt32BigEndian(directory, 0x00010000);
        Put(directory, 4, tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            int entry = 12 + (16 * i);
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(directory, entry);
            // Offsets count from the start of the file: with four tables the directory takes 76
            // bytes, so the first table lies at 76.
            BinaryPrimitives.WriteInt32BigEndian(directory.AsSpan(entry + 8), directory.Length + body.Count);
            BinaryPrimitives.WriteInt32BigEndian(directory.AsSpan(entry + 12), tables[i].Bytes.Length);
            body.AddRange(tables[i].Bytes);
        }

        return [.. directory, .. body];
    }

    private static byte[] CharacterMap((int First, int Last, int Width)[] segments)
    {
        int stride = 2 * segments.Length;
        var map = new byte[4 + 8 + 16 + (4 * stride)];
        Put(map, 2, 1);
        Put(map, 4, 3);
        Put(map, 6, 1);
        BinaryPrimitives.WriteInt32BigEndian(map.AsSpan(8), 12);
        const int at = 12;
        Put(map, at, 4);
        Put(map, at + 2, map.Length - 12);
        Put(map, at + 6, stride);
        int glyph = 1;
        for (int i = 0; i < segments.Length; i++)
        {
            (int first, int last, _) = segments[i];
            Put(map, at + 14 + (2 * i), last);
            Put(map, at + 16 + stride + (2 * i), first);
            // A reader adds this delta to the character code modulo 65536 to get the glyph. For A
            // it is 1 - 65 = -64, stored as 0xFFC0, and 0x41 + 0xFFC0 wraps to 1; in the closing
            // segment 0xFFFF + 1 wraps to glyph 0.
            Put(map, at + 16 + (2 * stride) + (2 * i), first == 0xFFFF ? 1 : (glyph - first) & 0xFFFF);
            glyph += first == 0xFFFF ? 0 : last - first + 1;
        }

        return map;
    }

    private static void Put(byte[] bytes, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at), (ushort)value);
}
