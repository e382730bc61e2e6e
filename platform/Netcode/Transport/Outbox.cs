namespace Velsamo.Netcode;

/// <summary>Packs the messages for one peer into as few datagrams as they fit.</summary>
/// <remarks>
/// Datagrams leave only from <see cref="Flush"/>: one that fills up is kept until then. So the islands of a server can add
/// messages side by side, while the transport is only ever called from the main thread. A full datagram waits in a buffer of
/// this outbox's own, used again after the flush: a server fills one for most of its thousands of peers in every tick, more
/// than a shared pool keeps, and it is filled on a worker and let go on the main thread.
/// </remarks>
public sealed class Outbox(int datagramSize, Action<Channel, ReadOnlySpan<byte>> send)
{
    // Enough for a tick in play; what a burst such as a scene's spawns needs beyond them goes back to the collector.
    private const int MostSpares = 4;

    private readonly NetWriter[] pending = [new(), new()];
    private readonly List<(Channel Channel, NetWriter Datagram)> full = [];
    private readonly Stack<NetWriter> spares = [];

    public void Add(ReadOnlySpan<byte> message, Channel channel = Channel.Reliable)
    {
        NetWriter datagram = pending[(int)channel];
        if (datagram.Written.Length + NetWriter.SizeOfCount(message.Length) + message.Length > datagramSize)
        {
            datagram = Hold(channel);
        }

        datagram.WriteBytes(message);
    }

    public void Flush()
    {
        try
        {
            foreach ((Channel channel, NetWriter datagram) in full)
            {
                send(channel, datagram.Written);
            }
        }
        finally
        {
            foreach ((_, NetWriter datagram) in full)
            {
                datagram.Clear();
                if (spares.Count < MostSpares)
                {
                    spares.Push(datagram);
                }
            }

            full.Clear();
        }

        Flush(Channel.Reliable);
        Flush(Channel.Unreliable);
    }

    /// <summary>Sets the datagram being filled aside, and returns the one that takes its place.</summary>
    private NetWriter Hold(Channel channel)
    {
        NetWriter datagram = pending[(int)channel];
        if (datagram.Written.IsEmpty)
        {
            return datagram;
        }

        full.Add((channel, datagram));
        return pending[(int)channel] = spares.TryPop(out NetWriter? spare) ? spare : new NetWriter();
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
