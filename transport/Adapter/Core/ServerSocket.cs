/*
 * Runs the listening side and keeps the table of its clients. StartConnection checks the bind
 * addresses, then StartSocketAsync subscribes to a new manager's events and starts it. The
 * library's events number clients, remove them and queue their packets, under the base class's
 * lock, which also shuts out a manager no longer in use. IterateIncoming then raises arrivals and
 * departures before packets, on the application's thread. Two dictionaries, from connection to id
 * and back, must change together.
 */
using System.Collections.Concurrent;
using System.Net;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Transporting.Lumenet.Server;

/// <summary>The listening side. It numbers its clients from 0, in the order in which they connect.</summary>
public sealed class ServerSocket(Lumenet transport) : CommonSocket(transport, Side.Server)
{
    /// <summary>
    /// In milliseconds, to match Environment.TickCount64.
    /// </summary>
    private const long TurnedAwayInterval = 60_000;

    /// <summary>
    /// Written under the hand-over lock while a run lasts, but read without it by payload events,
    /// so it has to be concurrent. The Inflow sits beside the id so that each connection's waiting
    /// packets are counted apart.
    /// </summary>
    private readonly ConcurrentDictionary<LumenetConnection, (int Id, Inflow Inflow)> _connectionToId = new();
    private readonly ConcurrentDictionary<int, LumenetConnection> _idToConnection = new();
    private readonly ConcurrentQueue<RemoteConnectionEvent> _remoteConnectionEvents = new();
    /// <summary>
    /// Needs no interlocked increment, as it is advanced only under the hand-over lock.
    /// </summary>
    private int _nextConnectionId;
    private int _turnedAway;
    /// <summary>
    /// Starts one interval in the past, so the first refusal is reported at once: even with the
    /// clock at 0, 0 - (-60,000) reaches the interval.
    /// </summary>
    private long _turnedAwaySaidAt = -TurnedAwayInterval;

    /// <summary>
    /// Keys is a snapshot, so clients may come and go while a packet for everyone is being queued.
    /// </summary>
    protected override IEnumerable<int> ConnectionIds => _idToConnection.Keys;

    public ushort? GetPort() => Manager?.LocalEndPoints is [var bound, ..] ? (ushort)bound.Port : null;

    /// <summary>
    /// An id that is not in the table gives null here, and so counts as Stopped.
    /// </summary>
    public LinkState GetConnectionState(int connectionId) =>
        FindConnection(connectionId)?.State == ConnectionState.Connected ? LinkState.Started : LinkState.Stopped;

    /// <summary>The client's address and port; empty, with a warning, when it is not known.</summary>
    public string GetConnectionAddress(int connectionId)
    {
        bool isStarted = GetConnectionState() == LinkState.Started;
        if (isStarted && FindConnection(connectionId) is { } connection)
        {
            return connection.RemoteEndPoint.ToString();
        }

        Log.Warning(isStarted ? $"Connection Id {connectionId} was not found." : "Server socket is not started.");
        return "";
    }

    public void StartConnection(ushort port, int maximumClients, string ipv4BindAddress, string ipv6BindAddress, LumenetConfig config)
    {
        BeginStart();
        // These defaults stand wherever the && below stops before TryParse: any IPv4 address, and
        // no IPv6 end point.
        IPAddress? ipv4 = IPAddress.Any, ipv6 = null;
        if (ipv4BindAddress != "" && !IPAddress.TryParse(ipv4BindAddress, out ipv4))
        {
            // BeginStart has to have run already, since it clears the queue in which Fail puts the
            // stop. No manager exists yet, so the next iteration only logs the reason and returns
            // the side to Stopped.
            Fail(
                LogLevel.Error,
                $"IPv4 bind address {ipv4BindAddress} failed to parse. Clear the bind address field to use any bind address.");
        }
        else if (ipv6BindAddress != "" && !IPAddress.TryParse(ipv6BindAddress, out ipv6))
        {
            Fail(
                LogLevel.Error,
                $"IPv6 bind address {ipv6BindAddress} failed to parse. Clear the IPv6 bind address field to disable IPv6 binding.");
        }
        else
        {
            config.MaximumConcurrentConnections = (uint)maximumClients;
            _ = StartSocketAsync(CreateManager(config, ipv6 is null ? [new(ipv4, port)] : [new(ipv4, port), new(ipv6, port)]));
        }
    }

    /// <summary>Says goodbye to one client. False if it is not known.</summary>
    public bool StopConnection(int connectionId)
    {
        // Waits only for the batch being sent. Packets queued since the last IterateOutgoing do
        // not go out ahead of the goodbye.
        AwaitSending();
        // True means that the goodbye was begun; nobody waits for it to finish.
        return FindConnection(connectionId) is { } connection && Manager?.DisconnectAsync(connection) is not null;
    }

    protected override LumenetConnection? FindConnection(int connectionId) => _idToConnection.GetValueOrDefault(connectionId);

    protected override void RaiseRemoteEvents()
    {
        while (_remoteConnectionEvents.TryDequeue(out RemoteConnectionEvent change))
        {
            Transport.RaiseRemoteState(change.ConnectionId, change.IsConnected);
        }
    }

    protected override void RaiseReceived(Packet packet)
    {
        // A client may have left while its packets waited. They are dropped, so the application is
        // not given data from an id whose departure it has already been told of.
        if (_idToConnection.ContainsKey(packet.ConnectionId))
        {
            Transport.RaiseServerReceived(packet.GetArraySegment(), packet.Channel, packet.ConnectionId);
        }
    }

    protected override void ResetQueues()
    {
        // First, as it waits for the sending threads, which look connections up in the tables
        // cleared below.
        base.ResetQueues();
        _remoteConnectionEvents.Clear();
        _connectionToId.Clear();
        _idToConnection.Clear();
        _nextConnectionId = 0;
    }

    private async Task StartSocketAsync(LumenetManager manager)
    {
        string cause = "";
        manager.ConnectionEstablished += (ref established) => OnEstablished(manager, established.Connection);
        manager.ConnectionClosed += (ref closed) => OnClosed(manager, closed.Connection);
        manager.PacketReceived += (ref received) => OnPayload(manager, ref received);
        manager.ConnectionFailed += (ref failure) =>
        {
            // Kept for the catch below, which adds the end point that could not be bound to its
            // message. Other reasons leave it unchanged.
            cause = failure.Reason == ConnectionRejectedReason.BindFailed ? $" ({failure.EndPoint}: {failure.Message})" : cause;
            if (failure.Reason == ConnectionRejectedReason.ServerFull)
            {
                TurnedAway(manager.Config.MaximumConcurrentConnections);
            }
        };
        try
        {
            await manager.StartAsync().ConfigureAwait(false);
            LocalConnectionStates.Enqueue(LinkState.Started);
        }
        catch (Exception error)
        {
            Fail(LogLevel.Error, $"Server failed to start: {error.Message}{cause}");
        }
    }

    /// <summary>
    /// Says that a client was refused for want of room, at the first and then at most once a minute, with how many were
    /// since: a client tries again and again, and an operator must see it without a line for each try.
    /// </summary>
    private void TurnedAway(uint most)
    {
        int since = Interlocked.Increment(ref _turnedAway);
        long now = Environment.TickCount64;
        long saidAt = Interlocked.Read(ref _turnedAwaySaidAt);
        // Of several threads that find the minute over, the exchange lets one through. The others'
        // tries stay counted.
        if (now - saidAt >= TurnedAwayInterval && Interlocked.CompareExchange(ref _turnedAwaySaidAt, now, saidAt) == saidAt)
        {
            // Subtracts what is being reported instead of setting zero, so tries counted meanwhile
            // go into the next line. After a first report of 1, 40 tries within the minute stay
            // silent, and the next one after it reports 41.
            Interlocked.Add(ref _turnedAway, -since);
            Warn($"The server is full, with {most} clients (maximum_clients): {since} tries to connect were turned away.");
        }
    }

    private void OnEstablished(LumenetManager manager, LumenetConnection connection) => WhileInUse(manager, () =>
    {
        int id = _nextConnectionId++;
        (_connectionToId[connection], _idToConnection[id]) = ((id, new Inflow()), connection);
        _remoteConnectionEvents.Enqueue(new RemoteConnectionEvent(IsConnected: true, id));

        // Another thread may have closed it already, and found no id to take away.
        if (connection.State != ConnectionState.Connected)
        {
            // Takes the same lock again, which its holder may do. The application is then told of
            // the arrival and the departure, in that order.
            OnClosed(manager, connection);
        }
    });

    private void OnClosed(LumenetManager manager, LumenetConnection connection) => WhileInUse(manager, () =>
    {
        // Only one caller can remove the entry, so a close noticed both here and in OnEstablished
        // queues a single departure.
        if (_connectionToId.TryRemove(connection, out (int Id, Inflow) peer))
        {
            _idToConnection.TryRemove(peer.Id, out _);
            _remoteConnectionEvents.Enqueue(new RemoteConnectionEvent(IsConnected: false, peer.Id));
        }
    });

    private void OnPayload(LumenetManager manager, ref PacketReceivedEventArgs received)
    {
        // A payload from a connection without an id, not yet numbered or already closed, is
        // dropped. The lookup is outside the lock; Receive checks the manager again under it.
        if (_connectionToId.TryGetValue(received.Connection, out (int Id, Inflow Inflow) peer))
        {
            Receive(manager, peer.Id, peer.Inflow, ref received);
        }
    }
}
