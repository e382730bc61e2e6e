using System.Buffers;
using Velsamo.Netcode;

namespace Transporting.Lumenet;

/// <summary>One queued message, in a pooled copy that its last holder disposes of.</summary>
public readonly record struct Packet(int ConnectionId, byte[] Data, int Length, Channel Channel) : IDisposable
{
    /// <summary>As the id of an outgoing packet: every client.</summary>
    public const int Everyone = -1;

    /// <summary>A busy server queues a thousand packets a tick, which is more than the process-wide pool keeps.</summary>
    private static readonly ArrayPool<byte> Copies = ArrayPool<byte>.Create(maxArrayLength: 4096, maxArraysPerBucket: 4096);

    public Packet(int connectionId, ReadOnlySpan<byte> bytes, Channel channel)
        : this(connectionId, Copies.Rent(bytes.Length), bytes.Length, channel) => bytes.CopyTo(Data);

    public ArraySegment<byte> GetArraySegment() => new(Data, 0, Length);

    public void Dispose() => Copies.Return(Data);
}

/// <summary>A client came or went.</summary>
public readonly record struct RemoteConnectionEvent(bool IsConnected, int ConnectionId);
