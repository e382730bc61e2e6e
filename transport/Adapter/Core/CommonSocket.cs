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
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _reports = new();
    private readonly ConcurrentQueue<Packet> _incomingPackets = new();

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
            for (; left > 0 && _incomingPackets.TryDequeue(out Packet packet); left--)
            {
                using (packet)
                {
                    RaiseReceived(packet);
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

    /// <summary>Copies a payload, which is valid only during the library's event.</summary>
    protected void Receive(LumenetManager manager, int connectionId, ref PacketReceivedEventArgs received)
    {
        lock (_handOver)
        {
            if (manager == _manager)
            {
                Channel channel = received.IsReliable ? Channel.Reliable : Channel.Unreliable;
                _incomingPackets.Enqueue(new Packet(connectionId, received.Payload, channel));
            }
        }
    }

    protected virtual void ResetQueues()
    {
        LocalConnectionStates.Clear();
        while (_incomingPackets.TryDequeue(out Packet packet))
        {
            packet.Dispose();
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
}
