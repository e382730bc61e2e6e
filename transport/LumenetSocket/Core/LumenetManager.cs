using System.Net;
using System.Net.Sockets;
using LumenetSocket.Connections;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;
using LumenetSocket.Diagnostics;
using LumenetSocket.Packets;
using LumenetSocket.Security;
using LumenetSocket.Transport;

namespace LumenetSocket.Core;

/// <summary>A reliable-UDP peer, server and client alike: it binds sockets, accepts and starts connections, and carries messages.</summary>
public sealed partial class LumenetManager : IDisposable, IAsyncDisposable
{
    private const string AlreadyRunningMessage = "Engine is already running.";
    private const string NotRunningMessage = "Engine is not running.";
    private const uint LongestAssemblyTimeoutMilliseconds = 300_000;
    private static readonly TimeSpan ShutdownPatience = TimeSpan.FromMilliseconds(5000);

    private readonly TimeProvider _time;
    private readonly Clock _clock;
    private readonly LatencySimulator _latencySimulator;
    private readonly bool _isSegmentingEnabled;
    private readonly int _maximumUnsegmentedPayload;

    private Run? _run;
    private volatile bool _isDisposed;

    /// <param name="time">The source of every time-out, resend and pause; the system's by default.</param>
    public LumenetManager(LumenetConfig config, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (config.BindEndPoints.Count == 0)
        {
            throw new ArgumentException("At least one bind endpoint is required.", nameof(config));
        }

        if (config.SegmentAssemblyTimeoutMilliseconds > LongestAssemblyTimeoutMilliseconds)
        {
            throw new ArgumentOutOfRangeException(nameof(config), "SegmentAssemblyTimeoutMilliseconds must not exceed 300000 (5 minutes).");
        }

        Config = config;
        Telemetry = new Telemetry(config.EnableTelemetry);
        Security = new SecurityProvider(
            config.Security.SignatureProvider ?? new DefaultSignatureProvider(),
            config.Security.MaximumPacketsPerSecond,
            config.Security.MaximumBytesPerSecond,
            config.MaximumPacketSize);
        _time = time ?? TimeProvider.System;
        _clock = new Clock(_time);
        Connections = new ConnectionManager(_clock);
        _latencySimulator = new LatencySimulator(config.LatencySimulator, _time);
        _isSegmentingEnabled = config.MaximumSegments != LumenetConfig.DisabledMaximumSegments;
        _maximumUnsegmentedPayload = (int)config.MaximumTransmissionUnit - PacketHeader.ComputeHeaderSize(PacketType.Reliable);
        _connectionKeepAliveTicks = Clock.ToTicks(config.Connection.KeepAliveIntervalMilliseconds);
        _connectionTimeoutTicks = Clock.ToTicks(config.Connection.TimeoutMilliseconds);
        _reliableResendTicks = Clock.ToTicks(config.Reliable.ResendMilliseconds);
        _longestReliableResendTicks = Clock.ToTicks(config.Reliable.LongestResendMilliseconds);
        _maximumReliableRetries = config.Reliable.MaximumRetries;
        _segmentAssemblyTimeoutTicks = _isSegmentingEnabled ? Clock.ToTicks(config.SegmentAssemblyTimeoutMilliseconds) : 0;
        _isAckBatchingEnabled = config.Reliable.AckBatchingEnabled;
    }

    public LumenetConfig Config { get; }

    public Telemetry Telemetry { get; }

    public ConnectionManager Connections { get; }

    public SecurityProvider Security { get; }

    public bool IsRunning => _run is not null;

    /// <summary>The endpoints bound while running, with the port that the system chose for port 0.</summary>
    public IReadOnlyList<IPEndPoint> LocalEndPoints => _run?.LocalEndPoints ?? [];

    /// <summary>Binds the sockets and starts the loops before it returns. Connections left from an earlier run are closed.</summary>
    public Task StartAsync(CancellationToken cancellationToken = default)
    {
        if (IsRunning || _isDisposed)
        {
            throw _isDisposed ? new ObjectDisposedException(nameof(LumenetManager)) : new InvalidOperationException(AlreadyRunningMessage);
        }

        Socket[] sockets = [.. Config.BindEndPoints.Select(TryBind).OfType<Socket>()];
        if (sockets.Length == 0)
        {
            throw new InvalidOperationException("Failed to bind any configured endpoints.");
        }

        foreach (LumenetConnection stale in Connections.Connections)
        {
            Close(stale);
        }

        var sender = new TransmissionEngine(
            sockets.LastOrDefault(socket => socket.AddressFamily == AddressFamily.InterNetwork) ?? sockets[0],
            sockets.LastOrDefault(socket => socket.AddressFamily == AddressFamily.InterNetworkV6),
            Config,
            Telemetry,
            _latencySimulator,
            _clock);

        // Published before the loops start, since the handler of the very first event may already send.
        SocketEngine? engine = SocketEngine.IsOffered ? Config.SharedEngine : null;
        Run run = _run = new Run(sockets, sender, CancellationTokenSource.CreateLinkedTokenSource(cancellationToken), engine);
        CancellationToken token = run.Cancellation.Token;
        ConnectionWalk maintenance = MaintenanceWalk(sender, token);
        ConnectionWalk? acks = PendingAckWalk(token);
        if (engine is not null)
        {
            run.Member = new SocketEngine.Member(
                [.. sockets.Select(socket => (socket, CreateIngressEngine(socket, sender)))],
                elapsed =>
                {
                    maintenance.Advance(elapsed);
                    acks?.Advance(elapsed);
                });
            Array.ForEach(run.Member.Readers, reader => reader.Ingress.Serve(token));
            try
            {
                run.Loops = engine.Attach(run.Member);
            }
            catch (Exception)
            {
                // A disposed engine, or a system that refuses it: the manager is left as it was before the start.
                _run = null;
                Array.ForEach(sockets, socket => socket.Dispose());
                run.Cancellation.Dispose();
                throw;
            }

            return Task.CompletedTask;
        }

        run.Loops = Task.WhenAll(
        [
            .. sockets.Select(socket => CreateIngressEngine(socket, sender).StartAsync(token)),
            maintenance.RunAsync(_time, token),
            acks?.RunAsync(_time, token) ?? Task.CompletedTask,
        ]);
        return Task.CompletedTask;
    }

    /// <summary>Closes the sockets at once, without telling the peers, then waits up to five seconds for the loops.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _run, null) is not { } run)
        {
            return;
        }

        using (run.Cancellation)
        {
            run.Cancellation.Cancel();
            if (run.Member is { } member)
            {
                run.Engine!.Detach(member);
            }

            Array.ForEach(run.Sockets, socket => socket.Dispose());
            await run.Loops.WaitAsync(ShutdownPatience).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }
    }

    public void Dispose() => DisposeAsync().AsTask().Wait();

    public ValueTask DisposeAsync()
    {
        _isDisposed = true;
        return new ValueTask(StopAsync());
    }

    /// <summary>Sends a handshake and returns the connection, still pending; <see cref="ConnectionEstablished"/> follows.</summary>
    public async Task<LumenetConnection> ConnectAsync(IPEndPoint endPoint, CancellationToken cancellationToken = default)
    {
        Run run = _run ?? throw new InvalidOperationException("Engine not started.");
        ulong signature = Security.ComputeSignature(endPoint, []);
        if (Security.IsBlacklisted(signature))
        {
            RaiseConnectionFailed(endPoint, ConnectionRejectedReason.Blacklisted, null);
            throw new InvalidOperationException("Remote endpoint is blacklisted.");
        }

        LumenetConnection connection = Connections.CreateNew(endPoint, signature);
        await run.Sender.SendHandshakeAsync(connection, isAnswer: false, cancellationToken).ConfigureAwait(false);
        if (Config.NatTraversal.Mode == NatTraversalMode.FullCone)
        {
            _ = NatPunchAsync(run, connection, cancellationToken);
        }

        return connection;
    }

    /// <summary>
    /// Sends one message. The payload is the caller's again when the call returns, and unless the latency simulator is on,
    /// the task is complete by then. A refused message fails the task and leaves the connection as it was.
    /// </summary>
    public async Task SendAsync(
        LumenetConnection connection, ArraySegment<byte> payload, bool isReliable, CancellationToken cancellationToken = default)
    {
        TransmissionEngine sender = RunningSender();
        Task sending;
        if (payload.Count > _maximumUnsegmentedPayload)
        {
            isReliable = ChooseSegmentReliability(payload.Count, isReliable);
            sending = sender.SendSegmentedAsync(connection, payload, isReliable, cancellationToken);
        }
        else
        {
            sending = isReliable
                ? sender.SendReliableUnsegmentedAsync(connection, payload, cancellationToken)
                : sender.SendUnreliableUnsegmentedAsync(connection, payload, cancellationToken);
        }

        await sending.ConfigureAwait(false);
        RaisePacketSent(new PacketSentEventArgs(connection.RemoteEndPoint, payload, isReliable));
    }

    /// <summary>
    /// Until it is disposed of, on this thread, the datagrams of this manager's sends leave in batches of a few dozen to one
    /// system call, where the platform offers that. Nothing changes when it does not, or while the latency simulator is on.
    /// </summary>
    public BatchedSends BatchSends() => _run is { } run ? run.Sender.BeginBatch() : default;

    /// <summary>Sends bytes as one datagram, without a header.</summary>
    public Task SendRawAsync(IPEndPoint target, ArraySegment<byte> data, CancellationToken cancellationToken = default) =>
        RunningSender().SendRawAsync(data, target, cancellationToken);

    /// <summary>Tells the peer, in one unacknowledged datagram, and closes the connection. One that has ended is left alone.</summary>
    public async Task DisconnectAsync(LumenetConnection connection, CancellationToken cancellationToken = default)
    {
        if (_run is { } run && connection.ConnectionsIndex != LumenetConnection.UnsetConnectionsIndex)
        {
            await run.Sender.SendDisconnectAsync(connection, cancellationToken).ConfigureAwait(false);
        }

        Close(connection);
    }

    private TransmissionEngine RunningSender() => _run?.Sender ?? throw new InvalidOperationException(NotRunningMessage);

    private bool ChooseSegmentReliability(int length, bool isReliable)
    {
        if (!_isSegmentingEnabled)
        {
            throw new InvalidOperationException($"Payload {Excess()} Set MaximumSegments to enable segmentation.");
        }

        if (!isReliable && Config.UnreliableSegmentMode == UnreliableSegmentMode.Disabled)
        {
            throw new InvalidOperationException($"Unreliable payload {Excess()} Set UnreliableSegmentMode or reduce payload size.");
        }

        return isReliable || Config.UnreliableSegmentMode == UnreliableSegmentMode.SegmentReliable;

        string Excess() => $"({length} bytes) exceeds the MTU-based limit ({_maximumUnsegmentedPayload} bytes).";
    }

    private Socket? TryBind(IPEndPoint endPoint)
    {
        Socket? socket = null;
        try
        {
            socket = new Socket(endPoint.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            if (endPoint.AddressFamily == AddressFamily.InterNetworkV6)
            {
                socket.DualMode = true;
            }

            if (Config.SocketReceiveBufferBytes != LumenetConfig.DisabledSocketBufferOverride)
            {
                socket.ReceiveBufferSize = Config.SocketReceiveBufferBytes;
            }

            if (Config.SocketSendBufferBytes != LumenetConfig.DisabledSocketBufferOverride)
            {
                socket.SendBufferSize = Config.SocketSendBufferBytes;
            }

            socket.Bind(endPoint);
            return socket;
        }
        catch (SocketException error)
        {
            socket?.Dispose();
            RaiseConnectionFailed(endPoint, ConnectionRejectedReason.BindFailed, error.Message);
            return null;
        }
    }

    private void Close(LumenetConnection connection)
    {
        if (Connections.Close(connection))
        {
            RaiseConnectionClosed(connection);
        }
    }

    /// <summary>What lives from a start to the next stop.</summary>
    /// <param name="Engine">The shared engine that serves the run, if any; otherwise it has loops of its own.</param>
    private sealed record Run(Socket[] Sockets, TransmissionEngine Sender, CancellationTokenSource Cancellation, SocketEngine? Engine)
    {
        public IPEndPoint[] LocalEndPoints { get; } = [.. Sockets.Select(socket => (IPEndPoint)socket.LocalEndPoint!)];

        public Task Loops { get; set; } = Task.CompletedTask;

        public SocketEngine.Member? Member { get; set; }
    }
}
