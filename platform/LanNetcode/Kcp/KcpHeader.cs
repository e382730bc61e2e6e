using static System.Buffers.Binary.BinaryPrimitives;

namespace Velsamo.LanNetcode.Kcp;

/// <summary>What a segment is for.</summary>
internal enum KcpCommand : byte
{
    Push = 81,
    Ack = 82,
    AskWindow = 83,
    TellWindow = 84,
}

/// <summary>The 24 little-endian bytes before each segment's data. A datagram is a row of segments.</summary>
/// <param name="Fragment">How many more segments belong to the same message.</param>
/// <param name="Window">How many more segments the sender has room for.</param>
/// <param name="Timestamp">The sender's milliseconds; an ack echoes those of its push.</param>
/// <param name="Expected">The sender has every segment numbered below this.</param>
internal readonly record struct KcpHeader(
    uint Conversation, KcpCommand Command, byte Fragment, ushort Window, uint Timestamp, uint Number, uint Expected, int Length)
{
    public const int Size = 24;

    /// <summary>Takes the next segment off a datagram; false at its end, or if what follows is no segment.</summary>
    public static bool TryTake(scoped ref ReadOnlySpan<byte> rest, out KcpHeader header, out ReadOnlySpan<byte> data)
    {
        header = default;
        data = default;
        if (rest.Length < Size || !Enum.IsDefined((KcpCommand)rest[4]) || ReadUInt32LittleEndian(rest[20..]) > rest.Length - Size)
        {
            return false;
        }

        header = new KcpHeader(
            ReadUInt32LittleEndian(rest),
            (KcpCommand)rest[4],
            rest[5],
            ReadUInt16LittleEndian(rest[6..]),
            ReadUInt32LittleEndian(rest[8..]),
            ReadUInt32LittleEndian(rest[12..]),
            ReadUInt32LittleEndian(rest[16..]),
            ReadInt32LittleEndian(rest[20..]));
        data = rest.Slice(Size, header.Length);
        rest = rest[(Size + header.Length)..];
        return true;
    }

    public void WriteTo(Span<byte> bytes)
    {
        WriteUInt32LittleEndian(bytes, Conversation);
        (bytes[4], bytes[5]) = ((byte)Command, Fragment);
        WriteUInt16LittleEndian(bytes[6..], Window);
        WriteUInt32LittleEndian(bytes[8..], Timestamp);
        WriteUInt32LittleEndian(bytes[12..], Number);
        WriteUInt32LittleEndian(bytes[16..], Expected);
        WriteInt32LittleEndian(bytes[20..], Length);
    }
}
