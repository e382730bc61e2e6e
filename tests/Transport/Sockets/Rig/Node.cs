using System.Collections.Concurrent;
using System.Net;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;
using LumenetSocket.Transport;
using Microsoft.Extensions.Time.Testing;

namespace Velsamo.Tests.Transport.Sockets;

/// <summary>A running manager on a loopback port and a manual clock, with its events written down as short lines.</summary>
internal sealed class Node : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ConcurrentQueue<string> _events = new();
    private readonly SemaphoreSlim _caughtUp = new(0);
    private readonly List<Wire> _wires = [];
    private readonly Wire _marker;
    private SocketEngine? _ownEngine;

    /// <param name="time">Shared with other nodes, or with the engine that reads the node's socket.</param>
    public Node(Action<LumenetConfig>? configure = null, LumenetConfig? config = null, FakeTimeProvider? time = null)
    {
        Time = time ?? new();
        config ??= new LumenetConfig();
        config.BindEndPoints.Add(new IPEndPoint(IPAddress.Loopback, 0));
        config.EnableTelemetry = true;
        configure?.Invoke(config);
        Manager = new LumenetManager(config, Time);
        Manager.StartAsync();
        _marker = Stranger();
        Manager.Security.AddToBlacklist(Manager.Security.ComputeSignature(_marker.EndPoint, []));

        Manager.PacketReceived += (ref e) => _events.Enqueue($"{(e.IsReliable ? "reliable" : "unreliable")} {Wire.Hex(e.Payload)}");
        Manager.ConnectionEstablished += (ref _) => _events.Enqueue("established");
        Manager.ConnectionClosed += (ref _) => _events.Enqueue("closed");
        Manager.UnhandledException += error => _events.Enqueue($"error {error.Message}");
        Manager.ConnectionFailed += OnFailed;
        Manager.ViolationDetected += (ref e) =>
        {
            _events.Enqueue($"{e.Action} for {e.Reason} of {e.PacketSize}: {e.Details}".TrimEnd(' ', ':'));
            return Verdict?.Invoke() ?? e.Action;
        };
    }

    public FakeTimeProvider Time { get; }

    /// <summary>A node whose socket a shared engine of its own reads, on the node's clock; the node disposes of the engine.</summary>
    public static Node OnEngine(Action<LumenetConfig>? configure = null)
    {
        FakeTimeProvider time = new();
        var engine = new SocketEngine(time);
        var node = new Node(
            config =>
            {
                config.SharedEngine = engine;
                configure?.Invoke(config);
            },
            time: time);
        node._ownEngine = engine;
        return node;
    }

    public LumenetManager Manager { get; }

    public IPEndPoint EndPoint => Manager.LocalEndPoints[0];

    public LumenetConnection Connection => Assert.Single(Manager.Connections.Connections);

    /// <summary>Overrules the proposed action of every violation.</summary>
    public Func<ViolationAction>? Verdict { get; set; }

    /// <summary>A bare socket aimed at this node.</summary>
    public Wire Stranger()
    {
        _wires.Add(new Wire(this));
        return _wires[^1];
    }

    /// <summary>A bare socket that has shaken hands with this node.</summary>
    public Wire Peer()
    {
        Wire peer = Stranger();
        peer.Send("0301020304");
        Assert.Matches("^03.{8}$", Assert.Single(peer.Received()));
        Assert.Equal(["established"], Events());
        return peer;
    }

    public Task Send(string hex, bool isReliable = true) => Manager.SendAsync(Connection, Convert.FromHexString(hex), isReliable);

    /// <summary>Waits until all that was sent to the node is dealt with: its refusal of a last, blacklisted datagram shows that.</summary>
    public void CatchUp()
    {
        _marker.Send("04");
        Assert.True(_caughtUp.Wait(Patience), "The node has stopped receiving.");
    }

    /// <summary>The events since the last call.</summary>
    public List<string> Events()
    {
        CatchUp();
        List<string> events = [];
        while (_events.TryDequeue(out string? line))
        {
            events.Add(line);
        }

        return events;
    }

    /// <summary>Lets time pass in small steps. The background walks run on the calling thread.</summary>
    public void Wait(int milliseconds)
    {
        CatchUp();
        for (int left = milliseconds; left > 0; left -= 10)
        {
            Time.Advance(TimeSpan.FromMilliseconds(Math.Min(left, 10)));
        }
    }

    public void Dispose()
    {
        Manager.Dispose();
        _ownEngine?.Dispose();
        _wires.ForEach(wire => wire.Dispose());
    }

    private void OnFailed(ref ConnectionFailedEventArgs failure)
    {
        if (failure.EndPoint.Equals(_marker.EndPoint))
        {
            _caughtUp.Release();
        }
        else
        {
            _events.Enqueue($"failed {failure.Reason}: {failure.Message}".TrimEnd(' ', ':'));
        }
    }
}
