/*
 * Checks the Lumenet transport adapter by letting servers and clients talk over loopback, and in
 * some tests by playing one side with a bare UDP socket. Serve and Connect create adapters through
 * Add, which lists them for Pump; Until then pumps both sides of all listed adapters until a
 * condition holds or a minute has passed. Progress that depends on the adapters' iteration
 * therefore happens only while a test waits in Until or iterates by hand. The server's connects
 * and disconnects are collected in arrivals, in order, and connections are numbered from 0, which
 * is why the tests address the first client as 0.
 */
using System.Net;
using System.Net.Sockets;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Packets;
using LumenetSocket.Transport;
using Transporting.Lumenet;
using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Testing;
using Adapter = Transporting.Lumenet.Lumenet;

namespace Velsamo.Tests.Platform.Transport;

/// <summary>The adapter over real loopback sockets.</summary>
public sealed class LumenetTests : IDisposable
{
    private readonly TestApp app = new();
    /// <summary>
    /// What Pump iterates. An adapter that is not added here gets no turn while a test waits.
    /// </summary>
    private readonly List<Adapter> adapters = [];
    /// <summary>
    /// Filled by the handler that Serve attaches, in the order the server reports.
    /// </summary>
    private readonly List<(int Id, bool Connected)> arrivals = [];

    public void Dispose() => app.Dispose();

    [Fact]
    public void Clients_are_numbered_from_zero_and_both_sides_say_goodbye()
    {
        Adapter server = Serve();
        (Adapter first, Adapter second) = (Connect(server, "localhost"), Connect(server));
        List<int> lengths = [];
        first.ClientReceived += (bytes, _) => lengths.Add(bytes.Length);
        second.ClientReceived += (bytes, _) => lengths.Add(bytes.Length);

        // Channel 3 does not exist, so the message must fall back to the reliable one, with a line
        // in the log. At 50,000 bytes it is far beyond one transmission unit and has to arrive
        // whole, and the target -1 reaches both clients.
        app.App.Run(() => server.SendToClient((Channel)3, new byte[50_000], -1));
        Until(() => lengths.Count == 2);
        Assert.Equal([50_000, 50_000], lengths);
        Assert.Contains("Channel 3 is out of range. Defaulting to reliable.", app.Log);

        first.Stop(Side.Client);
        Until(() => arrivals.Count == 3);
        Assert.Equal([(0, true), (1, true), (0, false)], arrivals);

        server.Stop(Side.Server);
        // With time-outs of 600 seconds, the client can only stop this soon because the server
        // told it.
        Until(() => second.ClientSocket.GetConnectionState() == LinkState.Stopped);
    }

    [Fact]
    public void What_the_reliable_window_has_no_room_for_arrives_later_and_in_order()
    {
        // With room for 16 pending messages, most of the 200 sent at once have to wait for earlier
        // ones to be acknowledged. Values 0 to 199 fit in the single byte that each message
        // carries.
        Adapter server = Serve(window: 16);
        List<int>[] received = [[], [], []];
        Array.ForEach(received, inbox => Connect(server).ClientReceived += (bytes, _) => inbox.Add(bytes.Span[0]));

        // So many that the batch is shared out among threads.
        foreach (int i in Enumerable.Range(0, 200))
        {
            server.SendToClient(Channel.Reliable, [(byte)i], Packet.Everyone);
        }

        Until(() => received.All(inbox => inbox.Count == 200));
        Assert.All(received, inbox => Assert.Equal(Enumerable.Range(0, 200), inbox));
    }

    [Fact]
    public void Big_batches_leave_from_the_sides_own_threads_which_let_go_of_their_memory_when_it_stops()
    {
        // The count is static and may include other users of these threads, so the test compares
        // against this starting value instead of zero.
        int before = BatchedSends.ThreadsHolding;
        Adapter server = Serve();
        List<int> received = [];
        Connect(server).ClientReceived += (bytes, _) => received.Add(bytes.Length);
        for (int round = 1; round <= 5; round++)
        {
            Array.ForEach(new int[300], _ => server.SendToClient(Channel.Unreliable, [1], 0));
            // Unreliable messages may be lost, so 250 of each 300 are enough. The count runs on
            // over the rounds, which makes the last target 1,250 of 1,500.
            Until(() => received.Count >= round * 250);
        }

        // At least one thread, and at most half the processors but no more than four: 2 processors
        // allow 1, and 16 allow 4.
        Assert.InRange(BatchedSends.ThreadsHolding - before, 1, Math.Clamp(Environment.ProcessorCount / 2, 1, 4));
        server.Stop(Side.Server);
        // Checked without waiting, so Stop must have had the memory released by the time it
        // returns.
        Assert.Equal(before, BatchedSends.ThreadsHolding);
    }

    /// <summary>
    /// Covers both ways to say goodbye: stopping the whole server and disconnecting one client.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_goodbye_does_not_overtake_the_batch_that_is_being_sent(bool toEveryone)
    {
        const int Datagrams = 100;
        Adapter server = Serve();
        // A bare socket sees the datagrams in the order they arrive, with no library sorting them.
        // The receive time-out makes a missing goodbye fail the test instead of hanging it.
        using var peer = new UdpClient("127.0.0.1", server.Port) { Client = { ReceiveTimeout = 60_000 } };
        peer.Send([(byte)PacketType.Handshake, 2, 4, 6, 8]);
        Until(() => arrivals.Count == 1);
        for (int i = 0; i < Datagrams; i++)
        {
            server.SendToClient(Channel.Unreliable, [1], 0);
        }

        // Hands over the batch, and the goodbye follows at once, while the datagrams may still be
        // on their way out.
        server.IterateOutgoing(Side.Server);
        app.App.Run(toEveryone ? () => server.Stop(Side.Server) : () => server.Disconnect(0));

        IPEndPoint? from = null;
        // Evaluated lazily: TakeWhile stops receiving at the goodbye, so the limit of 200 is only
        // an upper bound that leaves room for other packet types. All 100 messages must have come
        // before that point.
        IEnumerable<PacketType> arriving = Enumerable.Range(0, 2 * Datagrams).Select(_ => (PacketType)peer.Receive(ref from)[0]);
        Assert.Equal(Datagrams, arriving.TakeWhile(type => type != PacketType.Disconnect).Count(type => type == PacketType.None));
    }

    [Fact]
    public void A_peer_that_falls_too_far_behind_is_disconnected()
    {
        Adapter server = Serve(window: 4);
        Connect(server);
        // Nothing is pumped during this loop, so the backlog grows far beyond the window of 4,
        // until the server gives the peer up.
        for (int i = 0; i < 50_000; i++)
        {
            server.SendToClient(Channel.Reliable, [1], 0);
        }

        Until(() => arrivals.Contains((0, false)));
    }

    [Fact]
    public void A_peer_whose_packets_pile_up_unread_is_disconnected_and_the_rest_dropped_and_counted()
    {
        Adapter server = Serve();
        Adapter client = Connect(server);
        // Twice the bound, so that it is passed even if a busy machine loses some, yet fewer than the library lets a peer send in a second.
        int beyond = 2 * CommonSocket.LargestInflow;

        // The server's thread reads nothing meanwhile, as when it has stalled.
        for (int i = 0; i < beyond; i++)
        {
            client.SendToServer(Channel.Unreliable, [1]);
            // Flushes after each 50 messages, at i = 49, 99 and so on, and pauses briefly so that
            // the datagrams are spread out instead of leaving in one burst.
            if (i % 50 == 49)
            {
                client.IterateOutgoing(Side.Client);
                Thread.Sleep(1);
            }
        }

        client.IterateOutgoing(Side.Client);
        // Until is not used here because it would pump the server too and so empty the pile. Only
        // the client is iterated, which means that the server has to send its goodbye without a
        // turn of its own.
        Assert.True(SpinWait.SpinUntil(
            () => app.App.Run(() =>
            {
                client.IterateIncoming(Side.Client);
                return client.ClientSocket.GetConnectionState();
            }) == LinkState.Stopped,
            TimeSpan.FromSeconds(20)));

        // At least one packet was dropped, and at most what was sent beyond the bound, which is
        // half of the total.
        Assert.InRange(server.ServerSocket.DroppedIncoming, 1, beyond - CommonSocket.LargestInflow);
        Until(() => arrivals.Contains((0, false)));
        Assert.Single(app.Log, line => line.StartsWith($"Disconnecting connection 0: {CommonSocket.LargestInflow} of its packets", StringComparison.Ordinal));
    }

    [Fact]
    public void A_client_of_a_dead_server_is_never_started()
    {
        // Bound to a free port that the system picks, and never read. The port exists, but no
        // answer comes from it.
        using var silent = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        Adapter client = Add(new Adapter { Port = (ushort)((IPEndPoint)silent.Client.LocalEndPoint!).Port, TimeoutSeconds = 0.2f });
        List<LinkState> states = [];
        // Attached before Start, so that no state is missed.
        client.ClientStateChanged += states.Add;
        client.Start(Side.Client);

        Until(() => states.Contains(LinkState.Stopped));
        Assert.DoesNotContain(LinkState.Started, states);
    }

    [Fact]
    public void A_duplicated_answer_does_not_stop_a_client()
    {
        // Plays the server by hand, because a real one would not send its answer twice on request.
        using var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)) { Client = { ReceiveTimeout = 60_000 } };
        Adapter client = Add(new Adapter { Port = (ushort)((IPEndPoint)server.Client.LocalEndPoint!).Port, TimeoutSeconds = 600 });
        List<int> received = [];
        client.ClientReceived += (bytes, _) => received.Add(bytes.Span[0]);
        client.Start(Side.Client);

        // The copy is refused as a replay; the message behind it shows that the client has dealt with both.
        IPEndPoint? from = null;
        // Receive blocks this thread without pumping, so the client's handshake has to leave
        // without an iteration. It also fills in the client's address, which the sends below need.
        Assert.Equal((byte)PacketType.Handshake, server.Receive(ref from)[0]);
        byte[] answer = [(byte)PacketType.Handshake, 1, 2, 3, 4];
        server.Send(answer, from);
        server.Send(answer, from);
        server.Send([(byte)PacketType.Reliable, 0, 0, 7], from);

        // Also ends when the client stops, so that a failure shows at once and not after a minute.
        Until(() => received.Count > 0 || client.ClientSocket.GetConnectionState() == LinkState.Stopped);
        Assert.Equal([7], received);
        Assert.Equal(LinkState.Started, client.ClientSocket.GetConnectionState());
    }

    [Fact]
    public async Task A_stranger_can_neither_feed_nor_stop_a_client()
    {
        Adapter server = Serve();
        Adapter client = Connect(server);
        List<int> received = [];
        client.ClientReceived += (bytes, _) => received.Add(bytes.Span[0]);
        LumenetConfig config = GameSocketSettings.Create();
        config.BindEndPoints = [new(IPAddress.Loopback, 0)];
        await using var stranger = new LumenetManager(config);
        await stranger.StartAsync();

        // The server's view of the client's address is the one the stranger aims at, so its
        // packets reach the client's own socket.
        var link = await stranger.ConnectAsync(IPEndPoint.Parse(app.App.Run(() => server.ServerSocket.GetConnectionAddress(0))));
        await stranger.SendAsync(link, new byte[] { 66 }, isReliable: true);
        // Waits until nothing reliable is pending on the stranger's link, so that the 66 is not
        // still queued when the goodbye goes out. The server's message is sent last; when it
        // arrives alone, neither attempt has had an effect.
        Until(() => link.PendingReliableCount == 0);
        await stranger.DisconnectAsync(link);
        server.SendToClient(Channel.Reliable, [1], 0);

        Until(() => received.Count > 0);
        Assert.Equal([1], received);
    }

    [Fact]
    public void A_full_server_turns_a_newcomer_away_and_says_so_once_however_often_it_tries()
    {
        Adapter server = Serve(maximumClients: 1);
        Connect(server);
        // Added directly, since Connect would wait for a Started state that a refused client does
        // not reach.
        Adapter newcomer = Add(new Adapter { Port = server.Port, ClientAddress = "127.0.0.1", TimeoutSeconds = 1 });
        newcomer.Start(Side.Client);

        Until(() => newcomer.ClientSocket.GetConnectionState() == LinkState.Stopped);
        Assert.Equal([(0, true)], arrivals);
        Assert.Single(app.Log, line => line.Contains("The server is full, with 1 clients (maximum_clients): 1 tries to connect were turned away."));
    }

    [Theory]
    [InlineData("", "Server failed to start: Failed to bind any configured endpoints.")]
    [InlineData("nonsense", "IPv4 bind address nonsense failed to parse.")]
    public void A_server_that_cannot_bind_says_why_and_stops(string address, string error)
    {
        // Takes the port that a running server already holds, which makes a second bind to it
        // fail.
        Adapter second = Add(new Adapter { Port = Serve().Port });
        // BindAddress returns a reference, so the assignment writes the setting itself.
        second.BindAddress(AddressFamily.InterNetwork) = address;
        second.Start(Side.Server);

        Until(() => second.ServerSocket.GetConnectionState() == LinkState.Stopped);
        Assert.StartsWith(error, Assert.Single(app.Errors));
    }

    /// <summary>A slow peer's backlog holds thousands of copies, most of them a datagram just short of the unit.</summary>
    [Theory]
    [InlineData(0, 64)]
    [InlineData(65, 256)]
    [InlineData(Adapter.MaximumTransmissionUnit - 3, Adapter.MaximumTransmissionUnit)]
    [InlineData(Adapter.MaximumTransmissionUnit + 1, 2048)]
    [InlineData(5000, 5000)]
    public void A_packets_copy_takes_the_smallest_array_that_holds_it(int length, int arrayLength)
    {
        // The values wrap after 255, so long packets repeat the pattern.
        byte[] bytes = [.. Enumerable.Range(0, length).Select(index => (byte)index)];
        using var packet = new Packet(3, bytes, Channel.Reliable);
        Assert.Equal(arrayLength, packet.Data.Length);
        // The segment covers only the packet's own bytes: 65 of them sit in an array of 256, and
        // the rest must not show.
        Assert.Equal(bytes, packet.GetArraySegment().ToArray());
    }

    private Adapter Add(Adapter adapter)
    {
        adapters.Add(adapter);
        app.Add(new SceneObject("Transport").With(adapter));
        return adapter;
    }

    /// <summary>The time-outs outlast the test, so that only a goodbye can end a connection.</summary>
    private Adapter Serve(uint window = 1024, int maximumClients = 4095)
    {
        LumenetConfig config = GameSocketSettings.Create();
        config.Reliable.MaximumPending = window;
        // Port 0 lets the system choose, and the tests read the real number from server.Port once
        // the server has started.
        Adapter server = Add(new Adapter(config) { Port = 0, TimeoutSeconds = 600, MaximumClients = maximumClients });
        server.RemoteStateChanged += (id, connected) => arrivals.Add((id, connected));
        server.Start(Side.Server);
        Until(() => server.ServerSocket.GetConnectionState() == LinkState.Started);
        return server;
    }

    private Adapter Connect(Adapter server, string address = "127.0.0.1")
    {
        // Remembered so that the wait below looks for a new arrival. The client may be started
        // before the server has reported it, and a test that used its number too early would fail.
        int before = arrivals.Count;
        Adapter client = Add(new Adapter { Port = server.Port, ClientAddress = address, TimeoutSeconds = 600 });
        client.Start(Side.Client);
        Until(() => client.ClientSocket.GetConnectionState() == LinkState.Started && arrivals.Count > before);
        return client;
    }

    /// <summary>
    /// Pump returns true just so that the condition is evaluated after each round. The condition
    /// itself runs on the test's thread, outside App.Run.
    /// </summary>
    private void Until(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(() => app.App.Run(Pump) && condition(), TimeSpan.FromSeconds(60)));

    private bool Pump()
    {
        foreach (Adapter adapter in adapters)
        {
            foreach (Side side in Enum.GetValues<Side>())
            {
                adapter.IterateIncoming(side);
                adapter.IterateOutgoing(side);
            }
        }

        return true;
    }
}
