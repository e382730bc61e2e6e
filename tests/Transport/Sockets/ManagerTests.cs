/*
 * Checks the manager's life cycle and its connection registry: starting, stopping, disposing,
 * disconnecting and reconnecting, plus the latency simulator. Most tests drive a Node, whose clock
 * moves only when told to, and compare its event lines and a bare socket's datagrams with exact
 * lists. The dual-mode test instead runs two managers on real time, so it waits on a task with a
 * time limit.
 */
using System.Net;
using System.Net.Sockets;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;

namespace Velsamo.Tests.Transport.Sockets;

public class ManagerTests
{
    private static readonly IPEndPoint AnyPort = new(IPAddress.Loopback, 0);

    [Fact]
    public async Task Misuse_is_refused_with_a_clear_error()
    {
        // Compares only the start, because ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith(
            "At least one bind endpoint is required.", Assert.Throws<ArgumentException>(() => new LumenetManager(new())).Message);
        Assert.Throws<ArgumentOutOfRangeException>(
            () => new LumenetManager(new() { BindEndPoints = [AnyPort], SegmentAssemblyTimeoutMilliseconds = 300_001 }));

        // The longest assembly timeout allowed, one millisecond below the value refused above.
        // Stopping a manager that was never started must pass without an error.
        var manager = new LumenetManager(new() { BindEndPoints = [AnyPort], SegmentAssemblyTimeoutMilliseconds = 300_000 });
        await manager.StopAsync();
        await Refused("Engine not started.", () => manager.ConnectAsync(AnyPort));
        await Refused("Engine is not running.", () => manager.SendAsync(new LumenetConnection(), new byte[1], isReliable: true));
        await manager.StartAsync();
        await Refused("Engine is already running.", () => manager.StartAsync());

        // Disposing twice, once each way, must be harmless; only a later start is refused.
        manager.Dispose();
        await manager.DisposeAsync();
        Assert.Equal("LumenetManager", (await Assert.ThrowsAsync<ObjectDisposedException>(() => manager.StartAsync())).ObjectName);
    }

    [Fact]
    public async Task It_starts_as_long_as_one_endpoint_binds()
    {
        using var occupant = new Node();
        using var manager = new LumenetManager(new() { BindEndPoints = [occupant.EndPoint] });
        List<(IPEndPoint, ConnectionRejectedReason)> failures = [];
        manager.ConnectionFailed += (ref failure) => failures.Add((failure.EndPoint, failure.Reason));
        await Refused("Failed to bind any configured endpoints.", () => manager.StartAsync());
        Assert.False(manager.IsRunning);

        // The same manager is started again after its failure, and the start reads the changed
        // list. It tries the occupied endpoint once more, which is why two failures are expected
        // below although the second start succeeds.
        manager.Config.BindEndPoints.Add(AnyPort);
        await manager.StartAsync();
        Assert.Single(manager.LocalEndPoints);
        Assert.Equal(Enumerable.Repeat((occupant.EndPoint, ConnectionRejectedReason.BindFailed), 2), failures);
    }

    [Fact]
    public async Task Stopping_frees_the_port_without_a_word_and_a_new_start_begins_clean()
    {
        using var node = new Node();
        Wire peer = node.Peer();
        // Pins the port that the system picked. With port 0 the restart would get any free port
        // and prove nothing about the old one being released.
        node.Manager.Config.BindEndPoints = [node.EndPoint];
        await node.Manager.StopAsync();
        await node.Manager.StartAsync();
        Assert.Equal(["closed"], node.Events());
        Assert.Empty(peer.Received());
        // Peer itself asserts a handshake reply and an "established" event, so this shows that the
        // restarted manager takes connections.
        node.Peer();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_handler_may_stop_its_own_manager(bool onSharedEngine)
    {
        using Node node = onSharedEngine ? Node.OnEngine() : new Node();
        var stopping = new TaskCompletionSource<Task>();
        node.Manager.ConnectionClosed += (ref _) => stopping.SetResult(node.Manager.StopAsync());
        node.Peer().Send("05");
        // The outer task ends when the handler has run, the inner one when the stop is complete.
        // The time limit turns a stop that waits for its own handler into a failure instead of a
        // hang.
        await stopping.Task.Unwrap().WaitAsync(Node.Patience);
        Assert.False(node.Manager.IsRunning);
    }

    [Fact]
    public async Task Disconnecting_tells_the_peer_once_and_spares_its_successor()
    {
        using var node = new Node();
        // Node subscribed its own handler first, so "closed" is still written down before this one
        // throws. The exception must not break the disconnect, and no "error" line appears among
        // the events below.
        node.Manager.ConnectionClosed += (ref _) => throw new FormatException("ignored");
        Wire peer = node.Peer();
        LumenetConnection first = node.Connection;
        await node.Send("AA");
        await node.Manager.DisconnectAsync(first);
        // Long enough for AA, which was never acknowledged, to be resent if the closed connection
        // were still served.
        node.Wait(1000);
        Assert.Equal(["010000AA", "05"], peer.Received());

        peer.Send("03 05060708");
        Assert.Equal(["closed", "established"], node.Events());
        // The old connection object shares its endpoint with the new one. Disconnecting it again
        // must be a no-op, not a lookup by endpoint that would close the successor.
        await node.Manager.DisconnectAsync(first);
        Assert.Empty(node.Events());
        Assert.DoesNotContain("05", peer.Received());
        Assert.Equal((ConnectionState.Disconnected, ConnectionState.Connected), (first.State, node.Connection.State));
    }

    [Fact]
    public async Task The_registry_stays_dense_as_connections_go_and_are_replaced()
    {
        using var node = new Node();
        Wire[] peers = [node.Peer(), node.Peer(), node.Peer()];
        ConnectionManager registry = node.Manager.Connections;
        await node.Manager.DisconnectAsync(registry.Connections[0]);
        LumenetConnection replacement = await node.Manager.ConnectAsync(peers[2].EndPoint);

        // Two connections have gone but one "closed" is raised: replacing a connection from our
        // side adds no event.
        Assert.Equal(["closed"], node.Events());
        // Each connection stores its own place in the list, so a removal that moves others must
        // update their index too. The replacement takes the last place, and both lookups must hold
        // two entries, with none left over from the one replaced.
        Assert.Equal(
            [(peers[1].EndPoint, 0), (peers[2].EndPoint, 1)],
            registry.Connections.Select(each => (each.RemoteEndPoint, each.ConnectionsIndex)));
        Assert.Same(replacement, registry.ConnectionsBySignature[replacement.Signature]);
        Assert.Equal((2, 2), (registry.ConnectionsByEndPoint.Count, registry.ConnectionsBySignature.Count));
    }

    [Fact]
    public async Task A_dual_mode_server_and_an_IPv4_client_talk_in_real_time()
    {
        Assert.SkipUnless(Socket.OSSupportsIPv6, "This machine has no IPv6.");
        await using var server = new LumenetManager(new() { BindEndPoints = [new(IPAddress.Loopback.MapToIPv6(), 0)] });
        await using var client = new LumenetManager(new() { BindEndPoints = [AnyPort], CopyReceivedPayloads = true });
        // Keeps the rest of the test, including the disposal of both managers, from running inside
        // the handler that sets the result.
        var echo = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.PacketReceived += (ref e) => server.SendAsync(e.Connection, e.Payload, isReliable: false);
        client.PacketReceived += (ref e) => echo.SetResult([.. e.Payload]);
        await Task.WhenAll(server.StartAsync(), client.StartAsync());

        LumenetConnection connection = await client.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.LocalEndPoints[0].Port));
        await client.SendAsync(connection, new byte[] { 1, 2, 3 }, isReliable: true);
        Assert.Equal([1, 2, 3], await echo.Task.WaitAsync(Node.Patience));
        // Packets were sent, but telemetry was not switched on in this configuration, so the
        // counter stays at zero.
        Assert.Equal(0, client.Telemetry.PacketsOut);
    }

    [Fact]
    public async Task The_simulator_delays_a_copy_of_each_datagram_or_drops_it()
    {
        var link = new LatencySimulatorConfig { IsEnabled = true };
        using var node = new Node(config => config.LatencySimulator = link);
        // The handshake is done before the delay is set, since Peer expects its reply without any
        // time passing.
        Wire peer = node.Peer();
        (link.BaseLatencyMilliseconds, link.JitterMilliseconds) = (50, 20);
        byte[] payload = [0xAA];
        Task sending = node.Manager.SendRawAsync(peer.EndPoint, payload);
        // Overwrites the caller's buffer while the datagram is still held back. The peer must
        // receive AA, so the simulator has to send from a copy.
        payload[0] = 0;
        node.Wait(49);
        Assert.Empty(peer.Received());
        // Now at 69 ms: jitter only adds to the base of 50, so nothing came by 49 and all is
        // through here.
        node.Wait(20);
        await sending.WaitAsync(Node.Patience);

        link.PacketLossChance = 1;
        await node.Send("BB").WaitAsync(Node.Patience);
        Assert.Equal(["AA"], peer.Received());
        // Counts the 5-byte handshake reply and the 1-byte raw datagram. BB was dropped, so it is
        // not counted, though its send completed normally.
        Assert.Equal((2, 5 + 1), (node.Manager.Telemetry.PacketsOut, node.Manager.Telemetry.BytesOut));
    }

    /// <summary>
    /// ThrowsAsync wants the exact type, so an ObjectDisposedException, which derives from this
    /// one, would fail here.
    /// </summary>
    private static async Task Refused(string message, Func<Task> misuse) =>
        Assert.Equal(message, (await Assert.ThrowsAsync<InvalidOperationException>(misuse)).Message);
}
