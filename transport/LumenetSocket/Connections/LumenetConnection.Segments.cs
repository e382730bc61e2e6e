using Kelvane.CodeAnalysis;
using Kelvane.Performance;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Packets;

namespace LumenetSocket.Connections;

// The splitter and the reassembler, rented at their first use.
public sealed partial class LumenetConnection
{
    [PoolResettableMember]
    private PacketSplitter? _splitter;

    [PoolResettableMember]
    private PacketReassembler? _reassembler;

    /// <inheritdoc cref="PacketSplitter.Split"/>
    internal List<ArraySegment<byte>> Split(ReadOnlySpan<byte> payload, bool isReliable, LumenetConfig config, out byte[] backingArray)
    {
        lock (ReliableLock)
        {
            if (_splitter is null)
            {
                PacketSplitter splitter = ResettableObjectPool<PacketSplitter>.Rent();
                splitter.Initialize(config.MaximumTransmissionUnit, config.MaximumSegments);
                _splitter = splitter;
            }

            return _splitter.Split(payload, isReliable, NextOutgoingSequence, out backingArray);
        }
    }

    /// <inheritdoc cref="PacketReassembler.TryReassemble"/>
    internal bool TryReassemble(Segment segment, LumenetConfig config, long now, out ArraySegment<byte> message, out bool isViolation)
    {
        lock (ReliableLock)
        {
            if (_reassembler is null)
            {
                PacketReassembler reassembler = ResettableObjectPool<PacketReassembler>.Rent();
                reassembler.Initialize(
                    config.MaximumTransmissionUnit, config.MaximumSegments, config.MaximumConcurrentSegmentAssembliesPerConnection);
                _reassembler = reassembler;
            }

            return _reassembler.TryReassemble(segment, now, out message, out isViolation);
        }
    }

    internal void TimeoutAssembledSegments(long now, long timeoutTicks)
    {
        lock (ReliableLock)
        {
            _reassembler?.RemoveExpiredSegments(now, timeoutTicks);
        }
    }

    private void ReleaseSegmenters()
    {
        ResettableObjectPool<PacketSplitter>.ReturnAndNullifyReference(ref _splitter);
        ResettableObjectPool<PacketReassembler>.ReturnAndNullifyReference(ref _reassembler);
    }
}
