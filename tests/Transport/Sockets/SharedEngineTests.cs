/*
 * Checks that six client nodes can share one SocketEngine without mixing or disturbing each
 * other's traffic; the server node is not given that engine. ConnectAll skips the test where epoll
 * is missing, joins each client to the server and reads away the opening events. It must come
 * before SendEachItsOwn, which looks connections up by the client's end point and marks each
 * client's messages with its index; Expected builds the matching event list. One fake clock is
 * handed to the engine and all the nodes, so timed work such as acknowledgements waits until a
 * test moves it.
 */
using System.Net;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Transport;
using Microsoft.Extensions.Time.Testing;

namespace Velsamo.Tests.Transport.Sockets;

public sealed class SharedEngineTests : IDisposable
{
    private const int Clients = 6;

    // More than one system call's worth, and more than one socket's turn, so that a socket is read over several turns.
    private const int Burst = 150;

    private readonly FakeTimeProvider _time = new();
    private readonly SocketEngine _engine;
    private readonly Node _server;
    private readonly Node[] _clients;

    public SharedEngineTests()
    {
        _engine = new SocketEngine(_time);
        _server = new Node(time: _time);
        _clients = [.. Enumerable.Range(0, Clients).Select(_ => new Node(config => config.SharedEngine = _engine, time: _time))];
    }

    [Fact]
    public async Task Clients_on_one_engine_each_hear_exactly_their_own_datagrams_and_acknowledge_them()
    {
        await ConnectAll();
        Assert.Equal(Clients, _engine.Sockets);

        LumenetConnection[] connections = await SendEachItsOwn(_clients);
        foreach ((int index, Node client) in _clients.Index())
        {
            Assert.Equal(Expected(index), client.Events());
        }

        // The engine's walk sends the acknowledgements that its reading queued.
        Assert.All(connections, connection => Assert.Equal(1, connection.PendingReliableCount));
        // Pending is still 1 above because no time has passed; this wait moves the shared clock
        // for the clients' engine too.
        _server.Wait(20);
        Assert.Empty(_server.Events());
        Assert.All(connections, connection => Assert.Equal(0, connection.PendingReliableCount));
    }

    [Fact]
    public async Task One_that_stops_leaves_the_others_as_they_were()
    {
        await ConnectAll();
        await _clients[2].Manager.StopAsync();
        Assert.Equal(Clients - 1, _engine.Sockets);

        await SendEachItsOwn(_clients.Where((_, index) => index != 2));
        foreach ((int index, Node client) in _clients.Index().Where(each => each.Index != 2))
        {
            Assert.Equal(Expected(index), client.Events());
        }

        // Its run ended, so a new one starts clean on the same engine.
        await _clients[2].Manager.StartAsync();
        Assert.Equal(Clients, _engine.Sockets);
        await _clients[2].Manager.ConnectAsync(_server.EndPoint);
        _server.Events();
        // Client 2's events were not read since ConnectAll, so the "closed" of its stop still
        // stands ahead of the new "established".
        Assert.Equal(["closed", "established"], _clients[2].Events());
    }

    [Fact]
    public async Task A_handler_on_the_engine_s_thread_may_stop_its_own_manager_while_the_others_go_on()
    {
        await ConnectAll();
        // Else the rest of the test could go on inside the handler, on the engine's thread, and wait there for that thread.
        var stopped = new TaskCompletionSource<Task>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The handler cannot await, so it hands the stop's task out through the source.
        // TrySetResult lets it run for further packets without throwing, and the first task is the
        // one kept.
        _clients[0].Manager.PacketReceived += (ref _) => stopped.TrySetResult(_clients[0].Manager.StopAsync());
        LumenetConnection toFirst = _server.Manager.Connections.ConnectionsByEndPoint[_clients[0].EndPoint];
        // The burst is longer than one turn of the socket, so the stop can come while datagrams
        // are still waiting.
        for (int i = 0; i < Burst; i++)
        {
            await _server.Manager.SendAsync(toFirst, new byte[] { 0xEE }, isReliable: false);
        }

        // Unwrap waits for the stop itself to finish, not just for the handler to have begun it.
        await stopped.Task.Unwrap().WaitAsync(Node.Patience);
        Assert.False(_clients[0].Manager.IsRunning);
        await SendEachItsOwn(_clients[1..]);
        Assert.Equal(Expected(1), _clients[1].Events());
    }

    [Fact]
    public async Task A_start_on_an_engine_that_is_gone_is_refused_and_leaves_the_manager_stopped()
    {
        // This test does not go through ConnectAll, so it needs its own check.
        Assert.SkipUnless(SocketEngine.IsOffered, "This system has no epoll.");
        var gone = new SocketEngine(_time);
        gone.Dispose();
        using var manager = new LumenetManager(new() { BindEndPoints = [new(IPAddress.Loopback, 0)], SharedEngine = gone });
        await Assert.ThrowsAsync<ObjectDisposedException>(() => manager.StartAsync());
        Assert.False(manager.IsRunning);
        Assert.Empty(manager.LocalEndPoints);
    }

    public void Dispose()
    {
        // Managers are stopped first, so that each leaves the engine as a player's would; the engine's end then finds none.
        Array.ForEach(_clients, client => client.Dispose());
        _server.Dispose();
        Assert.Equal(0, _engine.Sockets);
        _engine.Dispose();
    }

    /// <summary>
    /// For index 2 this is "reliable 02", then "unreliable 0200" up to "unreliable 0295", as 149 is
    /// 0x95. The order is part of the check.
    /// </summary>
    private static List<string> Expected(int index) =>
        [$"reliable {index:X2}", .. Enumerable.Range(0, Burst).Select(i => $"unreliable {index:X2}{i % 256:X2}")];

    private async Task ConnectAll()
    {
        Assert.SkipUnless(SocketEngine.IsOffered, "This system has no epoll.");
        foreach (Node client in _clients)
        {
            await client.Manager.ConnectAsync(_server.EndPoint);
        }

        Assert.Equal(Enumerable.Repeat("established", Clients), _server.Events());
        Assert.All(_clients, client => Assert.Equal(["established"], client.Events()));
    }

    /// <summary>A reliable message with the client's number, then a burst of unreliable ones that carry it too.</summary>
    private async Task<LumenetConnection[]> SendEachItsOwn(IEnumerable<Node> clients)
    {
        List<LumenetConnection> connections = [];
        foreach (Node client in clients)
        {
            // The index is the client's place in _clients, not in the sequence given, because
            // callers also pass subsets that leave a client out.
            byte index = (byte)Array.IndexOf(_clients, client);
            LumenetConnection connection = _server.Manager.Connections.ConnectionsByEndPoint[client.EndPoint];
            await _server.Manager.SendAsync(connection, new[] { index }, isReliable: true);
            for (int i = 0; i < Burst; i++)
            {
                await _server.Manager.SendAsync(connection, new[] { index, (byte)i }, isReliable: false);
            }

            connections.Add(connection);
        }

        return [.. connections];
    }
}
