/*
 * Takes each datagram from a blocking loop on its own thread, or from a caller that reads the
 * socket and passes datagrams to Receive. Both routes meet in Screen, which looks up the
 * connection by address and asks the security provider for a verdict. Allowed datagrams go on to
 * ProcessPacket, which dispatches on the first byte, and from there connection traffic reaches
 * ProcessConnectionPacket. The cancellation token must be set through Serve or StartAsync before
 * datagrams arrive. Events are raised synchronously on the reading thread, so a slow handler
 * delays the next datagram.
 */
using System.Net;
using System.Net.Sockets;
using Kelvane.Extensions;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;
using LumenetSocket.Diagnostics;
using LumenetSocket.Packets;
using LumenetSocket.Security;

namespace LumenetSocket.Transport;

/// <summary>Reads one socket: screens each datagram, parses it and acts on it, strictly one after another.</summary>
internal sealed partial class IngressEngine(
    Socket socket,
    LumenetConfig config,
    SecurityProvider security,
    ConnectionManager connections,
    TransmissionEngine sender,
    Telemetry telemetry,
    Clock clock)
{
    /// <summary>
    /// UDP's 16-bit length field counts its own 8-byte header, so a payload is at most 65535 - 8 =
    /// 65527 bytes and fits.
    /// </summary>
    private const int ReceiveBufferSize = 65535;
    /// <summary>
    /// Serves as a factory, since Create returns a new endpoint and leaves this one alone, and as
    /// the sender reported when none is known.
    /// </summary>
    private static readonly IPEndPoint AnyEndPoint = new(IPAddress.Any, 0);

    private CancellationToken _cancellationToken;

    /// <summary>The payload is the engine's again when the handler returns.</summary>
    public event PayloadDeliveredDelegate? PayloadDelivered;

    public event ConnectionDelegate? ConnectionEstablished;

    public event ConnectionDelegate? ConnectionClosed;

    public event ConnectionFailedCallbackDelegate? ConnectionFailed;

    /// <summary>
    /// Raised for refusals and also for an ordinary peer disconnect, so a subscriber has to look at
    /// the action before punishing anyone.
    /// </summary>
    public event ViolationCallbackDelegate? ViolationOccurred;

    public event UnhandledExceptionDelegate? UnhandledException;

    public event UnknownPacketReceivedDelegate? UnknownPacketReceived;

    /// <summary>Runs the loop on a thread of its own: a blocking receive costs a fraction of one that waits asynchronously.</summary>
    public Task StartAsync(CancellationToken cancellationToken)
    {
        // Must come before the thread starts, because the loop tests this token on its first turn.
        Serve(cancellationToken);
        // The token is not given to the task: cancelling early would then leave the task cancelled
        // instead of letting the loop run to its own end.
        return Task.Factory.StartNew(ReceiveLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>For a socket that something else reads, and hands each datagram to <see cref="Receive"/>.</summary>
    /// <param name="cancellationToken">Ends the sends that the datagrams prompt.</param>
    public void Serve(CancellationToken cancellationToken) => _cancellationToken = cancellationToken;

    /// <summary>
    /// A blocked receive does not notice cancellation; it takes a datagram or the closing of the
    /// socket to get the loop back to its test.
    /// </summary>
    private void ReceiveLoop()
    {
        // One buffer serves all turns, so a payload handed to a handler is overwritten by the next
        // receive.
        ArraySegment<byte> buffer = PooledBytes.Rent(ReceiveBufferSize);
        var from = new SocketAddress(socket.AddressFamily);
        while (!_cancellationToken.IsCancellationRequested)
        {
            // Inside the loop, so that an exception from parsing or from a handler costs one
            // datagram and not the thread.
            try
            {
                if (TryReceive(buffer, from, out int length))
                {
                    Screen(buffer[..length], from);
                }
            }
            catch (Exception error)
            {
                UnhandledException?.Invoke(error);
            }
        }

        buffer.PoolArrayIntoShared();
    }

    /// <summary>
    /// True only if the datagram should be processed; its length may be zero. An oversized one is
    /// reported here and yields false.
    /// </summary>
    private bool TryReceive(Span<byte> buffer, SocketAddress from, out int length)
    {
        length = 0;
        try
        {
            length = socket.ReceiveFrom(buffer, SocketFlags.None, from);

            // Closing the socket can look like an empty datagram.
            return !_cancellationToken.IsCancellationRequested;
        }
        catch (SocketException error) when (error.SocketErrorCode == SocketError.MessageSize)
        {
            RefuseOversized();
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // Either the manager is stopping, or the system reports that some earlier datagram was unwelcome.
        }

        return false;
    }

    /// <summary>A datagram came that was longer than the buffer it was read into.</summary>
    internal void RefuseOversized() => Refuse(AnyEndPoint, SecurityProvider.UnsetSignature, ViolationReason.Oversized, 0, "MessageSize");

    /// <summary>Acts on one datagram as the loop does on one that it received.</summary>
    internal void Receive(ArraySegment<byte> datagram, SocketAddress from)
    {
        try
        {
            Screen(datagram, from);
        }
        catch (Exception error)
        {
            UnhandledException?.Invoke(error);
        }
    }

    private void Screen(ArraySegment<byte> datagram, SocketAddress address)
    {
        // Looking up by raw address spares known peers a new IPEndPoint; only strangers have one
        // built.
        LumenetConnection? connection = connections.Find(address);
        IPEndPoint from = connection?.RemoteEndPoint ?? (IPEndPoint)AnyEndPoint.Create(address);
        ulong signature = connection?.Signature ?? SecurityProvider.UnsetSignature;
        // For a stranger, InspectNew replaces the unset signature, so the signature is final only
        // after this statement.
        FilterResult verdict = connection is null
            ? security.InspectNew(from, datagram.Count, out signature)
            : security.InspectEstablished(connection, datagram.Count);
        switch (verdict)
        {
            case FilterResult.Allowed:
                telemetry.OnReceived(datagram.Count);
                ProcessPacket(datagram, from, signature, connection);
                break;
            // A blacklisted sender raises ConnectionFailed and no violation, so it is not put up
            // for blacklisting again.
            case FilterResult.Blacklisted:
                telemetry.OnSecurityDroppedReceived();
                ConnectionFailed?.Invoke(from, ConnectionRejectedReason.Blacklisted, nameof(FilterResult.Blacklisted));
                break;
            default:
                // Any verdict without a reason of its own counts as Malformed; its name still
                // travels in the details.
                ViolationReason reason = verdict switch
                {
                    FilterResult.Oversized => ViolationReason.Oversized,
                    FilterResult.RateLimited => ViolationReason.RateLimitExceeded,
                    _ => ViolationReason.Malformed,
                };
                Refuse(from, signature, reason, datagram.Count, verdict.ToString());
                break;
        }
    }

    private void ProcessPacket(ArraySegment<byte> datagram, IPEndPoint from, ulong signature, LumenetConnection? connection)
    {
        // Expects at least one byte, as the type is needed to know how long the header should be.
        var type = (PacketType)datagram[0];
        int headerSize = PacketHeader.ComputeHeaderSize(type);
        // A datagram exactly as long as its header passes, with an empty payload.
        if (datagram.Count < headerSize)
        {
            Refuse(from, security.ComputeSignature(from, []), ViolationReason.Malformed, datagram.Count, "Header parse failure");
            return;
        }

        switch (type)
        {
            case PacketType.Handshake:
                ProcessHandshake(from, datagram[headerSize..]);
                break;
            case PacketType.NatProbe:
                ProcessNatProbe(from, connection);
                break;
            case PacketType.NatChallenge:
                ProcessNatChallengeExchange(from, signature, connection, datagram[headerSize..]);
                break;
            // Relies on NatChallenge being the highest known type: a new type numbered above it
            // would land here until it gets its own case.
            case > PacketType.NatChallenge:
                ProcessUnknownPacket(datagram, from, signature);
                break;
            // Must stay ahead of the default case, which needs a connection. Strangers' connection
            // traffic is counted as dropped but raises no violation.
            case var _ when connection is null:
                telemetry.OnSecurityDroppedReceived();
                break;
            default:
                ProcessConnectionPacket(datagram, connection);
                break;
        }
    }

    private void ProcessConnectionPacket(ArraySegment<byte> datagram, LumenetConnection connection)
    {
        int size = PacketHeader.Read(datagram, out PacketType type, out ushort sequence, out ushort id, out byte index, out byte count);
        ArraySegment<byte> payload = datagram[size..];
        // Refreshed before the type is examined, so even a packet that matches no case below shows
        // that the peer is alive.
        connection.LastReceivedTicks = clock.Now;
        switch (type)
        {
            case PacketType.None:
                DeliverUnreliable(connection, payload);
                break;
            case PacketType.Reliable:
                DeliverOrdered(connection, sequence, payload);
                break;
            // The payload holds further sequences: an acknowledgement of 7, 8 and 9 arrives as
            // sequence 7 with the bytes 08 00 09 00 behind it.
            case PacketType.Ack:
                connection.RemovePendingReliable(sequence, payload);
                break;
            case PacketType.Segmented or PacketType.ReliableSegmented:
                ProcessSegment(connection, sequence, new(id, index, count, type == PacketType.ReliableSegmented, payload), datagram.Count);
                break;
            // The guard does the closing, and the events follow only if Close returns true;
            // otherwise the packet has no further effect.
            case PacketType.Disconnect when connections.Close(connection):
                ConnectionClosed?.Invoke(connection);
                ViolationOccurred?.Invoke(
                    connection.RemoteEndPoint, connection.Signature, ViolationReason.PeerDisconnect, 0, null, ViolationAction.Ignore);
                break;
        }
    }

    private void ProcessUnknownPacket(ArraySegment<byte> datagram, IPEndPoint from, ulong signature)
    {
        if (!config.Security.AllowUnknownPackets)
        {
            Refuse(from, signature, ViolationReason.UnknownPacket, datagram.Count, null);
        }
        else if (UnknownPacketReceived?.Invoke(from, datagram) is { } verdict and not FilterResult.Allowed)
        {
            Refuse(from, signature, ViolationReason.UnknownPacket, datagram.Count, verdict.ToString());
        }
    }

    /// <summary>Drops a datagram that no honest peer sends.</summary>
    private void Refuse(IPEndPoint from, ulong signature, ViolationReason reason, int packetSize, string? details)
    {
        telemetry.OnSecurityDroppedReceived();
        // KickAndBlacklist is only passed to the subscribers; nothing is closed or blacklisted in
        // this method.
        ViolationOccurred?.Invoke(from, signature, reason, packetSize, details, ViolationAction.KickAndBlacklist);
    }
}
