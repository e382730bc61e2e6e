/*
 * Checks the variable-length form of whole numbers, where each byte carries seven bits and its top
 * bit says that another follows. Writer and reader are tested together, then the reader alone on
 * bad bytes.
 */
using Velsamo.Netcode;

namespace Velsamo.Tests.Platform.Netcode;

public sealed class NetReaderTests
{
    /// <summary>Each length of a whole number on the wire, at both of its ends.</summary>
    public static TheoryData<uint, int> Numbers => new()
    {
        { 0, 1 }, { 127, 1 }, { 128, 2 }, { 16_383, 2 }, { 16_384, 3 }, { 2_097_151, 3 }, { 2_097_152, 4 }, { 268_435_455, 4 },
        { 268_435_456, 5 }, { uint.MaxValue, 5 },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_whole_number_reads_back_as_written_and_leaves_what_follows(uint number, int length)
    {
        var writer = new NetWriter();
        writer.WriteUInt(number);
        // The extra byte shows that the reader consumes exactly the number's own length.
        writer.WriteByte(42);
        Assert.Equal(length + 1, writer.Written.Length);

        NetReader reader = new NetReader().Open(writer.Written.ToArray());
        Assert.Equal((number, (byte)42), (reader.ReadUInt(), reader.ReadByte()));
        Assert.True(reader.IsAtEnd);
    }

    /// <summary>
    /// An empty input and a last byte that promises more are cut short. Four bytes hold 28 bits, so
    /// the fifth may add only 4: 0x10 there would be bit 32, and a sixth byte is over the limit.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { }, "cut short")]
    [InlineData(new byte[] { 0x80, 0x80 }, "cut short")]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x10 }, "too long")]
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 }, "too long")]
    public void A_number_that_is_cut_short_or_too_long_is_refused(byte[] bytes, string fault)
    {
        var refusal = Assert.Throws<MalformedMessageException>(() => new NetReader().Open(bytes).ReadUInt());
        Assert.Contains(fault, refusal.Message);
    }
}
