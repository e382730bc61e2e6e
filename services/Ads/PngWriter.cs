/*
 * Encode compresses the rows from top to bottom and wraps them in the header, data and end chunks
 * of a PNG, in that order. Chunk adds the length and checksum around each. The rgb span must hold
 * at least width * height * 3 bytes, or slicing it throws.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velsamo.Services.Ads;

/// <summary>Writes 8-bit RGB pixels as a PNG file.</summary>
internal static class PngWriter
{
    private const byte BitDepth = 8;
    private const byte TrueColour = 2;
    private const byte Unfiltered = 0;

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgb)
    {
        using var rows = new MemoryStream();
        // Disposing of the deflater writes out its last data and checksum, so it must close before
        // rows.ToArray() below, which still works on a closed stream.
        using (var deflater = new ZLibStream(rows, CompressionLevel.Optimal))
        {
            for (var y = 0; y < height; y++)
            {
                deflater.WriteByte(Unfiltered);
                deflater.Write(rgb.Slice(y * width * 3, width * 3));
            }
        }

        return
        [
            0x89, .. "PNG\r\n\u001A\n"u8,
            .. Chunk([.. "IHDR"u8, .. BigEndian(width), .. BigEndian(height), BitDepth, TrueColour, 0, 0, 0]),
            .. Chunk([.. "IDAT"u8, .. rows.ToArray()]),
            .. Chunk([.. "IEND"u8]),
        ];
    }

    /// <summary>
    /// The length leaves out the four bytes of the type, but the checksum covers them.
    /// </summary>
    private static byte[] Chunk(byte[] typeAndData) =>
        [.. BigEndian(typeAndData.Length - 4), .. typeAndData, .. BigEndian(Crc(typeAndData))];

    private static byte[] BigEndian(int value)
    {
        var bytes = new byte[sizeof(int)];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }

    private static int Crc(byte[] bytes)
    {
        var crc = uint.MaxValue;
        foreach (var value in bytes)
        {
            crc ^= value;
            for (var bit = 0; bit < 8; bit++)
            {
                // The product is the polynomial when the lowest bit is set, and 0 otherwise.
                crc = crc >> 1 ^ (crc & 1) * 0xEDB88320;
            }
        }

        return (int)~crc;
    }
}
