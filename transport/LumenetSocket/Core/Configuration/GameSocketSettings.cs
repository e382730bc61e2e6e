namespace LumenetSocket.Core.Configuration;

/// <summary>The settings that the game ships: long messages are split, and an honest peer on a bad link stays connected.</summary>
public static class GameSocketSettings
{
    /// <summary>A fresh record, to which the caller adds the endpoints to bind.</summary>
    public static LumenetConfig Create() => new()
    {
        MaximumSegments = 255,

        // Every unacknowledged message may be incomplete, and so may five seconds' worth of unreliable ones.
        MaximumConcurrentSegmentAssembliesPerConnection = 1536,
        SocketReceiveBufferBytes = 4 * 1024 * 1024,

        // Fifteen keep-alives must be lost in a row before an idle peer is timed out.
        Connection = { KeepAliveIntervalMilliseconds = 1000 },

        // Ten seconds of traffic at 100 messages a second. A resend waits longer each time, up to 2 s: at a round trip of 2 s a
        // fixed 250 ms put nine copies of everything on the link before the first acknowledgement could come back, and the link
        // that drowned in them lost the rest. Sixty retries then outlast the time-out many times over.
        Reliable = { MaximumPending = 1024, MaximumRetries = 60, LongestResendMilliseconds = 2000 },

        // Only for its repeated handshakes: they outlast the time-out, so one lost datagram does not cost the connection.
        NatTraversal = { Mode = NatTraversalMode.FullCone, ProbeCount = 0, IntervalMilliseconds = 500, MaximumAttempts = 40 },
        Security =
        {
            // After an outage a full window arrives four times a second, beside the acknowledgements of our own.
            MaximumPacketsPerSecond = 10_000,
            MaximumBytesPerSecond = 8 * 1024 * 1024,

            // Held messages are acknowledged, so the sender keeps going for as long as it retries the missing one.
            MaximumOutOfOrderReliablePackets = 4096,
        },
    };
}
