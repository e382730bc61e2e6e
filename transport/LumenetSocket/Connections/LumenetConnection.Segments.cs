/*
 * Splits outgoing payloads and reassembles incoming segments through two pooled helpers that
 * belong to one connection. Split, TryReassemble and TimeoutAssembledSegments work under
 * ReliableLock, and ReleaseResources holds the same lock while ReleaseSegmenters hands both
 * helpers back. After a release, the next use rents and initializes a helper again.
 */
using Kelvane.CodeAnalysis;
using Kelvane.Performance;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Packets;

namespace LumenetSocket.Connections;

// The splitter and the reassembler, rented at their first use.
public sealed partial class LumenetConnection
{
    [PoolResettableMember]
    private PacketSplitter? Splitter { get; set; }

    [PoolResettableMember]
    private PacketReassembler? Reassembler { get; set; }

    /// <inheritdoc cref="PacketSplitter.Split"/>
    internal void Split(
        ReadOnlySpan<byte> payload, bool isReliable, LumenetConfig config, List<ArraySegment<byte>> segments, ref byte[]? backingArray)
    {
        lock (ReliableLock)
        {
            GetOrRentSplitter(config).Split(payload, isReliable, NextOutgoingSequence, segments, ref backingArray);
        }
    }

    /// <inheritdoc cref="PacketReassembler.TryReassemble"/>
    internal bool TryReassemble(Segment segment, LumenetConfig config, long now, out ArraySegment<byte> message, out bool isViolation)
    {
        lock (ReliableLock)
        {
            return GetOrRentReassembler(config).TryReassemble(segment, now, out message, out isViolation);
        }
    }

    internal void TimeoutAssembledSegments(long now, long timeoutTicks)
    {
        lock (ReliableLock)
        {
            // Rents nothing: without a reassembler there are no incomplete messages to expire.
            Reassembler?.RemoveExpiredSegments(now, timeoutTicks);
        }
    }

    /// <summary>
    /// The caller must hold ReliableLock, or two threads could each rent a splitter and one would
    /// be lost.
    /// </summary>
    private PacketSplitter GetOrRentSplitter(LumenetConfig config)
    {
        if (Splitter is null)
        {
            PacketSplitter splitter = ResettableObjectPool<PacketSplitter>.Rent();
            // The limits are read only here, so a later change to the config waits for the next
            // rental.
            splitter.Initialize(config.MaximumTransmissionUnit, config.MaximumSegments);
            Splitter = splitter;
        }

        return Splitter;
    }

    private PacketReassembler GetOrRentReassembler(LumenetConfig config)
    {
        if (Reassembler is null)
        {
            PacketReassembler reassembler = ResettableObjectPool<PacketReassembler>.Rent();
            reassembler.Initialize(
                config.MaximumTransmissionUnit, config.MaximumSegments, config.MaximumConcurrentSegmentAssembliesPerConnection);
            // Stored after Initialize, so that a throw there leaves no half-prepared reassembler
            // for the next call.
            Reassembler = reassembler;
        }

        return Reassembler;
    }

    private void ReleaseSegmenters()
    {
        // Either may be null if it was never used. Clearing both afterwards keeps a second release
        // from returning the same object twice.
        ResettableObjectPool<PacketSplitter>.Return(Splitter);
        ResettableObjectPool<PacketReassembler>.Return(Reassembler);
        (Splitter, Reassembler) = (null, null);
    }
}
