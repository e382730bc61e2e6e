using System.Net;
using System.Net.Sockets;

namespace Velsamo.Tests.Transport.Sockets;

/// <summary>A bare socket that talks to one node in hexadecimal datagrams, as a peer written by someone else would.</summary>
internal sealed class Wire : IDisposable
{
    private readonly Node _node;
    private readonly byte[] _buffer = new byte[2048];

    public Wire(Node node)
    {
        _node = node;
        Socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
    }

    public Socket Socket { get; } = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveBufferSize = 4 << 20 };

    public IPEndPoint EndPoint => (IPEndPoint)Socket.LocalEndPoint!;

    public static string Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes);

    /// <summary>Blanks within a datagram are for the reader.</summary>
    public void Send(params IEnumerable<string> datagrams)
    {
        foreach (string datagram in datagrams)
        {
            Socket.SendTo(Convert.FromHexString(datagram.Replace(" ", "")), _node.EndPoint);
        }
    }

    /// <summary>What the node has sent since the last call.</summary>
    public List<string> Received()
    {
        _node.CatchUp();
        List<string> datagrams = [];
        while (Socket.Available > 0)
        {
            datagrams.Add(Hex(_buffer.AsSpan(0, Socket.Receive(_buffer))));
        }

        return datagrams;
    }

    public void Dispose() => Socket.Dispose();
}
