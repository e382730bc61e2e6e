namespace Velsamo.Netcode;

/// <summary>Packs the messages for one peer into as few datagrams as they fit.</summary>
public sealed class Outbox(int datagramSize, Action<Channel, ReadOnlySpan<byte>> send)
{
    private readonly NetWriter[] pending = [new(), new()];

    public void Add(ReadOnlySpan<byte> message, Channel channel = Channel.Reliable)
    {
        NetWriter datagram = pending[(int)channel];
        if (datagram.Written.Length + NetWriter.SizeOfCount(message.Length) + message.Length > datagramSize)
        {
            Flush(channel);
        }

        datagram.WriteBytes(message);
    }

    public void Flush()
    {
        Flush(Channel.Reliable);
        Flush(Channel.Unreliable);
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
