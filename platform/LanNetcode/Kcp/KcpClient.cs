/*
 * Looks up a host's address in the background, then talks to it through a KCP link over a UDP port
 * of its own. Progress is made only in Receive: it returns at once while the lookup runs, then has
 * Greet create the link, and on later calls feeds datagrams in and passes messages to the
 * transport. Until the link exists, Send and Flush do nothing.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.LanNetcode.Kcp;

/// <summary>One attempt of a <see cref="KcpTransport"/> to reach a server, and the connection that comes of it.</summary>
internal sealed class KcpClient(KcpTransport transport, string host, ushort serverPort) : IDisposable
{
    private readonly UdpPort port = new(0);
    private readonly Task<IPAddress[]> lookup = LookUp(host);
    private KcpLink? link;
    private bool isStarted;
    private bool isClosed;

    /// <summary>Says whether the connection goes on.</summary>
    public bool Receive()
    {
        if (link is null)
        {
            return !lookup.IsCompleted || Greet();
        }

        // A server with several addresses may answer from another, so it is known by the conversation's id, which is secret.
        for (int taken = 0; taken < UdpPort.MostPerFrame && port.TryReceive(out ReadOnlySpan<byte> datagram); taken++)
        {
            link.Input(datagram);
        }

        // Raised once, and before any message from this call is delivered.
        if (link.IsOpen && !isStarted)
        {
            isStarted = true;
            transport.RaiseState(Side.Client, LinkState.Started);
        }

        // A handler may dispose this client, so isClosed is checked again before each message.
        while (!isClosed && link.TryReceive(out ReadOnlyMemory<byte> datagram, out Channel channel))
        {
            transport.RaiseClientReceived(datagram, channel);
        }

        return isClosed || !link.IsOver;
    }

    public void Send(Channel channel, ReadOnlySpan<byte> datagram) => link?.Send(channel, datagram);

    public void Flush() => link?.Flush();

    public void Dispose()
    {
        isClosed = true;
        // The link was given this port, so its goodbye comes before the port closes.
        link?.SayGoodbye();
        port.Dispose();
    }

    private static async Task<IPAddress[]> LookUp(string host)
    {
        try
        {
            return IPAddress.TryParse(host, out IPAddress? address)
                ? [address]
                : await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
        }
        catch (Exception error) when (error is SocketException or ArgumentException)
        {
            // An empty result sends a failed lookup down Greet's "no IPv4 address" path, where
            // Result would otherwise throw.
            return [];
        }
    }

    private bool Greet()
    {
        // Result cannot block here, since Receive waits for IsCompleted first.
        if (Array.Find(lookup.Result, found => found.AddressFamily == AddressFamily.InterNetwork) is not { } address)
        {
            Log.Warning($"[KCP] '{host}' has no IPv4 address.");
            return false;
        }

        uint conversation = BitConverter.ToUInt32(RandomNumberGenerator.GetBytes(sizeof(uint)));
        link = new KcpLink(conversation, port, new IPEndPoint(address, serverPort).Serialize(), transport.App.Clock);
        return true;
    }
}
