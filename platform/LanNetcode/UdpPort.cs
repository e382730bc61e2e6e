using System.Net;
using System.Net.Sockets;

namespace Velsamo.LanNetcode;

/// <summary>An IPv4 UDP socket that never waits, to be polled once a frame. What cannot be sent is lost, as it may be on the way.</summary>
internal sealed class UdpPort : IDisposable
{
    public const int LargestDatagram = 1500;

    /// <summary>The most datagrams to take in one frame, so that a flood cannot hold the frame up for ever.</summary>
    public const int MostPerFrame = 2048;

    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
    private readonly byte[] buffer = new byte[LargestDatagram];

    /// <param name="port">0 takes any free one.</param>
    /// <param name="forBroadcasts">Lets it send them, and share its port with other listeners on this machine.</param>
    /// <exception cref="SocketException">The port is taken.</exception>
    public UdpPort(int port, bool forBroadcasts = false)
    {
        try
        {
            socket.EnableBroadcast = forBroadcasts;
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, forBroadcasts && port != 0);
            socket.Bind(new IPEndPoint(IPAddress.Any, port));
        }
        catch (SocketException)
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Where the last datagram came from. The next one overwrites it.</summary>
    public SocketAddress Sender { get; } = new(AddressFamily.InterNetwork);

    public IPEndPoint SenderEndPoint => (IPEndPoint)new IPEndPoint(IPAddress.Any, 0).Create(Sender);

    /// <param name="datagram">Valid until the next call.</param>
    public bool TryReceive(out ReadOnlySpan<byte> datagram)
    {
        datagram = default;
        if (!socket.Poll(0, SelectMode.SelectRead))
        {
            return false;
        }

        try
        {
            datagram = buffer.AsSpan(0, socket.ReceiveFrom(buffer, SocketFlags.None, Sender));
        }
        catch (SocketException)
        {
            // An oversized datagram, or word that an earlier one found nobody: it reads as an empty one.
        }

        return true;
    }

    /// <returns>Why it could not be sent, such as no route or no room in the buffer. Most callers repeat themselves or time out.</returns>
    public SocketError Send(ReadOnlySpan<byte> datagram, SocketAddress to)
    {
        try
        {
            socket.SendTo(datagram, SocketFlags.None, to);
            return SocketError.Success;
        }
        catch (SocketException error)
        {
            return error.SocketErrorCode;
        }
    }

    public void Dispose() => socket.Dispose();
}
