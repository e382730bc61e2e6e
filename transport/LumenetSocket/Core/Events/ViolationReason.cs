namespace LumenetSocket.Core.Events;

/// <summary>How a peer misbehaved or was lost.</summary>
public enum ViolationReason
{
    Timeout,
    PeerDisconnect,
    ReliableExhausted,
    Oversized,
    RateLimitExceeded,
    Malformed,
    UnknownPacket,
}
