/*
 * Checks how a server, its clients and the server's copies of scenes deal with one another, over
 * an in-memory network. The constructor starts a server; a test then joins clients, acts inside a
 * peer's application through Run, and steps the network with Wait, Until or Step before it looks
 * at the outcome. What arrived is read from the Probe on each peer's own instance of an object,
 * whose handlers note calls and value changes in Heard or Counted. An assertion about something
 * sent holds only once the network has been stepped after the sending, and a connection can be
 * looked up only once Join has returned.
 */
using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Testing;

namespace Velsamo.Tests.Platform.Netcode;

public sealed class NetcodeTests : IDisposable
{
    /// <summary>
    /// The server and the clients list this same template as spawnable. Its probe answers to
    /// component 0 in the handwritten calls below.
    /// </summary>
    private static readonly Template Pawn = new("Pawn", () => new SceneObject("").With(new NetObject(), new Probe()));

    private static readonly Catalogue Content = new()
    {
        Scenes =
        [
            new("Hall", () => [new SceneObject("Desk").With(new NetObject(), new Probe())]),
            new("Arena", () => [new SceneObject("Crate").With(new NetObject(), new Probe())]),
        ],
    };

    private readonly TestNetwork network = new();
    private readonly Peer server;

    /// <summary>
    /// xUnit builds the class anew for each test, so a test has a network and a server to itself.
    /// The server must be up before Join, which waits until its client is connected.
    /// </summary>
    public NetcodeTests()
    {
        // Copies are rooms on workers of their own, as on the online server.
        server = new Peer(network, options => options with
        {
            RoomWorkers = 2,
            RoomPatience = TimeSpan.FromSeconds(1),
            LogSink = FailingOnce(options.LogSink!),
        });
        server.Run(server.Net.Server.Start);
    }

    /// <summary>Set to make the server's log throw on its next error.</summary>
    private bool logFailsOnce;

    /// <summary>Datagrams of one message each. The desk is object 1; its calls are 0 say, 1 steer and 3 whisper.</summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "cut short", [6, 8, 1, 0, 0, 9, 65] },
        { "length beyond the datagram", [200, 1, 8] },
        { "unknown kind", [1, 99] },
        { "a server's message", [2, 5, 1] },
        { "unknown component", [4, 8, 1, 7, 0] },
        { "unknown call", [4, 8, 1, 0, 77] },
        { "a server's call", [5, 8, 1, 0, 3, 0] },
        { "null for a text that must be there", [5, 8, 1, 0, 0, 0] },
        { "bytes left over", [7, 8, 1, 0, 0, 2, 65, 65] },
        { "not a number", [8, 8, 1, 0, 1, 0, 0, 0xC0, 0x7F] },
        { "oversized", [0xA7, 0x9C, 1, 8, 1, 0, 0, 0xA1, 0x9C, 1, .. new byte[20_000]] },
        { "flood", [.. Enumerable.Repeat<byte[]>([4, 8, 99, 0, 0], 5000).SelectMany(call => call)] },
    };

    public void Dispose() => network.Dispose();

    /// <summary>
    /// Ownership decides who may call and who hears: only the owner may steer, anyone may speak,
    /// and ObserversCount passes the owner over.
    /// </summary>
    [Fact]
    public void Calls_reach_whom_they_are_meant_for()
    {
        (Peer ali, Peer sara) = (Join(), Join());
        server.Run(() => server.Net.Server.Spawn(Pawn, server.Hall, owner: ConnectionOf(ali)));
        network.Wait(0.1);

        ali.Run(() => ali["Pawn"].CmdSteer(2));
        sara.Run(() => sara["Pawn"].CmdSay("سلام"));
        // A steer for object 2, the pawn, written by hand because sara does not own it: a length
        // of 8, then kind, object, component, call and a four-byte angle. Heard holds a single
        // steer below, so this one was not carried out.
        sara.SendRaw([8, 8, 2, 0, 1, 0, 0, 0, 0]);
        server.Run(() => server["Pawn"].TargetWhisper(ConnectionOf(sara), null));
        // Three bytes at X = 0 add 3 to sara's count; ali owns the pawn and stays at 0.
        server.Run(() => server["Pawn"].ObserversCount(default, [1, 2, 3]));
        network.Wait(0.1);

        Assert.Equal(["steer 2", $"{sara.Net.Client.ClientId} said سلام"], server["Pawn"].Heard);
        Assert.Equal(["whisper nothing"], sara["Pawn"].Heard);
        Assert.Empty(ali["Pawn"].Heard);
        Assert.Equal((0, 3), (ali["Pawn"].Counted, sara["Pawn"].Counted));
    }

    /// <summary>
    /// A value set twice in one tick reaches a client as one change, 0&gt;5, whereas both calls
    /// made in that tick are delivered.
    /// </summary>
    [Fact]
    public void A_late_observer_gets_the_values_and_the_last_buffered_call()
    {
        Peer early = Join();
        server.Run(() =>
        {
            (server["Desk"].Score.Value, server["Desk"].Score.Value) = (4, 5);
            // The second is the shorter, and is kept in the first one's place.
            server["Desk"].ObserversShow(1_000_000);
            server["Desk"].ObserversShow(2);
        });
        Peer late = Join();

        Assert.Equal(["score 0>4", "score 4>5"], server["Desk"].Heard);
        Assert.Equal(["show 1000000", "show 2", "score 0>5"], early["Desk"].Heard);
        // For a latecomer the score comes before the replayed call, and the first ObserversShow
        // has been replaced by the second.
        Assert.Equal(["score 0>5", "show 2"], late["Desk"].Heard);
    }

    [Fact]
    public void A_buffered_call_that_excludes_the_owner_is_not_replayed_to_it()
    {
        (Peer ali, Peer sara) = (Join(), Join());
        // Ali is left out of the copy at first, so the hint goes out while he is no observer. His
        // joining later is what could replay it to him.
        Scene arena = server.App.App.Run(() => server.Net.Server.LoadCopy("Arena", [ConnectionOf(sara)]));
        NetObject pawn = server.App.App.Run(() => server.Net.Server.Spawn(Pawn, arena, owner: ConnectionOf(ali)));
        server.Run(() => pawn.Object.Get<Probe>()!.ObserversHint(1));
        server.Run(() => server.Net.Server.AddToCopy(arena, ConnectionOf(ali)));
        network.Wait(0.1);

        Assert.Equal(["hint 1"], sara["Pawn"].Heard);
        // The indexer throws if ali has no pawn, so this also proves that the pawn itself reached
        // him.
        Assert.Empty(ali["Pawn"].Heard);
    }

    [Fact]
    public void A_dropped_owners_object_stays_and_can_be_handed_on()
    {
        (Peer ali, Peer sara) = (Join(), Join());
        NetObject pawn = server.App.App.Run(() => server.Net.Server.Spawn(Pawn, server.Hall, owner: ConnectionOf(ali)));
        network.Wait(0.1);
        network.Unplug(ali.App);
        // Both ends have to notice the cut: the server marks the owner's connection inactive, and
        // ali's client stops. The pawn still refers to its old owner until it is handed on.
        network.Until(() => pawn.Owner is { IsActive: false } && ali.Net.Client.State == LinkState.Stopped);

        server.Run(() => pawn.GiveOwnership(ConnectionOf(sara)));
        network.Wait(0.1);
        Assert.Equal(["owner True"], sara["Pawn"].Heard);
        Assert.Null(ali.Hall.FindNamed("Pawn"));

        server.Run(pawn.Object.Destroy);
        network.Until(() => sara.Hall.FindNamed("Pawn") is null);
    }

    [Fact]
    public void Copies_are_worlds_apart_and_go_when_released_and_unused()
    {
        (Peer ali, Peer sara) = (Join(), Join());
        Scene first = server.App.App.Run(() => server.Net.Server.LoadCopy("Arena", [ConnectionOf(ali)]));
        Scene second = server.App.App.Run(() => server.Net.Server.LoadCopy("Arena", [ConnectionOf(sara)]));
        // Taken from the scene itself, since each copy on the server holds a Crate and the indexer
        // accepts exactly one.
        Probe crate = first.Find<Probe>()!;
        server.Run(() => crate.ObserversShow(7));
        // Released while ali is still inside, so the copy has to stay open until he goes.
        server.Run(() => server.Net.Server.ReleaseCopy(first));
        // A well-formed say to the crate in ali's copy, sent by sara, who is not in it. After the
        // kind come the object, component 0, call 0 and a text; WriteBytes then puts the message's
        // length in front, as a datagram needs.
        var say = new NetWriter();
        say.Begin(MessageKind.Call);
        say.WriteObject(crate.NetObject);
        Array.ForEach<byte>([0, 0, 2, 65], say.WriteByte);
        var datagram = new NetWriter();
        datagram.WriteBytes(say.Written);
        sara.SendRaw(datagram.Written.ToArray());
        network.Wait(0.1);

        Assert.NotSame(first.Physics, second.Physics);
        Assert.Equal(["show 7"], ali["Crate"].Heard);
        Assert.Empty(sara["Crate"].Heard);
        Assert.Empty(crate.Heard);

        ali.Run(ali.Net.Client.Stop);
        server.Run(() => server.Net.Server.RemoveFromCopy(second, ConnectionOf(sara)));
        network.Wait(0.1);
        // The first copy is both released and empty, so it has closed. The second is empty too but
        // was not released, so it stays.
        Assert.Equal((false, true), (first.IsLoaded, second.IsLoaded));
        Assert.All([ali, sara], peer => Assert.Null(peer.App.App.Scenes.Named("Arena")));
    }

    /// <summary>
    /// Two clients join and one sends the row's bytes. It must be stopped while the other stays
    /// connected, and no handler of the desk may have run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_datagram_costs_its_sender_alone_the_connection(string fault, byte[] datagram)
    {
        (Peer honest, Peer hostile) = (Join(), Join());
        hostile.SendRaw(datagram);
        network.Wait(0.1);

        Assert.True(hostile.Net.Client.State == LinkState.Stopped, fault);
        Assert.True(honest.Net.Client.IsStarted);
        Assert.Empty(server["Desk"].Heard);
    }

    /// <summary>
    /// The exception is logged as one error, and the say from the same client is still heard after
    /// it.
    /// </summary>
    [Fact]
    public void A_handler_that_throws_loses_neither_the_sender_nor_its_next_call()
    {
        Peer ali = Join();
        server.App.ExpectsErrors = true;
        ali.Run(ali["Desk"].CmdFail);
        ali.Run(() => ali["Desk"].CmdSay("hi"));
        network.Wait(0.1);

        Assert.Single(server.App.Errors);
        Assert.Single(server["Desk"].Heard);
    }

    [Fact]
    public void A_ticks_calls_are_written_without_allocation_and_packed_into_full_datagrams()
    {
        Peer ali = Join();
        var transport = (MemoryTransport)server.Net.Transport;
        Probe desk = server["Desk"];
        long allocated = server.App.App.Run(() =>
        {
            // This call lets the buffers grow, so that only the next is measured. With no bytes
            // and X = 0, neither adds to Counted.
            desk.ObserversCount(default, []);
            long before = GC.GetAllocatedBytesForCurrentThread();
            desk.ObserversCount(default, []);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        network.Wait(0.1);

        int sent = transport.DatagramsSent;
        // Each call has X = 1 and no bytes, so a hundred of them count 100. A single step keeps
        // later ticks out of the datagram count.
        server.Run(() => Array.ForEach(new int[100], _ => desk.ObserversCount(Vector3.UnitX, [])));
        network.Step();

        Assert.Equal((0, 2, 100), (allocated, transport.DatagramsSent - sent, ali["Desk"].Counted));
    }

    [Fact]
    public void The_client_learns_the_round_trip_and_the_servers_clock()
    {
        // The server gets thirty seconds ahead, so the client cannot agree with its clock merely
        // by having started with it.
        network.Wait(30);
        // The delay is one way: there and back makes 150 ms, and the range leaves 40 ms for
        // waiting on ticks.
        network.Delay = 0.075;
        Peer ali = Join();
        network.Wait(3);

        Assert.InRange(ali.Net.Client.RoundTripMilliseconds, 150, 190);
        Assert.Equal(server.Net.NetworkTime, ali.Net.NetworkTime, 0.03);

        // The server stalls for five seconds, and then answers all the pings that have piled up.
        server.Net.Enabled = false;
        network.Wait(5);
        server.Net.Enabled = true;
        network.Wait(0.2);
        // A ping that lay waiting for up to five seconds has a misleading round trip. Taking half
        // of it as the delay could put the clock out by 2.5 seconds, far beyond this tolerance.
        Assert.Equal(server.Net.NetworkTime, ali.Net.NetworkTime, 0.03);
    }

    /// <summary>
    /// The host's server and client use one and the same crate, so "show 3" is noted there once,
    /// not twice. Stopping the server stops the host's own client as well as the guest.
    /// </summary>
    [Fact]
    public void A_host_shares_its_servers_objects_across_a_scene_change()
    {
        server.Run(server.Net.Client.StartLocal);
        Peer guest = Join();
        server.Run(() => server.Net.Server.ChangeScene("Arena"));
        server.Run(() => server["Crate"].ObserversShow(3));
        server.Run(() => server["Crate"].CmdSay("hi"));
        network.Wait(0.1);

        Assert.Equal(["show 3", "0 said hi"], server["Crate"].Heard);
        Assert.Equal(["show 3"], guest["Crate"].Heard);
        Assert.Null(guest.App.App.Scenes.Named("Hall"));

        server.Run(server.Net.Server.Stop);
        network.Wait(0.1);
        Assert.All([server, guest], peer => Assert.Equal(LinkState.Stopped, peer.Net.Client.State));
    }

    [Fact]
    public void A_packed_rotation_is_true_to_a_quarter_of_a_degree()
    {
        // A fixed seed gives the same rotations in each run.
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            Quaternion rotation = Rotations.About(random.Direction(), random.Between(-360, 360));
            Quaternion unpacked = PackedRotation.Unpack(PackedRotation.Pack(rotation));
            // Between two unit vectors a small distance is nearly the angle in radians, so a
            // quarter of a degree is about 0.0044.
            float error = Vector3.Distance(rotation.Apply(Vector3.UnitZ), unpacked.Apply(Vector3.UnitZ));
            Assert.InRange(error, 0, float.DegreesToRadians(0.25f));
            // Arbitrary bits, not only those that Pack produces, must unpack to a rotation of unit
            // length.
            Assert.Equal(1, PackedRotation.Unpack((uint)random.NextInt64()).Length(), 1e-4);
        }
    }

    [Fact]
    public void A_senders_calls_keep_their_order_across_its_room_and_the_lobby_and_one_that_throws_costs_no_other()
    {
        Peer ali = Join();
        Scene arena = server.App.App.Run(() => server.Net.Server.LoadCopy("Arena", [ConnectionOf(ali)]));
        network.Wait(0.1);
        // Set only after the joining and loading, so that the failing call's error is the one that
        // makes the log throw.
        server.App.ExpectsErrors = logFailsOnce = true;
        // The list is static and outlives a test, so what other tests left in it must go first.
        Probe.Said.Clear();

        // One datagram: the failing call takes the log down with it, once.
        ali.Run(ali["Crate"].CmdFail);
        ali.Run(() => ali["Crate"].CmdSay("in the room"));
        ali.Run(() => ali["Desk"].CmdSay("in the lobby, after"));
        network.Wait(0.1);
        ali.Run(() => ali["Crate"].CmdSay("in the room, later"));
        network.Wait(0.1);

        Assert.Equal([$"{ali.Net.Client.ClientId} said in the room", $"{ali.Net.Client.ClientId} said in the room, later"], arena.Find<Probe>()!.Heard);
        Assert.Equal(["in the room", "in the lobby, after", "in the room, later"], Probe.Said);
    }

    [Fact]
    public void A_call_to_a_room_that_its_sender_has_left_meanwhile_is_not_heard()
    {
        (Peer ali, Peer sara) = (Join(), Join());
        Scene arena = server.App.App.Run(() => server.Net.Server.LoadCopy("Arena", [ConnectionOf(ali), ConnectionOf(sara)]));
        network.Wait(0.1);
        Probe desk = server["Desk"];
        // Runs in the desk's handler for CmdEvict, in the lobby, and so ahead of the room's step
        // that would hear ali's call.
        desk.Evict = () => server.Net.Server.RemoveFromCopy(arena, ConnectionOf(ali));

        // Both arrive before the room's step; sara's lobby call takes ali out of the room first.
        ali.Run(() => ali["Crate"].CmdSay("too late"));
        sara.Run(() => sara["Desk"].CmdEvict());
        network.Wait(0.1);

        Assert.Empty(arena.Find<Probe>()!.Heard);
        Assert.Null(ali.App.App.Scenes.Named("Arena"));
    }

    [Fact]
    public void A_room_still_stepping_hears_of_a_new_connection_at_its_next_step_and_nobody_waits_for_it()
    {
        Peer ali = Join();
        Scene arena = server.App.App.Run(() => server.Net.Server.LoadCopy("Arena", [ConnectionOf(ali)]));
        network.Wait(0.1);
        Probe crate = arena.Find<Probe>()!;
        using var release = new ManualResetEventSlim();
        crate.Stall = release;
        // The crate's physics step now blocks a worker. Step returns all the same once the
        // server's patience of one second is over.
        network.Step();
        Assert.True(arena.Island!.IsStepping);

        // Join succeeds while the room is stuck, which shows that a new connection does not wait
        // for it.
        Peer sara = Join();
        Assert.Empty(crate.Events);
        crate.Stall = null;
        release.Set();
        // Spinning waits for the worker without stepping the network; the event is delivered by
        // the steps that follow.
        Assert.True(SpinWait.SpinUntil(() => !arena.Island.IsStepping, TimeSpan.FromSeconds(30)));
        network.Wait(0.1);

        Assert.Equal([$"{ConnectionOf(sara)} in {arena.Island}"], crate.Events);
    }

    /// <summary>
    /// Passes each message on before it throws, so the error is still recorded. The flag is cleared
    /// first, which limits the failure to one, and it is read at each message, so a test can set it
    /// long after the constructor has run.
    /// </summary>
    private Action<LogLevel, string> FailingOnce(Action<LogLevel, string> log) => (level, message) =>
    {
        log(level, message);
        if (level == LogLevel.Error && logFailsOnce)
        {
            logFailsOnce = false;
            throw new IOException("the log is full");
        }
    };

    private Peer Join()
    {
        var peer = new Peer(network);
        peer.Run(peer.Net.Client.Start);
        network.Until(() => peer.Net.Client.IsStarted);
        return peer;
    }

    /// <summary>
    /// Needs a client that has its id and that the server still knows, so call it after Join and
    /// before the client stops.
    /// </summary>
    private Connection ConnectionOf(Peer peer) => server.Net.Server.FindConnection(peer.Net.Client.ClientId!.Value)!;

    private sealed class Peer
    {
        public Peer(TestNetwork network, Func<ApplicationOptions, ApplicationOptions>? configure = null)
        {
            App = network.Add(options => (configure ?? (same => same))(options with { Catalogue = Content }));
            Net = new NetManager(new MemoryTransport(network)) { Spawnable = [Pawn] };
            App.Add(new SceneObject("Net").With(Net));
            Hall = App.App.Run(() => App.App.Scenes.LoadNow("Hall"));
        }

        public TestApp App { get; }
        public NetManager Net { get; }
        public Scene Hall { get; }

        /// <summary>
        /// Throws unless exactly one loaded probe has the name, so a lookup also checks that the
        /// object is there and is not doubled.
        /// </summary>
        public Probe this[string name] => App.App.Scenes.FindAll<Probe>().Single(probe => probe.Object.Name == name);

        public void Run(Action action) => App.App.Run(action);

        /// <summary>
        /// Goes straight to the transport, past the generated call methods, so a test can send what
        /// a client would not.
        /// </summary>
        public void SendRaw(byte[] datagram) => Net.Transport.SendToServer(Channel.Reliable, datagram);
    }
}
