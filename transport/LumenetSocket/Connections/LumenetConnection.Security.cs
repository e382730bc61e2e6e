/*
 * Counts a connection's inbound datagrams and bytes over a window of at least one second: the two
 * Allow methods add first and then compare, and ResetInboundRateCounters opens the next window.
 */
using Kelvane.CodeAnalysis;

namespace LumenetSocket.Connections;

// The inbound rate window. Refused datagrams count too.
public sealed partial class LumenetConnection
{
    [PoolResettableMember]
    private int _receivedByPacketCount;

    [PoolResettableMember]
    private long _receivedByBytesCount;

    [PoolResettableMember]
    private long _inboundRateCountersResetTick;

    /// <summary>
    /// With a maximum of 500 the 500th packet passes and the 501st fails; a maximum of 0 refuses
    /// even the first.
    /// </summary>
    internal bool AllowReceivePacket(uint maximumPacketsPerSecond) =>
        Interlocked.Increment(ref _receivedByPacketCount) <= maximumPacketsPerSecond;

    internal bool AllowReceiveBytes(int length, uint maximumBytesPerSecond) =>
        Interlocked.Add(ref _receivedByBytesCount, length) <= maximumBytesPerSecond;

    internal void ResetInboundRateCounters(long now)
    {
        if (now - _inboundRateCountersResetTick >= TimeSpan.TicksPerSecond)
        {
            Interlocked.Exchange(ref _receivedByPacketCount, 0);
            Interlocked.Exchange(ref _receivedByBytesCount, 0);
            _inboundRateCountersResetTick = now;
        }
    }
}
