using System.Buffers;

namespace Velsamo.Netcode;

/// <summary>Packs the messages for one peer into as few datagrams as they fit.</summary>
/// <remarks>
/// Datagrams leave only from <see cref="Flush"/>: one that fills up is kept until then. So the islands of a server can add
/// messages side by side, while the transport is only ever called from the main thread.
/// </remarks>
public sealed class Outbox(int datagramSize, Action<Channel, ReadOnlySpan<byte>> send)
{
    private readonly NetWriter[] pending = [new(), new()];
    private readonly List<(Channel Channel, byte[] Bytes, int Length)> full = [];

    public void Add(ReadOnlySpan<byte> message, Channel channel = Channel.Reliable)
    {
        NetWriter datagram = pending[(int)channel];
        if (datagram.Written.Length + NetWriter.SizeOfCount(message.Length) + message.Length > datagramSize)
        {
            Hold(channel);
        }

        datagram.WriteBytes(message);
    }

    public void Flush()
    {
        try
        {
            foreach ((Channel channel, byte[] bytes, int length) in full)
            {
                send(channel, bytes.AsSpan(0, length));
            }
        }
        finally
        {
            full.ForEach(datagram => ArrayPool<byte>.Shared.Return(datagram.Bytes));
            full.Clear();
        }

        Flush(Channel.Reliable);
        Flush(Channel.Unreliable);
    }

    private void Hold(Channel channel)
    {
        ReadOnlySpan<byte> written = pending[(int)channel].Written;
        if (!written.IsEmpty)
        {
            byte[] bytes = ArrayPool<byte>.Shared.Rent(written.Length);
            written.CopyTo(bytes);
            full.Add((channel, bytes, written.Length));
            pending[(int)channel].Clear();
        }
    }

    private void Flush(Channel channel)
    {
        NetWriter datagram = pending[(int)channel];
        if (!datagram.Written.IsEmpty)
        {
            send(channel, datagram.Written);
            datagram.Clear();
        }
    }
}
