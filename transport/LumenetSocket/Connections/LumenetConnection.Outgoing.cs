using System.Buffers;
using System.Buffers.Binary;
using Kelvane.CodeAnalysis;
using Kelvane.Performance;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Packets;

namespace LumenetSocket.Connections;

// The reliable messages that were sent and are not yet acknowledged.
public sealed partial class LumenetConnection
{
    // A tick of a busy server rents more records and arrays at once than the process-wide pools keep, so each connection keeps
    // its own, enough to ride out a stall of some tenths of a second. The pools' stacks are per thread besides: records are
    // rented on the threads that send and let go on those that read the acknowledgements, so they would hardly ever meet.
    private const int MostSpareRecords = 32;

    // A message of several datagrams is sent a few times a second, against some tens of one datagram.
    private const int MostSpareSegmentedRecords = 4;

    // Far beyond any longest wait that a setting could name, and short of shifting a tick count out of range.
    private const uint MostResendDoublings = 16;

    private readonly Stack<PendingReliable> _spareRecords = new();
    private readonly Stack<PendingReliable> _spareSegmentedRecords = new();

    /// <summary>The unacknowledged messages. Reliable sends are refused at <see cref="ReliableConfig.MaximumPending"/>.</summary>
    public int PendingReliableCount
    {
        get
        {
            lock (ReliableLock)
            {
                return PendingReliableQueue.Count;
            }
        }
    }

    [PoolResettableMember]
    internal ushort NextOutgoingSequence { get; private set; }

    [PoolResettableMember]
    private Dictionary<ushort, PendingReliable> PendingReliableQueue { get; } = [];

    /// <summary>
    /// Numbers a message, builds its datagrams and enters it for resending; a refused one uses up no sequence.
    /// The caller holds the result until <see cref="ReleasePendingReliable"/>.
    /// </summary>
    internal PendingReliable AddReliable(ReadOnlySpan<byte> payload, bool isSegmented, LumenetConfig config, long now)
    {
        lock (ReliableLock)
        {
            if (PendingReliableQueue.Count >= config.Reliable.MaximumPending)
            {
                throw new InvalidOperationException("Reliable backpressure limit reached.");
            }

            PendingReliable pending = isSegmented ? BuildSegments(payload, config) : BuildPacket(payload);
            pending.SentTicks = now;
            pending.Retries = 0;
            pending.Holders = 2; // the queue and the caller
            RemovePendingReliable(NextOutgoingSequence);
            PendingReliableQueue.Add(NextOutgoingSequence++, pending);
            return pending;
        }
    }

    /// <summary>Stops resending a message; a sequence that is not pending changes nothing.</summary>
    internal void RemovePendingReliable(ushort sequence)
    {
        lock (ReliableLock)
        {
            if (PendingReliableQueue.Remove(sequence, out PendingReliable? pending))
            {
                ReleasePendingReliable(pending);
            }
        }
    }

    /// <summary>
    /// Stops resending what one acknowledgement names: its header's sequence, and each little-endian one behind it. An odd last
    /// byte is ignored; a sequence that is not pending, or named twice, changes nothing.
    /// </summary>
    internal void RemovePendingReliable(ushort sequence, ReadOnlySpan<byte> further)
    {
        lock (ReliableLock)
        {
            RemovePendingReliable(sequence);
            for (; further.Length >= PacketHeader.SequenceSize; further = further[PacketHeader.SequenceSize..])
            {
                RemovePendingReliable(BinaryPrimitives.ReadUInt16LittleEndian(further));
            }
        }
    }

    /// <summary>
    /// Collects the messages to resend now, each held for the caller until <see cref="ReleasePendingReliable"/>.
    /// False when one had used up its retries and was given up.
    /// </summary>
    /// <param name="longestResendTicks">The wait doubles with each retry up to this, unless it is no longer than the first.</param>
    internal bool TakeDueReliable(long now, long resendTicks, long longestResendTicks, uint maximumRetries, List<PendingReliable> due)
    {
        lock (ReliableLock)
        {
            foreach ((ushort sequence, PendingReliable pending) in PendingReliableQueue)
            {
                long wait = longestResendTicks <= resendTicks ? resendTicks
                    : Math.Min(longestResendTicks, resendTicks << (int)Math.Min(pending.Retries, MostResendDoublings));
                if (now - pending.SentTicks < wait)
                {
                    continue;
                }

                if (pending.Retries >= maximumRetries)
                {
                    RemovePendingReliable(sequence);
                    return false;
                }

                pending.SentTicks = now;
                pending.Retries++;
                pending.Holders++;
                due.Add(pending);
            }

            return true;
        }
    }

    /// <summary>Lets go of a message. Its bytes are reused only when the queue and every send in progress have done so.</summary>
    internal void ReleasePendingReliable(PendingReliable pending)
    {
        lock (ReliableLock)
        {
            if (--pending.Holders > 0)
            {
                return;
            }

            // Only the messages that do not fit one datagram are cut, into two or more.
            (Stack<PendingReliable> spares, int most) = pending.Segments!.Count == 1
                ? (_spareRecords, MostSpareRecords)
                : (_spareSegmentedRecords, MostSpareSegmentedRecords);
            if (spares.Count < most)
            {
                spares.Push(pending);
            }
            else
            {
                ResettableObjectPool<PendingReliable>.Return(pending);
            }
        }
    }

    private PendingReliable BuildPacket(ReadOnlySpan<byte> payload)
    {
        int length = PacketHeader.ComputeHeaderSize(PacketType.Reliable) + payload.Length;
        if (!_spareRecords.TryPop(out PendingReliable? pending) || pending.BackingArray!.Length < length)
        {
            ResettableObjectPool<PendingReliable>.Return(pending);
            pending = ResettableObjectPool<PendingReliable>.Rent();
            pending.Initialize(ListPool<ArraySegment<byte>>.Rent(), ArrayPool<byte>.Shared.Rent(length));
        }

        PacketHeader.BuildPacket(pending.BackingArray, PacketType.Reliable, NextOutgoingSequence, 0, 0, 0, payload);
        pending.Segments!.Clear();
        pending.Segments.Add(new ArraySegment<byte>(pending.BackingArray!, 0, length));
        return pending;
    }

    private PendingReliable BuildSegments(ReadOnlySpan<byte> payload, LumenetConfig config)
    {
        if (_spareSegmentedRecords.TryPop(out PendingReliable? pending))
        {
            byte[]? backingArray = pending.BackingArray;
            Split(payload, isReliable: true, config, pending.Segments!, ref backingArray);
            pending.BackingArray = backingArray;
        }
        else
        {
            List<ArraySegment<byte>> segments = ListPool<ArraySegment<byte>>.Rent();
            byte[]? backingArray = null;
            Split(payload, isReliable: true, config, segments, ref backingArray);
            pending = ResettableObjectPool<PendingReliable>.Rent();
            pending.Initialize(segments, backingArray!);
        }

        return pending;
    }

    private void DrainPendingReliableQueue()
    {
        foreach (PendingReliable pending in PendingReliableQueue.Values)
        {
            ReleasePendingReliable(pending);
        }

        PendingReliableQueue.Clear();
        foreach (Stack<PendingReliable> spares in (ReadOnlySpan<Stack<PendingReliable>>)[_spareRecords, _spareSegmentedRecords])
        {
            while (spares.TryPop(out PendingReliable? spare))
            {
                ResettableObjectPool<PendingReliable>.Return(spare);
            }
        }
    }

    /// <summary>The ready datagrams of one reliable message, built once and sent as often as it takes.</summary>
    internal sealed class PendingReliable : IPoolResettable
    {
        [PoolResettableMember]
        public List<ArraySegment<byte>>? Segments;

        [PoolResettableMember]
        public byte[]? BackingArray;

        [PoolResettableMember]
        public long SentTicks;

        [PoolResettableMember]
        public int Retries;

        /// <summary>The queue, while the message is in it, and each send in progress.</summary>
        public int Holders;

        [PoolResettableMethod]
        public void Initialize(List<ArraySegment<byte>> segments, byte[] backingArray) =>
            (Segments, BackingArray) = (segments, backingArray);

        public void OnRent()
        {
        }

        public void OnReturn()
        {
            ArrayPool<byte>.Shared.Return(BackingArray!);
            ListPool<ArraySegment<byte>>.ReturnAndNullifyReference(ref Segments);
            BackingArray = null;
            SentTicks = Retries = 0;
        }
    }
}
