using System.Buffers.Binary;
using System.Text;

namespace Velsamo.Engine.Text;

/// <summary>A TrueType file and the widths of its characters, so that text lays out alike with a window and without.</summary>
public sealed class FontFile
{
    private readonly byte[] bytes;
    private readonly Dictionary<int, float> advances = [];

    private FontFile(byte[] bytes)
    {
        this.bytes = bytes;

        // The window's rasteriser trusts the file, and would read beyond the end of one that was cut short.
        if (TableEntries.Any(entry => (long)(uint)Long(entry + 8) + (uint)Long(entry + 12) > bytes.Length))
        {
            throw new InvalidOperationException("A table lies beyond the end of the font.");
        }

        float unitsPerEm = Word(Table("head") + 18);
        int header = Table("hhea");
        Height = ((short)Word(header + 4) - (short)Word(header + 6)) / unitsPerEm;
        Ascent = (short)Word(header + 4) / unitsPerEm;

        int metrics = Table("hmtx");
        int lastMetric = Word(header + 34) - 1;
        foreach ((int code, int glyph) in Characters())
        {
            advances[code] = Word(metrics + (4 * Math.Min(glyph, lastMetric))) / unitsPerEm;
        }
    }

    public ReadOnlySpan<byte> Bytes => bytes;

    /// <summary>From the lowest descender to the highest ascender, in ems.</summary>
    public float Height { get; }

    public float Ascent { get; }

    private IEnumerable<int> TableEntries => Enumerable.Range(0, Word(4)).Select(i => 12 + (16 * i));

    /// <summary>Null for a file that is missing or damaged.</summary>
    public static FontFile? Load(string path)
    {
        try
        {
            return File.Exists(path) ? new FontFile(File.ReadAllBytes(path)) : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>How far the pen moves, in ems; false for a character that the font lacks.</summary>
    public bool TryAdvance(int code, out float advance) => advances.TryGetValue(code, out advance);

    private int Word(int at) => BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));

    private int Long(int at) => BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));

    private int Table(string tag) => Long(TableEntries.First(entry => Encoding.ASCII.GetString(bytes, entry, 4) == tag) + 8);

    /// <summary>Reads the character map of format 4, which covers the basic plane in segments.</summary>
    /// <remarks>
    /// The segments ascend. One that goes back over those before it is passed over, or a small file of segments that each span
    /// the plane would cost a pass over it for every one.
    /// </remarks>
    private IEnumerable<(int Code, int Glyph)> Characters()
    {
        int maps = Table("cmap");
        int map = Enumerable.Range(0, Word(maps + 2)).Select(i => maps + Long(maps + 8 + (8 * i))).First(start => Word(start) == 4);
        int stride = Word(map + 6);
        int covered = -1;
        for (int last = map + 14; last < map + 14 + stride; last += 2)
        {
            int first = last + 2 + stride;
            if (Word(first) <= covered)
            {
                continue;
            }

            covered = Math.Max(covered, Word(last));
            int delta = Word(first + stride);
            int indirection = first + (2 * stride);
            for (int code = Word(first); code <= Word(last) && code < 0xFFFF; code++)
            {
                bool direct = Word(indirection) == 0;
                int stored = direct ? code : Word(indirection + Word(indirection) + (2 * (code - Word(first))));
                int glyph = (stored + delta) & 0xFFFF;
                if (glyph != 0 && (direct || stored != 0))
                {
                    yield return (code, glyph);
                }
            }
        }
    }
}
