using Velsamo.Netcode;

namespace Transporting.Lumenet;

/// <summary>The packets on their way to some of a side's peers, in order. One thread may queue while another sends the batch.</summary>
/// <param name="trySend">False when the peer has no room for the packet yet; otherwise it has disposed of it.</param>
/// <param name="giveUp">Disconnects a peer, by its id.</param>
internal sealed class SendLane(Func<Packet, bool> trySend, Action<int> giveUp)
{
    /// <summary>A peer that is this many reliable datagrams behind, on top of those in flight, is not coming back.</summary>
    private const int LargestBacklog = 2048;

    /// <summary>By connection id: reliable packets that the library had no room for, oldest first.</summary>
    private readonly Dictionary<int, Queue<Packet>> _backlogs = [];

    private Queue<Packet> _outgoingPackets = new();
    private Queue<Packet> _batch = new();

    public void Enqueue(Packet packet) => _outgoingPackets.Enqueue(packet);

    /// <summary>Makes all that is queued the next batch, and gives its size. The batch before must have gone.</summary>
    public int CloseBatch()
    {
        (_batch, _outgoingPackets) = (_outgoingPackets, _batch);
        return _batch.Count;
    }

    public void SendBatch()
    {
        if (_backlogs.Count > 0)
        {
            Array.ForEach([.. _backlogs.Keys], WorkOffBacklog);
        }

        while (_batch.TryDequeue(out Packet packet))
        {
            bool mustQueue = packet.Channel == Channel.Reliable && _backlogs.ContainsKey(packet.ConnectionId);
            if (mustQueue || !trySend(packet))
            {
                (_backlogs.GetValueOrDefault(packet.ConnectionId) ?? (_backlogs[packet.ConnectionId] = new())).Enqueue(packet);
            }
        }
    }

    public void Clear()
    {
        ClearPacketQueue(_outgoingPackets);
        Array.ForEach([.. _backlogs.Values], ClearPacketQueue);
        _backlogs.Clear();
    }

    private static void ClearPacketQueue(Queue<Packet> packets)
    {
        while (packets.TryDequeue(out Packet packet))
        {
            packet.Dispose();
        }
    }

    private void WorkOffBacklog(int connectionId)
    {
        Queue<Packet> backlog = _backlogs[connectionId];
        while (backlog.TryPeek(out Packet packet) && trySend(packet))
        {
            backlog.Dequeue();
        }

        if (backlog.Count > LargestBacklog)
        {
            giveUp(connectionId);
            ClearPacketQueue(backlog);
        }

        if (backlog.Count == 0)
        {
            _backlogs.Remove(connectionId);
        }
    }
}
