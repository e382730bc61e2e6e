/*
 * Compares endpoints for hash tables and lets an EndPointKey find an entry stored under an
 * IPEndPoint; both hash methods end in EndPointKey.GetHashCode, because a key and its equal
 * endpoint must give the same hash.
 */
using System.Net;

namespace LumenetSocket.Core;

/// <summary>Two endpoints are the same peer when their addresses and ports are equal.</summary>
public sealed class IPEndPointComparer : IEqualityComparer<IPEndPoint>, IAlternateEqualityComparer<EndPointKey, IPEndPoint>
{
    public static readonly IPEndPointComparer Default = new();

    public bool Equals(IPEndPoint? x, IPEndPoint? y) => object.Equals(x, y);

    public int GetHashCode(IPEndPoint obj) => obj.GetAddressPortHashcode();

    bool IAlternateEqualityComparer<EndPointKey, IPEndPoint>.Equals(EndPointKey alternate, IPEndPoint other) =>
        alternate == EndPointKey.From(other);

    int IAlternateEqualityComparer<EndPointKey, IPEndPoint>.GetHashCode(EndPointKey alternate) => alternate.GetHashCode();

    /// <summary>
    /// Reached when a missing entry is added through a key; add it with an IPEndPoint instead.
    /// </summary>
    IPEndPoint IAlternateEqualityComparer<EndPointKey, IPEndPoint>.Create(EndPointKey alternate) =>
        throw new NotSupportedException("A key only looks connections up.");
}
