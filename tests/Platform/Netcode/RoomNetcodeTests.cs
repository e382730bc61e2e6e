using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Testing;

namespace Velsamo.Tests.Platform.Netcode;

/// <summary>A server whose copies are rooms, stepped on workers: each room's code runs within it, and reaches only its own.</summary>
public sealed class RoomNetcodeTests : IDisposable
{
    private static readonly Catalogue Content = new()
    {
        Scenes =
        [
            new("Hall", () => []),
            new("Room", () =>
            [
                new SceneObject("Resident").With(new NetObject(), new Resident()),
                new SceneObject("Other").With(new NetObject(), new Resident()),
            ]),
        ],
    };

    private static readonly Template Pawn = new("Pawn", () => new SceneObject("Pawn").With(new NetObject()));

    private readonly TestNetwork network = new();
    private readonly (TestApp App, NetManager Net) server;

    public RoomNetcodeTests()
    {
        server = Open(roomWorkers: 3, roomPatience: TimeSpan.FromSeconds(0.2));
        server.App.App.Run(server.Net.Server.Start);
    }

    public void Dispose() => network.Dispose();

    [Fact]
    public void A_rooms_placed_objects_start_and_hear_the_main_threads_events_within_their_room()
    {
        (TestApp App, NetManager Net) ali = Join();
        Scene[] rooms = [.. Enumerable.Range(0, 2).Select(_ => Run(() => server.Net.Server.LoadCopy("Room", [ConnectionOf(ali)])))];
        Resident[] residents = [.. rooms.Select(room => room.Find<Resident>()!)];
        network.Wait(0.1);
        ali.App.App.Run(ali.Net.Client.Stop);
        network.Wait(0.1);

        for (int i = 0; i < rooms.Length; i++)
        {
            // Its start ran in its own island, with the island's random numbers, and so did a lambda that it subscribed there.
            Assert.Same(rooms[i].Island, residents[i].StartedIn);
            Assert.True(residents[i].DrewFromItsIsland);
            Assert.Equal([rooms[i].Island], residents[i].DisconnectsHeardIn);
        }
    }

    [Fact]
    public void A_call_that_names_an_object_of_another_room_finds_nothing_there()
    {
        (TestApp App, NetManager Net) ali = Join();
        Scene mine = Run(() => server.Net.Server.LoadCopy("Room", [ConnectionOf(ali)]));
        Scene theirs = Run(() => server.Net.Server.LoadCopy("Room", []));
        (Resident resident, NetObject neighbour, NetObject stranger) =
            (mine.Find<Resident>()!, mine.FindAll<NetObject>()[1], theirs.FindAll<NetObject>()[0]);
        network.Wait(0.1);

        Send(ali, resident, neighbour.Id);
        Send(ali, resident, stranger.Id);
        network.Wait(0.1);

        Assert.Equal(["Other", "nothing"], resident.Pointed);
        Assert.Empty(theirs.Find<Resident>()!.Pointed);
    }

    [Fact]
    public void Each_copy_takes_ids_from_a_range_of_its_own_and_a_closed_ones_range_waits_before_it_serves_again()
    {
        Scene first = Run(() => server.Net.Server.LoadCopy("Room", []));
        Scene second = Run(() => server.Net.Server.LoadCopy("Room", []));
        uint[] IdsOf(Scene scene) => [.. scene.FindAll<NetObject>().Select(each => each.Id)];
        Assert.Equal([(1u << 12) + 0, (1u << 12) + 1], IdsOf(first));
        Assert.Equal([(2u << 12) + 0, (2u << 12) + 1], IdsOf(second));

        // A closed copy's range serves a new copy only once nothing can still be on its way to the old one.
        server.App.App.Run(() => server.Net.Server.ReleaseCopy(first));
        network.Wait(0.1);
        Assert.Equal([(3u << 12) + 0, (3u << 12) + 1], IdsOf(Run(() => server.Net.Server.LoadCopy("Room", []))));
        network.Wait(30);
        Assert.Equal([(1u << 12) + 0, (1u << 12) + 1], IdsOf(Run(() => server.Net.Server.LoadCopy("Room", []))));
    }

    [Fact]
    public void Filing_a_rooms_calls_and_hearing_them_in_the_room_allocate_nothing_once_going()
    {
        (TestApp App, NetManager Net) ali = Join();
        Scene room = Run(() => server.Net.Server.LoadCopy("Room", [ConnectionOf(ali)]));
        Resident resident = room.Find<Resident>()!;
        network.Wait(0.1);
        byte[] datagram = Datagram(Enumerable.Repeat(Call(resident, 1), 20));
        Connection sender = ConnectionOf(ali);

        // Each round fills one of the inbox's two buffers, and the room's step drains it; by the third both have grown.
        long filing = 0;
        for (int round = 0; round < 4; round++)
        {
            resident.Tallies.Clear();
            filing = Run(() =>
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Assert.Null(server.Net.Server.Dispatch(datagram, sender));
                return GC.GetAllocatedBytesForCurrentThread() - before;
            });
            network.Step();
            network.Until(() => resident.Tallies.Count == 20);
        }

        // What the room's thread had allocated as each call reached its handler: the same figure, call after call.
        Assert.Equal((0L, 1), (filing, resident.Tallies.Distinct().Count()));
    }

    [Fact]
    public void Joins_leaves_and_despawns_in_a_stalled_room_hold_no_frame_and_reach_its_clients_in_order_once_it_is_back()
    {
        (TestApp App, NetManager Net) ali = Join(), bob = Join(), cyrus = Join(), dara = Join();
        Scene stalled = Run(() => server.Net.Server.LoadCopy("Room", [ConnectionOf(ali)]));
        Scene other = Run(() => server.Net.Server.LoadCopy("Room", [ConnectionOf(ali)]));
        NetObject placed = stalled.FindAll<NetObject>()[1];
        server.App.App.Run(() => server.Net.Server.LoadEnded += load =>
        {
            // As the spawner does for a late joiner.
            if (!load.IsNew)
            {
                server.Net.Server.Spawn(Pawn, load.Scene, owner: load.Connections[0]);
            }
        });
        network.Wait(0.1);
        using var gate = new ManualResetEventSlim();
        stalled.Island!.BeforeStep = () => gate.Wait(TimeSpan.FromSeconds(20));
        network.Step();
        int otherSteps = other.Find<Resident>()!.Steps;

        // Bob joins late; ali leaves after a placed object has gone; cyrus joins and leaves; dara joins, and then drops.
        server.App.App.Run(() =>
        {
            NetServer net = server.Net.Server;
            net.AddToCopy(stalled, ConnectionOf(bob));
            placed.Despawn();
            net.RemoveFromCopy(stalled, ConnectionOf(ali));
            net.AddToCopy(stalled, ConnectionOf(cyrus));
            net.RemoveFromCopy(stalled, ConnectionOf(cyrus));
            net.AddToCopy(stalled, ConnectionOf(dara));
        });
        dara.App.App.Run(dara.Net.Client.Stop);
        network.Wait(0.1);
        Assert.True(stalled.Island.IsStepping);
        Assert.Equal(otherSteps + 5, other.Find<Resident>()!.Steps);
        Assert.Equal((true, false), (CopiesOf(ali) == 2, CopiesOf(bob) == 1));

        gate.Set();
        network.Until(() => !stalled.Island.IsStepping);
        network.Wait(0.1);
        Assert.Equal((1, 1, 0), (CopiesOf(ali), CopiesOf(bob), CopiesOf(cyrus)));
        Scene seen = bob.App.App.Scenes.Loaded.Single(scene => scene.Name == "Room");
        Assert.Equal(
            [("Resident", true), ("Other", false), ("Pawn", true), ("Pawn", true)],
            seen.FindAll<NetObject>(includeInactive: true).Select(each => (each.Object.Name, each.IsSpawned)));

        // Cyrus was shown the room before he was taken out of it, and dara, gone first, never was.
        Assert.Equal(
            [bob.Net.Client.ClientId!.Value, cyrus.Net.Client.ClientId!.Value],
            stalled.FindAll<NetObject>().Where(each => each.Object.Name == "Pawn").Select(pawn => pawn.OwnerId));
        Assert.All([ali, bob, cyrus], peer => Assert.DoesNotContain(peer.App.Log, line => line.Contains("Dropped a message", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stalled_room_that_is_let_go_or_unloaded_closes_once_it_is_back_and_holds_no_frame_meanwhile()
    {
        (TestApp App, NetManager Net) ali = Join();
        Scene[] rooms = [.. Enumerable.Range(0, 3).Select(_ => Run(() => server.Net.Server.LoadCopy("Room", [ConnectionOf(ali)])))];
        network.Wait(0.1);
        using var gate = new ManualResetEventSlim();
        rooms[0].Island!.BeforeStep = rooms[1].Island!.BeforeStep = () => gate.Wait(TimeSpan.FromSeconds(20));
        network.Step();
        int steps = rooms[2].Find<Resident>()!.Steps;

        server.App.App.Run(() =>
        {
            server.Net.Server.RemoveFromCopy(rooms[0], ConnectionOf(ali));
            server.Net.Server.ReleaseCopy(rooms[0]);
            server.App.App.Scenes.Unload(rooms[1]);
        });
        network.Wait(0.1);
        Assert.True(rooms[0].IsLoaded && rooms[1].IsLoaded);
        Assert.Equal(steps + 5, rooms[2].Find<Resident>()!.Steps);

        gate.Set();
        network.Until(() => !rooms[0].IsLoaded && !rooms[1].IsLoaded);
        network.Wait(0.1);
        Assert.Equal([rooms[2].Island!], server.App.App.Islands);
        Assert.Equal(2, CopiesOf(ali));
    }

    [Fact]
    public void A_thread_that_wakes_in_a_room_given_up_adds_nothing_to_the_servers_objects()
    {
        using var apart = new TestNetwork();
        using var gate = new ManualResetEventSlim();
        var stuck = new Template("Stuck", () => new SceneObject("Stuck").With(new NetObject(), new Waiter(gate)));
        (TestApp app, NetManager net) = Open(roomWorkers: 1, roomPatience: TimeSpan.FromSeconds(0.2), on: apart, spawnable: [stuck], further: options => options with
        {
            RoomStallWarning = TimeSpan.FromMilliseconds(100),
            RoomAbandonAfter = TimeSpan.FromMilliseconds(300),
        });
        app.ExpectsErrors = true;
        app.App.Run(net.Server.Start);
        apart.Until(() => net.Server.IsStarted);
        Scene room = app.App.Run(() => net.Server.LoadCopy("Room", []));
        Island island = room.Island!;
        (Exception? refused, bool woke) = (null, false);
        island.BeforeStep = () =>
        {
            island.BeforeStep = null;
            try
            {
                net.Server.Spawn(stuck, room);
            }
            catch (IslandLostException error)
            {
                refused = error;
            }
            finally
            {
                woke = true;
            }
        };

        // Stuck in the spawn's start; given up; and then woken.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            apart.Step();
            return island.IsAbandoned;
        }, TimeSpan.FromSeconds(30)));
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref woke), TimeSpan.FromSeconds(30)));
        Assert.IsType<IslandLostException>(refused);
        Assert.DoesNotContain(net.Server.Objects.Values, each => each.Object.Name == "Stuck");
    }

    [Fact]
    public void A_rooms_step_that_subscribes_to_a_server_event_does_so_once_the_step_is_over()
    {
        (TestApp App, NetManager Net) ali = Join(), bob = Join();
        Scene room = Run(() => server.Net.Server.LoadCopy("Room", [ConnectionOf(ali)]));
        Resident resident = room.Find<Resident>()!;
        using var gate = new ManualResetEventSlim();
        network.Wait(0.1);

        // It subscribes in its step, and is still in that step when bob goes.
        resident.SubscribeInStep = gate;
        network.Step();
        bob.App.App.Run(bob.Net.Client.Stop);
        network.Wait(0.1);
        gate.Set();
        network.Until(() => !room.Island!.IsStepping);
        network.Step();
        network.Until(() => !room.Island!.IsStepping);

        // Bob's was before the step was over, ali's after.
        Assert.Empty(resident.LateDisconnectsHeardIn);
        ali.App.App.Run(ali.Net.Client.Stop);

        // Ali's is heard in the room, so it waits for a step that outlasts its patience on a loaded machine.
        network.Until(() => !room.Island!.IsStepping && resident.LateDisconnectsHeardIn.Count > 0);
        Assert.Equal([room.Island], resident.LateDisconnectsHeardIn);
    }

    /// <summary>How many copies of the room a client has loaded.</summary>
    private static int CopiesOf((TestApp App, NetManager Net) client) => client.App.App.Scenes.Loaded.Count(scene => scene.Name == "Room");

    /// <summary>A message is a length and then its bytes: here a call of <see cref="Resident"/>'s first call, naming an object.</summary>
    private static void Send((TestApp App, NetManager Net) client, Resident to, uint named)
    {
        var call = new NetWriter();
        call.Begin(MessageKind.Call);
        call.WriteObject(to.NetObject);
        call.WriteCount(to.Index);
        call.WriteCount(0);
        call.WriteUInt(named);
        client.Net.Transport.SendToServer(Channel.Reliable, Datagram([call.Written.ToArray()]));
    }

    /// <summary>The message of a call without arguments.</summary>
    private static byte[] Call(NetComponent to, int number)
    {
        var call = new NetWriter();
        call.Begin(MessageKind.Call);
        call.WriteObject(to.NetObject);
        call.WriteCount(to.Index);
        call.WriteCount(number);
        return call.Written.ToArray();
    }

    private static byte[] Datagram(IEnumerable<byte[]> messages)
    {
        var datagram = new NetWriter();
        foreach (byte[] message in messages)
        {
            datagram.WriteBytes(message);
        }

        return datagram.Written.ToArray();
    }

    private (TestApp App, NetManager Net) Open(
        int? roomWorkers = null, TimeSpan? roomPatience = null, Func<ApplicationOptions, ApplicationOptions>? further = null, TestNetwork? on = null, Template[]? spawnable = null)
    {
        on ??= network;
        TestApp app = on.Add(options => (further ?? (same => same))(options with { Catalogue = Content, RoomWorkers = roomWorkers, RoomPatience = roomPatience }));
        var net = new NetManager(new MemoryTransport(on)) { Spawnable = spawnable ?? [Pawn] };
        app.Add(new SceneObject("Net").With(net));
        app.App.Run(() => app.App.Scenes.LoadNow("Hall"));
        return (app, net);
    }

    private (TestApp App, NetManager Net) Join()
    {
        (TestApp App, NetManager Net) peer = Open();
        peer.App.App.Run(peer.Net.Client.Start);
        network.Until(() => peer.Net.Client.IsStarted);
        return peer;
    }

    private T Run<T>(Func<T> function) => server.App.App.Run(function);

    private Connection ConnectionOf((TestApp App, NetManager Net) peer) =>
        server.Net.Server.FindConnection(peer.Net.Client.ClientId!.Value)!;
}

/// <summary>A room's object that notes where its code runs, and what its call names.</summary>
internal sealed partial class Resident : NetComponent
{
    public Island? StartedIn { get; private set; }

    public bool DrewFromItsIsland { get; private set; }

    public List<Island?> DisconnectsHeardIn { get; } = [];

    public List<string> Pointed { get; } = [];

    public int Steps { get; private set; }

    protected override void OnStartServer()
    {
        (StartedIn, DrewFromItsIsland) = (Island.Current, Island.Current is { } island && App.Random == island.Random);

        // A closure of a local, not of this component, so the event cannot tell whose it is from its target.
        List<Island?> heard = DisconnectsHeardIn;
        Net.Server.Disconnected += _ => heard.Add(Island.Current);
    }

    /// <summary>What this thread had allocated, in bytes, when each call of the second kind reached it; room for a round.</summary>
    public List<long> Tallies { get; } = new(capacity: 64);

    /// <summary>Set to subscribe to the server's disconnects in its next step, and then wait for this.</summary>
    public ManualResetEventSlim? SubscribeInStep { get; set; }

    public List<Island?> LateDisconnectsHeardIn { get; } = [];

    protected override void OnPhysicsStep()
    {
        Steps++;
        if (SubscribeInStep is { } gate)
        {
            SubscribeInStep = null;
            List<Island?> heard = LateDisconnectsHeardIn;
            Net.Server.Disconnected += _ => heard.Add(Island.Current);
            gate.Wait(TimeSpan.FromSeconds(20));
        }
    }

    [ToServer(Sender.Anyone)]
    private void OnCmdPoint(NetObject? target) => Pointed.Add(target?.Object.Name ?? "nothing");

    [ToServer(Sender.Anyone)]
    private void OnCmdTally() => Tallies.Add(GC.GetAllocatedBytesForCurrentThread());
}

/// <summary>Holds up the thread that creates it until it is let go.</summary>
internal sealed class Waiter(ManualResetEventSlim gate) : Component
{
    protected override void OnCreate() => gate.Wait(TimeSpan.FromSeconds(30));
}
