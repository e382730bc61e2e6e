namespace LumenetSocket.Packets;

/// <summary>The first byte of every datagram; <see cref="None"/> carries an unreliable message. The order is the wire format.</summary>
public enum PacketType : byte
{
    None,
    Reliable,

    /// <summary>Names the reliable messages received: the header's sequence, then any number more as little-endian ushorts.</summary>
    Ack,
    Handshake,
    KeepAlive,
    Disconnect,
    Segmented,
    ReliableSegmented,
    NatProbe,
    NatChallenge,
}
