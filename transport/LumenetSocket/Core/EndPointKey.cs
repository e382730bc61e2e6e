using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace LumenetSocket.Core;

/// <summary>An endpoint as a value, by which a received datagram finds its connection without allocating.</summary>
internal readonly record struct EndPointKey(IpKey Address, long ScopeId, int Port)
{
    public static EndPointKey From(IPEndPoint endPoint) => new(
        IpKey.From(endPoint.Address), endPoint.AddressFamily == AddressFamily.InterNetworkV6 ? endPoint.Address.ScopeId : 0, endPoint.Port);

    /// <summary>Reads the system's <c>sockaddr_in</c> or <c>sockaddr_in6</c>.</summary>
    public static EndPointKey From(SocketAddress address)
    {
        ReadOnlySpan<byte> bytes = address.Buffer.Span;
        int port = BinaryPrimitives.ReadUInt16BigEndian(bytes[2..]);
        return address.Family == AddressFamily.InterNetworkV6
            ? new(IpKey.From(bytes[8..24]), BitConverter.ToUInt32(bytes[24..]), port)
            : new(IpKey.From(bytes[4..8]), 0, port);
    }

    public override int GetHashCode() => unchecked(Address.GetHashCode() * 397) ^ Port;
}
