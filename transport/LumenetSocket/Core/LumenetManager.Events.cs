using System.Net;
using System.Net.Sockets;
using LumenetSocket.Connections;
using LumenetSocket.Core.Events;
using LumenetSocket.Security;
using LumenetSocket.Transport;

namespace LumenetSocket.Core;

// Events are raised on the library's own threads: handlers must be thread-safe, and quick, since receiving waits for them.
public sealed partial class LumenetManager
{
    /// <summary>A handler's error goes to <see cref="UnhandledException"/>; later messages are still delivered.</summary>
    public event PacketReceivedDelegate? PacketReceived;

    public event PacketSentDelegate? PacketSent;

    public event ConnectionEstablishedDelegate? ConnectionEstablished;

    /// <summary>Also raised for a peer that starts over; the same connection is then established again.</summary>
    public event ConnectionClosedDelegate? ConnectionClosed;

    /// <summary>Also raised for a handshake that the network duplicated, which leaves its connection unharmed.</summary>
    public event ConnectionFailedDelegate? ConnectionFailed;

    /// <summary>The handler's result replaces the proposed action; if it throws, the proposal stands.</summary>
    public event ViolationDelegate? ViolationDetected;

    /// <summary>A handler that throws ends the loop that called it.</summary>
    public event UnhandledExceptionDelegate? UnhandledException;

    public event UnknownPacketReceivedDelegate? UnknownPacketReceived;

    /// <summary>Raises an event whose handlers have no say in what happens next, not even by throwing.</summary>
    private static void Notify<THandler, TArgs>(THandler? handler, TArgs args, Action<THandler, TArgs> invoke)
        where THandler : Delegate
    {
        foreach (THandler subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                invoke(subscriber, args);
            }
            catch (Exception)
            {
                // The other subscribers, and the step that raised the event, carry on.
            }
        }
    }

    /// <summary>
    /// A receive path that no loop drives: the caller hands it each datagram. Its replies go out through
    /// <paramref name="socket"/>, which may be closed, so that they are dropped.
    /// </summary>
    internal IngressEngine CreateDetachedIngress(Socket socket) =>
        CreateIngressEngine(socket, new TransmissionEngine(socket, null, Config, Telemetry, _latencySimulator, _clock));

    private IngressEngine CreateIngressEngine(Socket socket, TransmissionEngine sender)
    {
        var engine = new IngressEngine(socket, Config, Security, Connections, sender, Telemetry, _clock);
        engine.PayloadDelivered += RaisePacketReceived;
        engine.ConnectionEstablished += RaiseConnectionEstablished;
        engine.ConnectionClosed += RaiseConnectionClosed;
        engine.ConnectionFailed += RaiseConnectionFailed;
        engine.ViolationOccurred += HandleViolation;
        engine.UnhandledException += RaiseUnhandledException;
        engine.UnknownPacketReceived += JudgeUnknownPacket;
        return engine;
    }

    private void RaisePacketReceived(LumenetConnection connection, ArraySegment<byte> payload, bool isReliable)
    {
        var args = new PacketReceivedEventArgs(connection, payload, isReliable);
        try
        {
            PacketReceived?.Invoke(ref args);
        }
        catch (Exception error)
        {
            RaiseUnhandledException(error);
        }
    }

    private void RaisePacketSent(PacketSentEventArgs sent) => Notify(PacketSent, sent, (handler, args) => handler(ref args));

    private void RaiseConnectionEstablished(LumenetConnection connection) =>
        Notify(ConnectionEstablished, new ConnectionEventArgs(connection), (handler, args) => handler(ref args));

    private void RaiseConnectionClosed(LumenetConnection connection) =>
        Notify(ConnectionClosed, new ConnectionEventArgs(connection), (handler, args) => handler(ref args));

    private void RaiseConnectionFailed(IPEndPoint endPoint, ConnectionRejectedReason reason, string? message) =>
        Notify(ConnectionFailed, new ConnectionFailedEventArgs(endPoint, reason, message), (handler, args) => handler(ref args));

    private void RaiseUnhandledException(Exception error) => UnhandledException?.Invoke(error);

    private FilterResult JudgeUnknownPacket(IPEndPoint fromEndPoint, ArraySegment<byte> packet)
    {
        try
        {
            return UnknownPacketReceived?.Invoke(fromEndPoint, packet) ?? FilterResult.Allowed;
        }
        catch (Exception error)
        {
            RaiseUnhandledException(error);
            return FilterResult.Allowed;
        }
    }

    private void HandleViolation(
        IPEndPoint endPoint, ulong signature, ViolationReason reason, int packetSize, string? details, ViolationAction initialAction)
    {
        LumenetConnection? connection = Connections.ConnectionsByEndPoint.GetValueOrDefault(endPoint);
        ViolationAction action = ChooseAction(new(endPoint, signature, reason, connection, packetSize, details, initialAction));
        if (action is ViolationAction.Ignore or ViolationAction.Drop)
        {
            return;
        }

        if (action != ViolationAction.Kick && signature != SecurityProvider.UnsetSignature)
        {
            Security.AddToBlacklist(signature);
        }

        // A timed-out connection is closed by now; what is registered under its endpoint is its successor.
        if (connection is not null && reason != ViolationReason.Timeout)
        {
            Close(connection);
        }
    }

    private ViolationAction ChooseAction(ViolationEventArgs violation)
    {
        ViolationAction proposed = violation.Action;
        try
        {
            return ViolationDetected?.Invoke(ref violation) ?? proposed;
        }
        catch (Exception)
        {
            return proposed;
        }
    }
}
