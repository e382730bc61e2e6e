/*
 * Holds the datagram size and segment count that bound a segmented message: Initialize checks and
 * sets them, and OnReturn zeroes them.
 */
using Kelvane.CodeAnalysis;
using Kelvane.Performance;

namespace LumenetSocket.Packets;

/// <summary>The limits that splitting and reassembly share. Neither is thread-safe: their connection's lock guards them.</summary>
internal abstract class PacketSegmenter : IPoolResettable
{
    [PoolResettableMember]
    protected uint MaximumSegments { get; private set; }

    [PoolResettableMember]
    protected uint MaximumTransmissionUnit { get; private set; }

    [PoolResettableMethod]
    public void Initialize(uint maximumTransmissionUnit, uint maximumSegments)
    {
        // The limit must exceed the largest header, so that a segment has room for at least one
        // payload byte.
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(maximumTransmissionUnit, (uint)PacketHeader.MaxHeaderSize);
        ArgumentOutOfRangeException.ThrowIfZero(maximumSegments);
        // A segment's index and count travel as single bytes, so 255 is the ceiling.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maximumSegments, byte.MaxValue);
        MaximumTransmissionUnit = maximumTransmissionUnit;
        MaximumSegments = maximumSegments;
    }

    public void OnRent()
    {
    }

    public virtual void OnReturn() => MaximumSegments = MaximumTransmissionUnit = 0;
}
