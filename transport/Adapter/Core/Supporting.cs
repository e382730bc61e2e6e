using System.Buffers;
using Velsamo.Netcode;

namespace Transporting.Lumenet;

/// <summary>One queued message, in a pooled copy that its last holder disposes of.</summary>
public readonly record struct Packet(int ConnectionId, byte[] Data, int Length, Channel Channel) : IDisposable
{
    /// <summary>As the id of an outgoing packet: every client.</summary>
    public const int Everyone = -1;

    public Packet(int connectionId, ReadOnlySpan<byte> bytes, Channel channel)
        : this(connectionId, ArrayPool<byte>.Shared.Rent(bytes.Length), bytes.Length, channel) => bytes.CopyTo(Data);

    public ArraySegment<byte> GetArraySegment() => new(Data, 0, Length);

    public void Dispose() => ArrayPool<byte>.Shared.Return(Data);
}

/// <summary>A client came or went.</summary>
public readonly record struct RemoteConnectionEvent(bool IsConnected, int ConnectionId);
