/*
 * Runs the client's single connection to a server. StartConnection clears the last run, makes a
 * manager and leaves StartSocketAsync to start it, resolve the address, subscribe and connect.
 * Events are filtered by the server's end point and handed over under the base class's lock, so
 * news from a manager no longer in use is dropped. The application's thread sees a change of state
 * or a packet only when it next calls IterateIncoming.
 */
using System.Net;
using System.Net.Sockets;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Transporting.Lumenet.Client;

/// <summary>The connecting side. It is started once the server has answered, and takes no notice of any other peer.</summary>
public sealed class ClientSocket(Lumenet transport) : CommonSocket(transport, Side.Client)
{
    /// <summary>
    /// Volatile, since it is set from the library's events and read by the sending threads through
    /// FindConnection.
    /// </summary>
    private volatile LumenetConnection? _serverConnection;
    private volatile Inflow _fromServer = new();
    private ushort _serverPort;

    protected override IEnumerable<int> ConnectionIds => [0];

    /// <summary>
    /// The server's port as passed to StartConnection, not the local one; null while no manager is
    /// in use.
    /// </summary>
    public ushort? GetPort() => Manager is null ? null : _serverPort;

    public void StartConnection(string address, ushort port, LumenetConfig config)
    {
        // Must come before CreateManager: it stops whichever manager is current, and clears the
        // queues that the new run will fill.
        BeginStart();
        _serverPort = port;
        _ = StartSocketAsync(CreateManager(config, [new(IPAddress.Any, 0)]), address, port);
    }

    /// <summary>
    /// The id is ignored, as there is one peer. Null before the connection is made, in which case a
    /// packet to be sent is dropped.
    /// </summary>
    protected override LumenetConnection? FindConnection(int connectionId) => _serverConnection;

    protected override void RaiseReceived(Packet packet) => Transport.RaiseClientReceived(packet.GetArraySegment(), packet.Channel);

    protected override void ResetQueues()
    {
        // First, because it waits for the sending threads, which still look up the connection
        // cleared below.
        base.ResetQueues();
        _serverConnection = null;
        _fromServer = new Inflow();
    }

    /// <summary>The socket is IPv4, so of a host name's addresses only those will do.</summary>
    private static async Task<IPAddress?> ResolveAsync(string address)
    {
        try
        {
            return IPAddress.TryParse(address, out IPAddress? literal)
                ? literal
                : (await Dns.GetHostAddressesAsync(address, AddressFamily.InterNetwork).ConfigureAwait(false)).FirstOrDefault();
        }
        catch (SocketException)
        {
            // A failed lookup ends like one without addresses, in the caller's "could not resolve"
            // report. Other exceptions reach the caller's catch.
            return null;
        }
    }

    // The side may be stopped, and started anew, at any await.
    private async Task StartSocketAsync(LumenetManager manager, string address, ushort port)
    {
        try
        {
            await manager.StartAsync().ConfigureAwait(false);
            if (await ResolveAsync(address).ConfigureAwait(false) is not { } resolved)
            {
                WhileInUse(manager, () => Fail(LogLevel.Error, $"Could not resolve server address: {address}."));
                return;
            }

            var server = new IPEndPoint(resolved, port);
            // Needs the resolved end point for its filters, and comes before ConnectAsync so that
            // no event of the attempt is missed.
            Subscribe(manager, server);
            LumenetConnection connection = await manager.ConnectAsync(server).ConfigureAwait(false);
            WhileInUse(manager, () => _serverConnection = connection);
        }
        catch (Exception error)
        {
            WhileInUse(manager, () => Fail(LogLevel.Error, $"Client failed to connect to {address}:{port} - {error.Message}"));
        }
    }

    private void Subscribe(LumenetManager manager, IPEndPoint server)
    {
        // The connection is taken out here because a lambda cannot capture a ref parameter, and
        // OnChange hands its work over in one.
        manager.ConnectionEstablished += (ref established) => OnChange(established.Connection, LinkState.Started);
        manager.ConnectionClosed += (ref closed) => OnChange(closed.Connection, LinkState.Stopped);
        manager.ConnectionFailed += (ref failure) => OnFailure(failure);
        manager.PacketReceived += (ref received) =>
        {
            if (server.Equals(received.Connection.RemoteEndPoint))
            {
                Receive(manager, 0, _fromServer, ref received);
            }
        };

        void OnChange(LumenetConnection connection, LinkState state) => WhileInUse(manager, () =>
        {
            if (server.Equals(connection.RemoteEndPoint))
            {
                _serverConnection = connection;
                LocalConnectionStates.Enqueue(state);
            }
        });

        void OnFailure(ConnectionFailedEventArgs failure) => WhileInUse(manager, () =>
        {
            // A handshake that the network duplicated is refused as a replay, which does the connection no harm.
            if (server.Equals(failure.EndPoint) && _serverConnection?.State != ConnectionState.Connected)
            {
                Fail(LogLevel.Warning, $"Client connection failed: {failure.Reason} - {failure.Message}");
            }
        });
    }
}
