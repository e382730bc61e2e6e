/*
 * Serves many clients over one UDP port. Receive hands each datagram to the link of its sender, or
 * makes a link if a stranger greets; it then turns links that have opened into numbered clients,
 * and passes the clients' messages to the transport. Flush sends what the links have queued. The
 * dictionary of links holds unopened links and clients alike, so whatever drops a link from either
 * must drop it there too.
 */
using System.Net;
using Velsamo.Netcode;

namespace Velsamo.LanNetcode.Kcp;

/// <summary>The listening half of a <see cref="KcpTransport"/>, from its start to its stop.</summary>
internal sealed class KcpServer(KcpTransport transport, UdpPort port) : IDisposable
{
    /// <summary>Of the links that have greeted and not yet answered, the oldest makes way beyond this many.</summary>
    private const int MostUnopened = 64;

    private readonly Dictionary<SocketAddress, KcpLink> links = [];
    private readonly List<KcpLink> unopened = [];
    private readonly OrderedDictionary<int, KcpLink> clients = [];
    private int lastClientId = NetServer.LocalClientId;
    private bool isClosed;

    public void Receive()
    {
        for (int taken = 0; taken < UdpPort.MostPerFrame && port.TryReceive(out ReadOnlySpan<byte> datagram); taken++)
        {
            (links.GetValueOrDefault(port.Sender) ?? Answer(datagram))?.Input(datagram);
        }

        // By index: a handler may disconnect anyone, or stop the server. Whoever is skipped for that is served next frame.
        for (int i = 0; i < unopened.Count && !isClosed; i++)
        {
            Admit(unopened[i]);
        }

        for (int i = 0; i < clients.Count; i++)
        {
            (int id, KcpLink link) = clients.GetAt(i);
            while (clients.ContainsKey(id) && link.TryReceive(out ReadOnlyMemory<byte> datagram, out Channel channel))
            {
                transport.RaiseServerReceived(datagram, channel, id);
            }

            // Disconnect returns false if a handler has already removed this client, and then no
            // notice is raised for it here.
            if (link.IsOver && Disconnect(id))
            {
                transport.RaiseRemoteState(id, connected: false);
            }
        }
    }

    public void Send(Channel channel, ReadOnlySpan<byte> datagram, int id)
    {
        if (clients.TryGetValue(id, out KcpLink? link))
        {
            link.Send(channel, datagram);
        }
    }

    public void Flush()
    {
        foreach (KcpLink link in links.Values)
        {
            link.Flush();
        }
    }

    public bool Disconnect(int id)
    {
        if (!clients.Remove(id, out KcpLink? link))
        {
            return false;
        }

        links.Remove(link.Address);
        // Flush no longer reaches this link, but SayGoodbye flushes the session itself.
        link.SayGoodbye();
        return true;
    }

    public void Dispose()
    {
        isClosed = true;
        foreach (KcpLink link in links.Values)
        {
            link.SayGoodbye();
        }

        // If a handler stopped the server in the midst of Receive, this ends the loop over
        // clients, as isClosed ends the one over unopened links.
        clients.Clear();
        port.Dispose();
    }

    private KcpLink? Answer(ReadOnlySpan<byte> datagram)
    {
        if (!KcpLink.IsGreeting(datagram, out uint conversation))
        {
            return null;
        }

        if (unopened.Count == MostUnopened)
        {
            // Links are appended as they greet, so the first is the oldest. With 64 waiting, a
            // 65th greeting drops it without a goodbye.
            Forget(unopened[0]);
        }

        var link = new KcpLink(conversation, port, port.SenderEndPoint.Serialize(), transport.App.Clock);
        links[link.Address] = link;
        unopened.Add(link);
        return link;
    }

    private void Admit(KcpLink link)
    {
        if (link.IsOpen)
        {
            unopened.Remove(link);
            // Ids count up from the local client's and are not reused by this server. The client
            // is listed before the notice, so that a handler can already send to it or disconnect
            // it.
            clients.Add(++lastClientId, link);
            transport.RaiseRemoteState(lastClientId, connected: true);
        }
        else if (link.IsOver)
        {
            Forget(link);
        }
    }

    private void Forget(KcpLink link)
    {
        unopened.Remove(link);
        links.Remove(link.Address);
    }
}
