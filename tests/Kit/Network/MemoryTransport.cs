/*
 * Carries datagrams between applications in one process by queueing a delivery action in the
 * receiver's inbox. A client's Start finds the server by port and creates a Link that both ends
 * share. Sends go through Post, which applies loss, delay and jitter, and the action runs when the
 * receiver calls IterateIncoming after the network's clock has reached its due time. An unplugged
 * application breaks its links, which carry nothing from then on, and each end drops such a link
 * once the timeout has passed.
 */
using System.Security.Cryptography;
using Velsamo.Netcode;

namespace Velsamo.Testing;

/// <summary>A transport between the applications of a <see cref="TestNetwork"/>. Servers are found by port alone.</summary>
public sealed class MemoryTransport(TestNetwork network) : NetTransport
{
    public const double TimeoutSeconds = 2;

    /// <summary>
    /// Indexed by the value of Side. PriorityQueue does not keep equal priorities in order, so the
    /// running number decides between datagrams due at the same moment.
    /// </summary>
    private readonly PriorityQueue<Action, (double Due, long Order)>[] inboxes = [new(), new()];
    private readonly Dictionary<int, Link> clients = [];
    /// <summary>
    /// Entries outlive their connection, so a digest can still be read after the client has gone.
    /// </summary>
    private readonly Dictionary<int, IncrementalHash> sentTo = [];
    private Link? uplink;
    private long posted;
    /// <summary>
    /// Counted on the server's transport by its clients' Start, so ids begin at 1 and are not
    /// reused when a client reconnects; 0 marks a link without a server.
    /// </summary>
    private int lastId;

    /// <summary>What clients' datagrams have cost in copies, which the game's own transport does not make.</summary>
    [field: ThreadStatic]
    public static long BytesAllocatedOnThisThread { get; private set; }

    public override ushort Port { get; set; } = 7770;
    public override string ClientAddress { get; set; } = "localhost";
    public override int MaximumDatagram => 1197;

    public int DatagramsSent { get; private set; }
    public long BytesSent { get; private set; }

    /// <summary>Whether this server keeps <see cref="DigestOfBytesSentTo"/>, which a long run would have to pay for.</summary>
    public bool KeepsDigests { get; set; }

    /// <summary>A digest of every byte that this server sent to a connection, in order, so that two runs can be compared.</summary>
    public string DigestOfBytesSentTo(int connectionId) =>
        sentTo.TryGetValue(connectionId, out IncrementalHash? hash) ? Convert.ToHexString(hash.GetCurrentHash()) : "nothing";

    public override void Start(Side side)
    {
        if (side == Side.Server)
        {
            // The first server on a port keeps it; a second one is reported as stopped at once.
            RaiseState(side, network.Servers.TryAdd(Port, this) ? LinkState.Started : LinkState.Stopped);
            return;
        }

        MemoryTransport? server = network.Servers.GetValueOrDefault(Port);
        Link link = uplink = new Link(this, server, server is null ? 0 : ++server.lastId);
        // Without a server, Post finds the link broken and drops this action, so the null server
        // is not touched. The client then learns of the failure by timeout.
        Post(link, Side.Server, Channel.Reliable, () =>
        {
            server!.clients.Add(link.Id, link);
            server.RaiseRemoteState(link.Id, connected: true);
        });
    }

    public override void Stop(Side side)
    {
        inboxes[(int)side].Clear();
        // A server that failed to get the port must not remove the one that holds it.
        if (side == Side.Server && network.Servers.GetValueOrDefault(Port) == this)
        {
            network.Servers.Remove(Port);
            // The keys are copied first because Disconnect removes from the same dictionary.
            Array.ForEach([.. clients.Keys], Disconnect);
        }
        else if (side == Side.Client && uplink is { } link)
        {
            uplink = null;
            Post(link, Side.Server, Channel.Reliable, () => link.Server!.Lose(link));
        }
    }

    public override void Disconnect(int connectionId)
    {
        if (clients.Remove(connectionId, out Link? link))
        {
            Post(link, Side.Client, Channel.Reliable, () => link.Client.Lose(link));
        }
    }

    public override void SendToServer(Channel channel, ReadOnlySpan<byte> datagram)
    {
        if (uplink is { } link)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            PostToServer(link, channel, Count(datagram));
            // Takes in the copy, the closure and any growth of the queue, also for a datagram that
            // is then lost.
            BytesAllocatedOnThisThread += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    public override void SendToClient(Channel channel, ReadOnlySpan<byte> datagram, int connectionId)
    {
        if (clients.TryGetValue(connectionId, out Link? link))
        {
            byte[] copy = Count(datagram);
            if (KeepsDigests)
            {
                // Hashed before Post may drop it, so the digest covers what was sent, not what
                // arrived.
                Digest(connectionId).AppendData(copy);
            }
            Post(link, Side.Client, channel, () =>
            {
                // The server may go on sending over an old link until it hears that the client
                // left, so datagrams from a link that is no longer current are discarded.
                if (link.Client.uplink == link)
                {
                    link.Client.RaiseClientReceived(copy, channel);
                }
            });
        }
    }

    public override void IterateIncoming(Side side)
    {
        PriorityQueue<Action, (double Due, long Order)> inbox = inboxes[(int)side];
        while (inbox.TryPeek(out _, out (double Due, long Order) next) && next.Due <= network.Now)
        {
            // Taken out before it runs, since the action may itself post to this inbox or clear
            // it.
            inbox.Dequeue()();
        }

        // Lose removes from clients, hence the copy. A client has at most one link, viewed in
        // place as a span of one that may hold null.
        ReadOnlySpan<Link?> links = side == Side.Server ? clients.Values.ToArray() : new ReadOnlySpan<Link?>(ref uplink);
        foreach (Link? link in links)
        {
            // Carries has to come first, as it sets BrokenAt. A break noticed at 3.0 s ends the
            // link at the first call from 5.0 s on.
            if (link is not null && !Carries(link) && network.Now - link.BrokenAt >= TimeoutSeconds)
            {
                Lose(link);
            }
        }
    }

    public override void IterateOutgoing(Side side) { }

    private IncrementalHash Digest(int connectionId)
    {
        if (!sentTo.TryGetValue(connectionId, out IncrementalHash? digest))
        {
            sentTo[connectionId] = digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        }

        return digest;
    }

    private byte[] Count(ReadOnlySpan<byte> datagram)
    {
        DatagramsSent++;
        BytesSent += datagram.Length;
        return datagram.ToArray();
    }

    /// <summary>A link that was broken once stays broken.</summary>
    private bool Carries(Link link)
    {
        // The break is dated from the first check that notices it, not from the moment of
        // unplugging.
        if (link.Server is null || !network.IsPlugged(link.Server.App) || !network.IsPlugged(link.Client.App))
        {
            link.BrokenAt ??= network.Now;
        }

        return link.BrokenAt is null;
    }

    private void Lose(Link link)
    {
        // Each branch clears its end before raising the event, so a link already lost at that end
        // is not reported again.
        if (uplink == link)
        {
            uplink = null;
            RaiseState(Side.Client, LinkState.Stopped);
        }
        else if (link.Server == this && clients.Remove(link.Id))
        {
            RaiseRemoteState(link.Id, connected: false);
        }
    }

    /// <summary>
    /// As a method of its own, it allocates its closure between the two readings in SendToServer,
    /// so that cost is counted.
    /// </summary>
    private void PostToServer(Link link, Channel channel, byte[] datagram) =>
        Post(link, Side.Server, channel, () => link.Server!.RaiseServerReceived(datagram, channel, link.Id));

    private void Post(Link link, Side to, Channel channel, Action deliver)
    {
        // Reliable datagrams skip the loss draw, but still fail on a broken link.
        if (!Carries(link) || (channel == Channel.Unreliable && network.Random.NextDouble() < network.Loss))
        {
            return;
        }

        double due = network.Now + network.Delay + (network.Jitter * network.Random.NextDouble());
        if (channel == Channel.Reliable)
        {
            // If one reliable datagram is due at 10.10 and the next works out at 10.06, the second
            // is moved to 10.10 and its later number keeps it behind. An unreliable one would stay
            // at 10.06 and overtake.
            due = link.LastDue[(int)to] = Math.Max(due, link.LastDue[(int)to]);
        }

        MemoryTransport receiver = to == Side.Server ? link.Server! : link.Client;
        receiver.inboxes[(int)to].Enqueue(deliver, (due, ++receiver.posted));
    }

    /// <summary>
    /// Both ends hold the same object, so a break noticed by one counts for the other.
    /// </summary>
    private sealed class Link(MemoryTransport client, MemoryTransport? server, int id)
    {
        public MemoryTransport Client => client;
        public MemoryTransport? Server => server;
        public int Id => id;
        public double? BrokenAt { get; set; }

        /// <summary>For each side, when its newest reliable datagram arrives; no later one may arrive sooner.</summary>
        public double[] LastDue { get; } = new double[2];
    }
}
