using LumenetSocket.Connections;
using LumenetSocket.Transport;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Transporting.Lumenet;

// The system calls that send a busy server's datagrams take longer than the rest of its tick, so threads of the side's own
// make them, while the tick goes on. Each peer keeps to one lane, which keeps its packets in order.
public abstract partial class CommonSocket
{
    /// <summary>
    /// The most unacknowledged messages on the wire to one peer: two seconds' worth. The library resends every one of them four
    /// times a second, so without this all the clients of a stalled server would bury it the moment it came back.
    /// </summary>
    private const int LargestFlight = 128;

    /// <summary>So few packets cost less to send than to hand to another thread.</summary>
    private const int LargestBatchSentInPlace = 8;

    /// <summary>About two milliseconds of sending.</summary>
    private const int LargestBatchOfOneThread = 200;

    private static readonly int LaneCount = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private SendThreads? _senders;
    private Action<int>? _sendLaneByLane;
    private Action<int>? _sendOneLane;

    private SendLane[] Lanes => field ??= [.. Enumerable.Range(0, LaneCount).Select(_ => new SendLane(TrySend, GiveUp))];

    /// <summary>Made when a batch is first too big to send in place, and ended when the side stops.</summary>
    private SendThreads Senders => _senders ??= new SendThreads(LaneCount, error => _reports.Enqueue((LogLevel.Error, $"Sending failed: {error}")));

    public void Send(Channel channel, ReadOnlySpan<byte> bytes, int connectionId)
    {
        if (connectionId == Packet.Everyone)
        {
            foreach (int id in ConnectionIds)
            {
                Send(channel, bytes, id);
            }
        }
        else if (_connectionState == LinkState.Started)
        {
            Lanes[(uint)connectionId % LaneCount].Enqueue(new Packet(connectionId, bytes, channel));
        }
    }

    /// <summary>Starts sending what is queued. It first waits for the batch before, so a side cannot outrun its socket.</summary>
    public void IterateOutgoing()
    {
        AwaitSending();
        int packets = 0;
        foreach (SendLane lane in Lanes)
        {
            packets += lane.CloseBatch();
        }

        switch (packets)
        {
            case <= LargestBatchSentInPlace:
                // Not batched, so that the caller's thread never holds a batch's memory. Backlogs are worked off here too.
                Array.ForEach(Lanes, lane => lane.SendBatch());
                break;
            case <= LargestBatchOfOneThread:
                Senders.Start(1, _sendLaneByLane ??= _ => SendInBatches(Lanes));
                break;
            default:
                Senders.Start(LaneCount, _sendOneLane ??= lane => SendInBatches(Lanes[lane]));
                break;
        }
    }

    /// <summary>To be called before a goodbye, which must not overtake what was sent before it.</summary>
    protected void AwaitSending() => _senders?.Wait();

    /// <summary>Fewer system calls: the lanes' datagrams leave a few dozen at a time where the platform allows.</summary>
    private void SendInBatches(params ReadOnlySpan<SendLane> lanes)
    {
        using BatchedSends batched = _manager?.BatchSends() ?? default;
        foreach (SendLane lane in lanes)
        {
            lane.SendBatch();
        }
    }

    private void DropOutgoing()
    {
        AwaitSending();
        Array.ForEach(Lanes, lane => lane.Clear());
    }

    /// <summary>Ends the sending threads, which frees what they held for batched sends.</summary>
    private void EndSenders()
    {
        _senders?.Dispose();
        _senders = null;
    }

    /// <summary>From any thread: the line is written by the application's thread at its next look at this socket.</summary>
    protected void Warn(string text) => _reports.Enqueue((LogLevel.Warning, text));

    private void GiveUp(int connectionId)
    {
        if (FindConnection(connectionId) is { } connection)
        {
            Warn($"Disconnecting connection {connectionId}: it does not keep up with what is sent to it.");
            _ = _manager?.DisconnectAsync(connection);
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
