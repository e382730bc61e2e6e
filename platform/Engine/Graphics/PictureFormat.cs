using System.Buffers.Binary;

namespace Velsamo.Engine.Graphics;

/// <summary>What the first bytes of a PNG or JPEG file say about it.</summary>
public readonly record struct PictureFormat(string Extension, int Width, int Height)
{
    /// <summary>A small download may claim to be a huge picture; beyond this side it is refused undecoded.</summary>
    private const int LongestSide = 4096;

    private const byte StartOfScan = 0xDA;

    /// <summary>None if it is neither kind of picture, or too large.</summary>
    public static PictureFormat? Of(ReadOnlySpan<byte> file)
    {
        PictureFormat format = file is [0x89, (byte)'P', (byte)'N', (byte)'G', ..] and { Length: > 24 }
            ? new PictureFormat(".png", BinaryPrimitives.ReadInt32BigEndian(file[16..]), BinaryPrimitives.ReadInt32BigEndian(file[20..]))
            : ReadJpegHeader(file, out _);
        return format is { Width: > 0 and <= LongestSide, Height: > 0 and <= LongestSide } ? format : null;
    }

    /// <summary>The length of the JPEG picture that <paramref name="stream"/> starts with; 0 if there is no whole one.</summary>
    internal static int JpegLength(ReadOnlySpan<byte> stream)
    {
        ReadOnlySpan<byte> endOfPicture = [0xFF, 0xD9];
        return ReadJpegHeader(stream, out int scan) != default && stream[scan..].IndexOf(endOfPicture) is >= 0 and var end
            ? scan + end + endOfPicture.Length
            : 0;
    }

    private static PictureFormat ReadJpegHeader(ReadOnlySpan<byte> file, out int at)
    {
        PictureFormat format = default;
        at = 2;
        while (file is [0xFF, 0xD8, ..] && at + 9 <= file.Length && file[at] == 0xFF)
        {
            switch (file[at + 1])
            {
                case StartOfScan:
                    return format;
                case >= 0xC0 and <= 0xC2:
                    format = new PictureFormat(".jpg", Word(file, at + 7), Word(file, at + 5));
                    break;
            }

            at += 2 + Word(file, at + 2);
        }

        return default;
    }

    private static int Word(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt16BigEndian(file[at..]);
}
