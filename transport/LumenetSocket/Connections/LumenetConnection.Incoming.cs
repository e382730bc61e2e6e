using System.Collections.Concurrent;
using Kelvane.CodeAnalysis;
using Kelvane.Performance;
using LumenetSocket.Core;

namespace LumenetSocket.Connections;

// The order and the acknowledgements of the reliable messages that arrive.
public sealed partial class LumenetConnection
{
    [PoolResettableMember]
    internal ushort NextExpectedSequence { get; private set; }

    [PoolResettableMember]
    internal ConcurrentQueue<ushort> PendingAcks { get; } = new();

    [PoolResettableMember]
    private Dictionary<ushort, ArraySegment<byte>> ReorderBuffer { get; } = [];

    /// <summary>Files a message by its sequence, copying it only if it has to wait.</summary>
    /// <param name="released">The held messages that follow this one, if any; the list and its arrays are the caller's to pool.</param>
    internal Arrival Accept(ushort sequence, ReadOnlySpan<byte> payload, uint maximumHeld, out List<ArraySegment<byte>>? released)
    {
        released = null;
        lock (ReliableLock)
        {
            if (sequence == NextExpectedSequence)
            {
                while (ReorderBuffer.Remove(++NextExpectedSequence, out ArraySegment<byte> held))
                {
                    (released ??= ListPool<ArraySegment<byte>>.Rent()).Add(held);
                }

                return Arrival.Next;
            }

            if (HasReceived(sequence))
            {
                return Arrival.Repeat;
            }

            if (maximumHeld != 0 && ReorderBuffer.Count >= maximumHeld)
            {
                return Arrival.Overflow;
            }

            ReorderBuffer.Add(sequence, PooledBytes.Copy(payload));
            return Arrival.Held;
        }
    }

    /// <summary>Whether a message was delivered or is held. Up to 32767 ahead is early; anything further lies in the past.</summary>
    internal bool HasReceived(ushort sequence)
    {
        lock (ReliableLock)
        {
            return (short)(sequence - NextExpectedSequence) < 0 || ReorderBuffer.ContainsKey(sequence);
        }
    }

    /// <summary>Acknowledges what is queued in as few datagrams as the sequences fit.</summary>
    internal void SendPendingAcks(CancellationToken cancellationToken)
    {
        // Only those queued by now, so that one busy peer cannot hold up the others.
        int left = PendingAcks.Count;
        if (left == 0 || TransmissionEngine is not { } sender)
        {
            return;
        }

        Span<ushort> batch = stackalloc ushort[Math.Min(left, sender.MostAcksPerDatagram)];
        while (left > 0)
        {
            int count = 0;
            for (; count < batch.Length && left > 0 && PendingAcks.TryDequeue(out ushort sequence); left--)
            {
                batch[count++] = sequence;
            }

            if (count == 0)
            {
                return;
            }

            _ = sender.SendAckAsync(this, batch[..count], cancellationToken);
        }
    }
}
