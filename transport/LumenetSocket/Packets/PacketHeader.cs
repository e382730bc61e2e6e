using System.Buffers.Binary;

namespace LumenetSocket.Packets;

/// <summary>The header of a datagram: type, then sequence and segment id, index and count where the type has them. Little-endian.</summary>
public static class PacketHeader
{
    public const int TypeSize = 1;
    public const int SequenceSize = 2;
    public const int SegmentSize = 4;
    public const int MaxHeaderSize = TypeSize + SequenceSize + SegmentSize;

    public static int ComputeHeaderSize(PacketType type) =>
        TypeSize + (HasSequence(type) ? SequenceSize : 0) + (HasSegment(type) ? SegmentSize : 0);

    /// <summary>Writes the fields that the type has and returns the header's size.</summary>
    public static int Write(Span<byte> buffer, PacketType type, ushort sequence, ushort segmentId, byte segmentIndex, byte segmentCount)
    {
        int size = 0;
        buffer[size++] = (byte)type;
        if (HasSequence(type))
        {
            buffer[size++] = (byte)sequence;
            buffer[size++] = (byte)(sequence >> 8);
        }

        if (HasSegment(type))
        {
            buffer[size++] = (byte)segmentId;
            buffer[size++] = (byte)(segmentId >> 8);
            buffer[size++] = segmentIndex;
            buffer[size++] = segmentCount;
        }

        return size;
    }

    /// <summary>Reads a header and returns its size; fields that the type lacks are 0.</summary>
    public static int Read(
        ReadOnlySpan<byte> buffer, out PacketType type, out ushort sequence, out ushort segmentId, out byte index, out byte count)
    {
        type = buffer.IsEmpty ? throw new ArgumentException("Buffer too small for header.") : (PacketType)buffer[0];
        int size = ComputeHeaderSize(type);
        if (buffer.Length < size)
        {
            bool lacksSequence = HasSequence(type) && buffer.Length < TypeSize + SequenceSize;
            throw new ArgumentException(lacksSequence ? "Buffer too small for sequence." : "Buffer too small for segment info.");
        }

        sequence = HasSequence(type) ? BinaryPrimitives.ReadUInt16LittleEndian(buffer[TypeSize..]) : default;
        (segmentId, index, count) = HasSegment(type)
            ? (BinaryPrimitives.ReadUInt16LittleEndian(buffer[(size - SegmentSize)..]), buffer[size - 2], buffer[size - 1])
            : default;
        return size;
    }

    /// <summary>Writes a header with the payload behind it and returns the packet's length.</summary>
    public static int BuildPacket(
        Span<byte> destination,
        PacketType type,
        ushort sequence,
        ushort segmentId,
        byte segmentIndex,
        byte segmentCount,
        ReadOnlySpan<byte> payload)
    {
        int size = Write(destination[..ComputeHeaderSize(type)], type, sequence, segmentId, segmentIndex, segmentCount);
        payload.CopyTo(destination[size..]);
        return size + payload.Length;
    }

    private static bool HasSequence(PacketType type) => type is PacketType.Reliable or PacketType.Ack or PacketType.ReliableSegmented;

    private static bool HasSegment(PacketType type) => type is PacketType.Segmented or PacketType.ReliableSegmented;
}
