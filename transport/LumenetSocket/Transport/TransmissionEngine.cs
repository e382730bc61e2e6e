using System.Buffers;
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Kelvane.Extensions;
using Kelvane.Performance;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Diagnostics;
using LumenetSocket.Packets;
using static LumenetSocket.Connections.LumenetConnection;

namespace LumenetSocket.Transport;

/// <summary>The only way out to the network. Any thread may call it.</summary>
/// <remarks>
/// A UDP socket takes a datagram at once, so every operation is done with the bytes it was given when it returns, and its
/// task is complete; only the latency simulator, which works on a copy, finishes later. A socket error fails the task.
/// </remarks>
internal sealed class TransmissionEngine(
    Socket ipv4Socket, Socket? ipv6Socket, LumenetConfig config, Telemetry telemetry, LatencySimulator latencySimulator, Clock clock)
{
    // An acknowledgement is built on the stack, so it is kept to this whatever the transmission unit.
    private const int LongestAck = 4096;
    private static readonly int AckHeaderSize = PacketHeader.ComputeHeaderSize(PacketType.Ack);

    [ThreadStatic]
    private static TransmissionEngine? t_batching;

    private readonly bool _isLatencySimulatorEnabled = latencySimulator.IsEnabled;

    /// <summary>Gathers what this thread sends into batches, until the scope ends; nested scopes are one.</summary>
    public BatchedSends BeginBatch()
    {
        if (_isLatencySimulatorEnabled || !DatagramBatch.IsAvailable || t_batching is not null)
        {
            return default;
        }

        t_batching = this;
        return new BatchedSends(this);
    }

    internal void EndBatch()
    {
        if (t_batching == this)
        {
            t_batching = null;
            DatagramBatch.Of(telemetry).Flush();
        }
    }

    public Task SendRawAsync(ReadOnlySpan<byte> datagram, IPEndPoint target, CancellationToken cancellationToken) =>
        _isLatencySimulatorEnabled
            ? SendAndPoolBufferAsync(PooledBytes.Copy(datagram), target, cancellationToken)
            : SendDirectAsync(datagram, target, address: null);

    public Task SendUnreliableUnsegmentedAsync(
        LumenetConnection connection, ReadOnlySpan<byte> payload, CancellationToken cancellationToken)
    {
        ArraySegment<byte> packet = PooledBytes.Rent(PacketHeader.TypeSize + payload.Length);
        PacketHeader.BuildPacket(packet, PacketType.None, 0, 0, 0, 0, payload);
        Task sending = SendAsync(connection, packet, cancellationToken);
        packet.PoolArrayIntoShared();
        return sending;
    }

    /// <summary>The message stays registered for resending even if the socket refuses it now.</summary>
    public Task SendReliableUnsegmentedAsync(
        LumenetConnection connection, ReadOnlySpan<byte> payload, CancellationToken cancellationToken) =>
        SendPendingAsync(connection, connection.AddReliable(payload, isSegmented: false, config, clock.Now), cancellationToken);

    public Task SendSegmentedAsync(
        LumenetConnection connection, ReadOnlySpan<byte> payload, bool isReliable, CancellationToken cancellationToken)
    {
        if (isReliable)
        {
            return SendPendingAsync(connection, connection.AddReliable(payload, isSegmented: true, config, clock.Now), cancellationToken);
        }

        List<ArraySegment<byte>> segments = ListPool<ArraySegment<byte>>.Rent();
        byte[]? backingArray = null;
        connection.Split(payload, isReliable: false, config, segments, ref backingArray);
        Task sending = SendAllAsync(connection, segments, cancellationToken);
        ListPool<ArraySegment<byte>>.Return(segments);
        ArrayPool<byte>.Shared.Return(backingArray!);
        return sending;
    }

    /// <summary>Sends the datagrams of a message that the caller holds, and lets go of it.</summary>
    public Task SendPendingAsync(LumenetConnection connection, PendingReliable pending, CancellationToken cancellationToken)
    {
        Task sending = SendAllAsync(connection, pending.Segments!, cancellationToken);
        connection.ReleasePendingReliable(pending);
        return sending;
    }

    /// <summary>The sequences that one acknowledgement carries: the header's, and as many behind it as fit a datagram.</summary>
    public int MostAcksPerDatagram { get; } =
        1 + (Math.Max(0, (int)Math.Min(config.MaximumTransmissionUnit, LongestAck) - AckHeaderSize) / PacketHeader.SequenceSize);

    /// <summary>
    /// Acknowledges up to <see cref="MostAcksPerDatagram"/> sequences at once: the first in the header, the rest as little-endian
    /// ushorts behind it. A peer that reads only the header resends the rest, and has them acknowledged again.
    /// </summary>
    public Task SendAckAsync(LumenetConnection connection, ReadOnlySpan<ushort> sequences, CancellationToken cancellationToken)
    {
        Span<byte> packet = stackalloc byte[PacketHeader.TypeSize + (PacketHeader.SequenceSize * sequences.Length)];
        int size = PacketHeader.Write(packet, PacketType.Ack, sequences[0], 0, 0, 0);
        foreach (ushort sequence in sequences[1..])
        {
            BinaryPrimitives.WriteUInt16LittleEndian(packet[size..], sequence);
            size += PacketHeader.SequenceSize;
        }

        return SendAsync(connection, packet, cancellationToken);
    }

    public Task SendHandshakeAsync(LumenetConnection connection, bool isAnswer, CancellationToken cancellationToken)
    {
        Span<byte> nonce = stackalloc byte[HandshakeSeries.NonceSize];
        connection.Handshakes.WriteNext(nonce, isAnswer);
        return SendAsync(connection, [(byte)PacketType.Handshake, .. nonce], cancellationToken);
    }

    public Task SendKeepAliveAsync(LumenetConnection connection, CancellationToken cancellationToken) =>
        SendAsync(connection, [(byte)PacketType.KeepAlive], cancellationToken);

    public Task SendDisconnectAsync(LumenetConnection connection, CancellationToken cancellationToken) =>
        SendAsync(connection, [(byte)PacketType.Disconnect], cancellationToken);

    public Task SendNatProbeAsync(IPEndPoint target, CancellationToken cancellationToken) =>
        SendRawAsync([(byte)PacketType.NatProbe], target, cancellationToken);

    public Task SendNatChallengeAsync(IPEndPoint target, ReadOnlySpan<byte> token, CancellationToken cancellationToken) =>
        SendRawAsync([(byte)PacketType.NatChallenge, .. token], target, cancellationToken);

    private Task SendAllAsync(LumenetConnection connection, List<ArraySegment<byte>> datagrams, CancellationToken cancellationToken)
    {
        List<Task>? unfinished = null;
        foreach (ArraySegment<byte> datagram in datagrams)
        {
            if (SendAsync(connection, datagram, cancellationToken) is { IsCompletedSuccessfully: false } sending)
            {
                (unfinished ??= []).Add(sending);
            }
        }

        return unfinished is null ? Task.CompletedTask : Task.WhenAll(unfinished);
    }

    private Task SendAsync(LumenetConnection connection, ReadOnlySpan<byte> datagram, CancellationToken cancellationToken)
    {
        connection.LastSentTicks = clock.Now;
        return _isLatencySimulatorEnabled
            ? SendRawAsync(datagram, connection.RemoteEndPoint, cancellationToken)
            : SendDirectAsync(datagram, connection.RemoteEndPoint, connection.RemoteAddress);
    }

    private async Task SendAndPoolBufferAsync(ArraySegment<byte> copy, IPEndPoint target, CancellationToken cancellationToken)
    {
        try
        {
            await latencySimulator
                .ProcessAsync(copy, target, (datagram, to) => SendDirectAsync(datagram, to, address: null), cancellationToken)
                .ConfigureAwait(false);
        }
        finally
        {
            copy.PoolArrayIntoShared();
        }
    }

    /// <param name="address">The target once more, when the caller has it in the form that costs no allocation.</param>
    private Task SendDirectAsync(ReadOnlySpan<byte> datagram, IPEndPoint target, SocketAddress? address)
    {
        Socket socket = target.AddressFamily == AddressFamily.InterNetworkV6 ? ipv6Socket ?? ipv4Socket : ipv4Socket;
        if (t_batching == this)
        {
            DatagramBatch batch = DatagramBatch.Of(telemetry);
            if (batch.TryAdd(socket, datagram, target))
            {
                return Task.CompletedTask;
            }

            // What went before must not be overtaken.
            batch.Flush();
        }

        try
        {
            // Only the endpoint form maps an IPv4 target for a dual-mode socket.
            telemetry.OnSent(address is not null && target.AddressFamily == socket.AddressFamily
                ? socket.SendTo(datagram, SocketFlags.None, address)
                : socket.SendTo(datagram, SocketFlags.None, target));
            return Task.CompletedTask;
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            return Task.FromException(error);
        }
    }
}
