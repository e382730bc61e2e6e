using System.Net;
using System.Net.Sockets;

namespace Velsamo.Benchmarks.Harness;

/// <summary>Endpoints and sockets on this machine, the only one that benchmarks talk to.</summary>
internal static class Loopback
{
    /// <summary>What IPv4 and UDP add to each datagram.</summary>
    public const int HeaderBytes = 28;

    /// <summary>Port 0 lets the system pick a free one.</summary>
    public static IPEndPoint At(int port = 0) => new(IPAddress.Loopback, port);

    /// <summary>A socket on a free port, with room for a burst.</summary>
    public static Socket BindUdp()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveBufferSize = 4 * 1024 * 1024 };
        socket.Bind(At());
        return socket;
    }
}
