using System.Buffers;

namespace LumenetSocket.Packets;

/// <summary>Cuts a long message into segment packets.</summary>
internal sealed class PacketSplitter : PacketSegmenter
{
    private ushort _segmentIdCounter;

    /// <summary>
    /// Builds the datagrams back to back in one array, and puts them in <paramref name="segments"/>, which it first empties.
    /// An array that is missing or too short is swapped for one of the shared pool's; the list and the array are the caller's.
    /// </summary>
    public void Split(
        ReadOnlySpan<byte> payload, bool isReliable, ushort sequence, List<ArraySegment<byte>> segments, ref byte[]? backingArray)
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
        int size = payload.Length + (count * headerSize);
        if (backingArray is null || backingArray.Length < size)
        {
            if (backingArray is not null)
            {
                ArrayPool<byte>.Shared.Return(backingArray);
            }

            backingArray = ArrayPool<byte>.Shared.Rent(size);
        }

        segments.Clear();
        for (int index = 0, offset = 0; index < count; index++)
        {
            ReadOnlySpan<byte> chunk = payload[..Math.Min(chunkSize, payload.Length)];
            int length = PacketHeader.BuildPacket(backingArray.AsSpan(offset), type, sequence, id, (byte)index, (byte)count, chunk);
            segments.Add(new ArraySegment<byte>(backingArray, offset, length));
            payload = payload[chunk.Length..];
            offset += length;
        }
    }

    public override void OnReturn()
    {
        _segmentIdCounter = 0;
        base.OnReturn();
    }
}
