/*
 * Offers the game one transport and forwards its calls to a server, a client, or both at once, as
 * on a host. Start creates a side and Stop disposes of it; in between, IterateIncoming reads and
 * IterateOutgoing flushes what was sent. Calls for a side that is not running do nothing.
 */
using System.Net.Sockets;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.LanNetcode.Kcp;

/// <summary>Carries both channels as KCP messages over UDP, on the application's thread and by its clock.</summary>
public sealed class KcpTransport : NetTransport
{
    public const ushort DefaultPort = 7777;

    /// <summary>Long enough for the other end to load a scene.</summary>
    public const double TimeoutSeconds = 15;

    private KcpServer? server;
    private KcpClient? client;

    /// <summary>
    /// Read when a side starts, to listen on or to connect to; a later change leaves a running side
    /// as it is.
    /// </summary>
    public override ushort Port { get; set; } = DefaultPort;

    public override string ClientAddress { get; set; } = "127.0.0.1";

    /// <summary>One byte of a message says what kind it is.</summary>
    public override int MaximumDatagram => KcpSession.SegmentSize - 1;

    public override void Start(Side side)
    {
        if (side == Side.Client)
        {
            client ??= new KcpClient(this, ClientAddress, Port);
            return;
        }

        try
        {
            server ??= new KcpServer(this, new UdpPort(Port));
        }
        catch (SocketException error)
        {
            // A port that cannot be opened is not fatal: server stays null, and the state raised
            // below is Stopped.
            Log.Warning($"[KCP] Cannot listen on port {Port}: {error.Message}");
        }

        RaiseState(Side.Server, server is null ? LinkState.Stopped : LinkState.Started);
    }

    public override void Stop(Side side)
    {
        // The field is emptied before Dispose, so a nested call to Stop finds nothing to do and
        // Stopped is raised once.
        IDisposable? running = side == Side.Server ? Interlocked.Exchange(ref server, null) : Interlocked.Exchange(ref client, null);
        if (running is not null)
        {
            running.Dispose();
            RaiseState(side, LinkState.Stopped);
        }
    }

    public override void Disconnect(int connectionId) => server?.Disconnect(connectionId);

    public override void SendToServer(Channel channel, ReadOnlySpan<byte> datagram) => client?.Send(channel, datagram);

    public override void SendToClient(Channel channel, ReadOnlySpan<byte> datagram, int connectionId) =>
        server?.Send(channel, datagram, connectionId);

    public override void IterateIncoming(Side side)
    {
        if (side == Side.Server)
        {
            server?.Receive();
        }
        else if (client?.Receive() == false)
        {
            // Reached only if a client exists and its Receive returns false; without a client the
            // comparison is null == false, which does not hold.
            Stop(Side.Client);
        }
    }

    public override void IterateOutgoing(Side side)
    {
        if (side == Side.Server)
        {
            server?.Flush();
        }
        else
        {
            client?.Flush();
        }
    }
}
