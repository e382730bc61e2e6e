using LumenetSocket.Connections;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Transporting.Lumenet;

// The system calls that send a busy server's datagrams take longer than the rest of its tick, so a pool thread makes them.
// Until that batch has gone, it and the backlogs are that thread's alone.
public abstract partial class CommonSocket
{
    /// <summary>
    /// The most unacknowledged messages on the wire to one peer: two seconds' worth. The library resends every one of them four
    /// times a second, so without this all the clients of a stalled server would bury it the moment it came back.
    /// </summary>
    private const int LargestFlight = 128;

    /// <summary>A peer that is this many reliable datagrams behind, on top of those in flight, is not coming back.</summary>
    private const int LargestBacklog = 2048;

    /// <summary>So few packets cost less to send than to hand to another thread.</summary>
    private const int LargestBatchSentInPlace = 8;

    /// <summary>By connection id: reliable packets that the library had no room for, oldest first.</summary>
    private readonly Dictionary<int, Queue<Packet>> _backlogs = [];

    private Queue<Packet> _outgoingPackets = new();
    private Queue<Packet> _batch = new();
    private Task _sending = Task.CompletedTask;

    public void Send(Channel channel, ReadOnlySpan<byte> bytes, int connectionId)
    {
        if (_connectionState == LinkState.Started)
        {
            _outgoingPackets.Enqueue(new Packet(connectionId, bytes, channel));
        }
    }

    /// <summary>Starts sending what is queued. It first waits for the batch before, so a side cannot outrun its socket.</summary>
    public void IterateOutgoing()
    {
        AwaitSending();
        (_batch, _outgoingPackets) = (_outgoingPackets, _batch);
        if (_batch.Count > LargestBatchSentInPlace)
        {
            _sending = Task.Run(SendBatch);
        }
        else
        {
            SendBatch();
        }
    }

    /// <summary>To be called before a goodbye, which must not overtake what was sent before it.</summary>
    protected void AwaitSending() => _sending.Wait();

    private static void ClearPacketQueue(Queue<Packet> packets)
    {
        while (packets.TryDequeue(out Packet packet))
        {
            packet.Dispose();
        }
    }

    private void DropOutgoing()
    {
        AwaitSending();
        ClearPacketQueue(_outgoingPackets);
        Array.ForEach([.. _backlogs.Values], ClearPacketQueue);
        _backlogs.Clear();
    }

    private void Warn(string text) => _reports.Enqueue((LogLevel.Warning, text));

    private void SendBatch()
    {
        if (_backlogs.Count > 0)
        {
            Array.ForEach([.. _backlogs.Keys], WorkOffBacklog);
        }

        while (_batch.TryDequeue(out Packet packet))
        {
            if (packet.ConnectionId != Packet.Everyone)
            {
                Transmit(packet);
                continue;
            }

            foreach (int id in ConnectionIds)
            {
                Transmit(new Packet(id, packet.GetArraySegment(), packet.Channel));
            }

            packet.Dispose();
        }
    }

    /// <summary>Sends a packet or keeps it for later, and disposes of it in the end.</summary>
    private void Transmit(Packet packet)
    {
        bool mustQueue = packet.Channel == Channel.Reliable && _backlogs.ContainsKey(packet.ConnectionId);
        if (mustQueue || !TrySend(packet))
        {
            if (!_backlogs.TryGetValue(packet.ConnectionId, out Queue<Packet>? backlog))
            {
                _backlogs.Add(packet.ConnectionId, backlog = new Queue<Packet>());
            }

            backlog.Enqueue(packet);
        }
    }

    private void WorkOffBacklog(int connectionId)
    {
        Queue<Packet> backlog = _backlogs[connectionId];
        while (backlog.TryPeek(out Packet packet) && TrySend(packet))
        {
            backlog.Dequeue();
        }

        if (backlog.Count > LargestBacklog && FindConnection(connectionId) is { } connection)
        {
            Warn($"Disconnecting connection {connectionId}: it does not keep up with what is sent to it.");
            _ = _manager?.DisconnectAsync(connection);
            ClearPacketQueue(backlog);
        }

        if (backlog.Count == 0)
        {
            _backlogs.Remove(connectionId);
        }
    }

    /// <summary>False when the peer's window is full. Otherwise the packet is spent: sent, or dropped for want of a peer.</summary>
    private bool TrySend(Packet packet)
    {
        if (_manager is { } manager && FindConnection(packet.ConnectionId) is { } connection)
        {
            bool isReliable = packet.Channel == Channel.Reliable;
            if (isReliable && connection.PendingReliableCount >= Math.Min(LargestFlight, manager.Config.Reliable.MaximumPending))
            {
                return false;
            }

            if (manager.SendAsync(connection, packet.GetArraySegment(), isReliable).Exception is { } refusal
                && connection.State == ConnectionState.Connected)
            {
                Warn($"A send of {packet.Length} bytes to connection {packet.ConnectionId} failed: {refusal.InnerException?.Message}");
            }
        }

        packet.Dispose();
        return true;
    }
}
