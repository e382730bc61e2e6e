using System.Collections.Concurrent;
using System.Net;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Transporting.Lumenet;

/// <summary>One side of the transport. The library's threads only fill queues here; the application's thread empties them.</summary>
public abstract partial class CommonSocket(Lumenet transport, Side side)
{
    /// <summary>
    /// The most packets of one peer that wait for the application's thread: half a minute of a player's traffic, and a fifth of
    /// a second of the most that the library lets a peer send. A peer past it is flooding, or the thread has stopped reading
    /// for so long that the queue would grow without end; it is disconnected, and what it sends meanwhile is dropped.
    /// </summary>
    public const int LargestInflow = 4096;

    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _reports = new();
    private readonly ConcurrentQueue<(Packet Packet, Inflow From)> _incomingPackets = new();
    private long _droppedIncoming;

    /// <summary>
    /// A library thread holds this from finding that its manager is still the one in use until it has queued its news.
    /// Otherwise the last event of a stopped run could land in the next one.
    /// </summary>
    private readonly Lock _handOver = new();

    private volatile LumenetManager? _manager;
    private LinkState _connectionState;

    protected Lumenet Transport => transport;

    protected LumenetManager? Manager => _manager;

    protected ConcurrentQueue<LinkState> LocalConnectionStates { get; } = new();

    /// <summary>The ids that a packet for everyone goes to.</summary>
    protected abstract IEnumerable<int> ConnectionIds { get; }

    public LinkState GetConnectionState() => _connectionState;

    /// <summary>Packets dropped on arrival, since their peer had <see cref="LargestInflow"/> waiting already.</summary>
    public long DroppedIncoming => Interlocked.Read(ref _droppedIncoming);

    /// <summary>Says goodbye to the peers and closes the sockets. False if the side was not running.</summary>
    public bool StopConnection()
    {
        if (_connectionState is LinkState.Stopped or LinkState.Stopping)
        {
            return false;
        }

        IterateOutgoing();
        AwaitSending();
        SetConnectionState(LinkState.Stopping);
        StopSocket();
        SetConnectionState(LinkState.Stopped);
        return true;
    }

    public void IterateIncoming()
    {
        while (_reports.TryDequeue(out (LogLevel Level, string Text) report))
        {
            (report.Level == LogLevel.Error ? (Action<string>)Log.Error : Log.Warning)(report.Text);
        }

        while (LocalConnectionStates.TryDequeue(out LinkState state))
        {
            if (state == LinkState.Stopped)
            {
                StopConnection();
            }
            else
            {
                SetConnectionState(state);
            }
        }

        if (_connectionState == LinkState.Started)
        {
            // Only as many as are there now: a flood cannot hold up the frame, and every sender's arrival is raised first.
            int left = _incomingPackets.Count;
            RaiseRemoteEvents();
            for (; left > 0 && _incomingPackets.TryDequeue(out (Packet Packet, Inflow From) arrival); left--)
            {
                Interlocked.Decrement(ref arrival.From.Waiting);
                using (arrival.Packet)
                {
                    RaiseReceived(arrival.Packet);
                }
            }
        }
    }

    protected abstract LumenetConnection? FindConnection(int connectionId);

    protected abstract void RaiseReceived(Packet packet);

    protected virtual void RaiseRemoteEvents() { }

    /// <summary>Ends the side's run, if any, and announces the next.</summary>
    protected void BeginStart()
    {
        StopConnection();
        ResetQueues();
        SetConnectionState(LinkState.Starting);
    }

    /// <summary>Makes this run's manager, for the caller to subscribe to and start.</summary>
    protected LumenetManager CreateManager(LumenetConfig config, List<IPEndPoint> endPoints)
    {
        config.BindEndPoints = endPoints;
        config.Security.SignatureProvider = config.Security.SignatureProviderAsset ?? config.Security.SignatureProvider;
        config.Security.SignatureValidator = config.Security.SignatureValidatorAsset ?? config.Security.SignatureValidator;
        var manager = new LumenetManager(config);
        string name = side == Side.Server ? "server" : "client";
        manager.UnhandledException += error =>
            _reports.Enqueue((LogLevel.Error, $"Unhandled exception in Lumenet {name} transport: {error}"));
        return _manager = manager;
    }

    /// <summary>From any thread: hands news over, unless the run of that manager has ended.</summary>
    protected void WhileInUse(LumenetManager manager, Action queue)
    {
        lock (_handOver)
        {
            if (manager == _manager)
            {
                queue();
            }
        }
    }

    /// <summary>Logs the reason and stops the side, both at the next iteration.</summary>
    protected void Fail(LogLevel level, string reason)
    {
        _reports.Enqueue((level, reason));
        LocalConnectionStates.Enqueue(LinkState.Stopped);
    }

    /// <summary>Copies a payload, which is valid only during the library's event, unless its peer has too many waiting.</summary>
    protected void Receive(LumenetManager manager, int connectionId, Inflow from, ref PacketReceivedEventArgs received)
    {
        bool isFirstRefused = false;
        lock (_handOver)
        {
            if (manager != _manager)
            {
                return;
            }

            if (Interlocked.Increment(ref from.Waiting) <= LargestInflow)
            {
                Channel channel = received.IsReliable ? Channel.Reliable : Channel.Unreliable;
                _incomingPackets.Enqueue((new Packet(connectionId, received.Payload, channel), from));
                return;
            }

            Interlocked.Decrement(ref from.Waiting);
            Interlocked.Increment(ref _droppedIncoming);
            isFirstRefused = !from.IsRefused;
            from.IsRefused = true;
        }

        if (isFirstRefused)
        {
            Warn($"Disconnecting connection {connectionId}: {LargestInflow} of its packets are waiting to be read. What more it sends is dropped.");
            _ = manager.DisconnectAsync(received.Connection);
        }
    }

    protected virtual void ResetQueues()
    {
        LocalConnectionStates.Clear();
        while (_incomingPackets.TryDequeue(out (Packet Packet, Inflow From) arrival))
        {
            arrival.Packet.Dispose();
        }

        DropOutgoing();
    }

    private void SetConnectionState(LinkState state)
    {
        if (state != _connectionState)
        {
            _connectionState = state;
            transport.RaiseState(side, state);
        }
    }

    private void StopSocket()
    {
        if (_manager is { } manager)
        {
            lock (_handOver)
            {
                _manager = null;
            }

            // The library closes its sockets without a word, which would leave the peers to their time-outs.
            foreach (LumenetConnection connection in ConnectionIds.Select(FindConnection).OfType<LumenetConnection>())
            {
                _ = manager.DisconnectAsync(connection);
            }

            _ = manager.StopAsync();
        }

        ResetQueues();
        EndSenders();
    }

    /// <summary>What one peer has queued for the application's thread. Written by the library's threads and by that one.</summary>
    protected sealed class Inflow
    {
        internal int Waiting;

        /// <summary>Set, under the hand-over lock, once the peer has been told to go.</summary>
        internal bool IsRefused;
    }
}
