/*
 * Fixes the wire layout of packet headers by building a packet, comparing its bytes and reading it
 * back. Numbers are little-endian: sequence 0x1234 is written as 3412.
 */
using LumenetSocket.Packets;

namespace Velsamo.Tests.Transport.Sockets;

public class PacketHeaderTests
{
    [Theory]
    [InlineData(PacketType.None, "00", 0, 0)]
    [InlineData(PacketType.Reliable, "013412", 0x1234, 0)]
    [InlineData(PacketType.Ack, "023412", 0x1234, 0)]
    [InlineData(PacketType.Handshake, "03", 0, 0)]
    [InlineData(PacketType.Segmented, "0678560209", 0, 0x5678)]
    [InlineData(PacketType.ReliableSegmented, "07341278560209", 0x1234, 0x5678)]
    [InlineData(PacketType.NatChallenge, "09", 0, 0)]
    [InlineData((PacketType)200, "C8", 0, 0)]
    public void A_header_carries_just_the_fields_of_its_type(PacketType type, string header, int sequence, int id)
    {
        byte[] packet = new byte[(header.Length / 2) + 1];
        // Passes all the fields whatever the type; those that the type does not carry must be left
        // out, and Read must return them as zero. A type without a known layout, such as 200, gets
        // the type byte alone.
        Assert.Equal(packet.Length, PacketHeader.BuildPacket(packet, type, 0x1234, 0x5678, 2, 9, [0xEE]));
        Assert.Equal(header + "EE", Wire.Hex(packet));

        int size = PacketHeader.Read(packet, out PacketType read, out ushort number, out ushort readId, out byte index, out byte count);
        Assert.Equal((header.Length / 2, type, sequence, id), (size, read, (int)number, (int)readId));
        Assert.Equal(id == 0 ? (0, 0) : (2, 9), (index, count));
    }

    /// <summary>
    /// Each input ends inside a field. The last has six bytes, but a reliable segmented header
    /// needs seven: type 1, sequence 2, id 2, index 1 and count 1.
    /// </summary>
    [Theory]
    [InlineData("", "Buffer too small for header.")]
    [InlineData("0100", "Buffer too small for sequence.")]
    [InlineData("0700", "Buffer too small for sequence.")]
    [InlineData("0600", "Buffer too small for segment info.")]
    [InlineData("070000000000", "Buffer too small for segment info.")]
    public void A_short_header_is_refused(string hex, string message)
    {
        byte[] packet = Convert.FromHexString(hex);
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => PacketHeader.Read(packet, out _, out _, out _, out _, out _)).Message);
    }
}
