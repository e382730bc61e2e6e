using System.Buffers.Binary;
using System.Text;

namespace Velsamo.Fuzzing;

/// <summary>The smallest TrueType file that the game reads: the Latin capitals and the Arabic letters, each half an em wide.</summary>
internal static class TinyFont
{
    private static readonly (int First, int Last)[] Segments = [(0x41, 0x5A), (0x627, 0x64A), (0xFFFF, 0xFFFF)];

    public static byte[] Build()
    {
        int glyphs = 1 + Segments[..^1].Sum(segment => segment.Last - segment.First + 1);
        var head = new byte[54];
        Put(head, 18, 1000);
        var hhea = new byte[36];
        Put(hhea, 4, 800);
        Put(hhea, 6, unchecked((ushort)-200));
        Put(hhea, 34, glyphs);
        var hmtx = new byte[4 * glyphs];
        for (int glyph = 0; glyph < glyphs; glyph++)
        {
            Put(hmtx, 4 * glyph, 500);
        }

        (string Tag, byte[] Bytes)[] tables = [("cmap", CharacterMap()), ("head", head), ("hhea", hhea), ("hmtx", hmtx)];
        var directory = new byte[12 + (16 * tables.Length)];
        var body = new List<byte>();
        BinaryPrimitives.WriteInt32BigEndian(directory, 0x00010000);
        Put(directory, 4, tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            int entry = 12 + (16 * i);
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(directory, entry);
            BinaryPrimitives.WriteInt32BigEndian(directory.AsSpan(entry + 8), directory.Length + body.Count);
            BinaryPrimitives.WriteInt32BigEndian(directory.AsSpan(entry + 12), tables[i].Bytes.Length);
            body.AddRange(tables[i].Bytes);
        }

        return [.. directory, .. body];
    }

    private static byte[] CharacterMap()
    {
        int stride = 2 * Segments.Length;
        var map = new byte[4 + 8 + 16 + (4 * stride)];
        Put(map, 2, 1);
        Put(map, 4, 3);
        Put(map, 6, 1);
        BinaryPrimitives.WriteInt32BigEndian(map.AsSpan(8), 12);
        int at = 12;
        Put(map, at, 4);
        Put(map, at + 2, map.Length - 12);
        Put(map, at + 6, stride);
        int glyph = 1;
        for (int i = 0; i < Segments.Length; i++)
        {
            (int first, int last) = Segments[i];
            Put(map, at + 14 + (2 * i), last);
            Put(map, at + 16 + stride + (2 * i), first);
            Put(map, at + 16 + (2 * stride) + (2 * i), first == 0xFFFF ? 1 : (glyph - first) & 0xFFFF);
            glyph += last - first + 1;
        }

        return map;
    }

    private static void Put(byte[] bytes, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at), (ushort)value);
}
