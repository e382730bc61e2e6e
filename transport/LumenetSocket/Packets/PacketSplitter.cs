using System.Buffers;
using Kelvane.Performance;

namespace LumenetSocket.Packets;

/// <summary>Cuts a long message into segment packets.</summary>
internal sealed class PacketSplitter : PacketSegmenter
{
    private ushort _segmentIdCounter;

    /// <summary>Builds the datagrams back to back in one array. The list and the array are pooled, and the caller's.</summary>
    public List<ArraySegment<byte>> Split(ReadOnlySpan<byte> payload, bool isReliable, ushort sequence, out byte[] backingArray)
    {
        PacketType type = isReliable ? PacketType.ReliableSegmented : PacketType.Segmented;
        int headerSize = PacketHeader.ComputeHeaderSize(type);
        int chunkSize = (int)MaximumTransmissionUnit - headerSize;
        if (chunkSize <= 0)
        {
            throw new InvalidOperationException("MTU too small for segmentation headers.");
        }

        int count = (int)((payload.Length + (long)chunkSize - 1) / chunkSize);
        if (count > MaximumSegments)
        {
            throw new InvalidOperationException($"Payload requires {count} segments but limit is {MaximumSegments}.");
        }

        ushort id = ++_segmentIdCounter;
        backingArray = ArrayPool<byte>.Shared.Rent(payload.Length + (count * headerSize));
        List<ArraySegment<byte>> segments = ListPool<ArraySegment<byte>>.Rent();
        for (int index = 0, offset = 0; index < count; index++)
        {
            ReadOnlySpan<byte> chunk = payload[..Math.Min(chunkSize, payload.Length)];
            int length = PacketHeader.BuildPacket(backingArray.AsSpan(offset), type, sequence, id, (byte)index, (byte)count, chunk);
            segments.Add(new ArraySegment<byte>(backingArray, offset, length));
            payload = payload[chunk.Length..];
            offset += length;
        }

        return segments;
    }

    public override void OnReturn()
    {
        _segmentIdCounter = 0;
        base.OnReturn();
    }
}
