using System.Net;

namespace LumenetSocket.Core;

/// <summary>Allocation-free views of an endpoint.</summary>
public static class IPEndPointExtensions
{
    public static int GetAddressPortHashcode(this IPEndPoint? endPoint) => endPoint is null ? 0 : EndPointKey.From(endPoint).GetHashCode();

    /// <summary>Writes the 4 or 16 octets, in network order, into a buffer of at least 16 bytes and returns them.</summary>
    internal static Span<byte> WriteOctets(this IPAddress address, Span<byte> buffer)
    {
        address.TryWriteBytes(buffer, out int length);
        return buffer[..length];
    }
}
