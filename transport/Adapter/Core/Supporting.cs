using Velsamo.Netcode;

namespace Transporting.Lumenet;

/// <summary>One queued message, in a pooled copy that its last holder disposes of.</summary>
public readonly record struct Packet(int ConnectionId, byte[] Data, int Length, Channel Channel) : IDisposable
{
    /// <summary>As the id of an outgoing packet: every client.</summary>
    public const int Everyone = -1;

    public Packet(int connectionId, ReadOnlySpan<byte> bytes, Channel channel)
        : this(connectionId, PacketCopies.Rent(bytes.Length), bytes.Length, channel) => bytes.CopyTo(Data);

    public ArraySegment<byte> GetArraySegment() => new(Data, 0, Length);

    public void Dispose() => PacketCopies.Return(Data);
}

/// <summary>
/// The arrays that packets are copied into, of a few sizes, shared by every thread. Most packets are a datagram that the
/// netcode filled to just short of the transport's unit: in an array of the next power of two, such a copy would leave 40%
/// of it unused, and the backlogs of slow peers on a full server hold a few hundred thousand of them.
/// </summary>
internal static class PacketCopies
{
    /// <summary>A busy server queues some thousands of packets a tick; more than this of a size, given back at once, are dropped.</summary>
    private const int MostSparesOfASize = 4096;

    private static readonly Size[] Sizes = [new(64), new(256), new(512), new(Lumenet.MaximumTransmissionUnit), new(2048), new(4096)];

    /// <summary>An array of at least the length; a length beyond the largest size gets one of its own, not kept when it comes back.</summary>
    public static byte[] Rent(int length)
    {
        foreach (Size size in Sizes)
        {
            if (length <= size.Length)
            {
                return size.Rent();
            }
        }

        return new byte[length];
    }

    /// <summary>Takes back an array from <see cref="Rent"/>. The caller must hold no other reference to it.</summary>
    public static void Return(byte[] copy)
    {
        foreach (Size size in Sizes)
        {
            if (copy.Length == size.Length)
            {
                size.Return(copy);
                return;
            }
        }
    }

    private sealed class Size(int length)
    {
        private readonly Lock gate = new();
        private readonly Stack<byte[]> spares = new();

        public int Length => length;

        public byte[] Rent()
        {
            lock (gate)
            {
                if (spares.TryPop(out byte[]? spare))
                {
                    return spare;
                }
            }

            return GC.AllocateUninitializedArray<byte>(length);
        }

        public void Return(byte[] copy)
        {
            lock (gate)
            {
                if (spares.Count < MostSparesOfASize)
                {
                    spares.Push(copy);
                }
            }
        }
    }
}

/// <summary>A client came or went.</summary>
public readonly record struct RemoteConnectionEvent(bool IsConnected, int ConnectionId);
