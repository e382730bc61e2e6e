/*
 * Turns a handshake datagram into an established connection, or raises ConnectionFailed with the
 * reason for turning it down. ProcessHandshake first asks FindObjection, then finds or creates the
 * connection and stops if the datagram repeats the attempt that made it. A connection that was
 * already up is reset and reported closed before it is established again, so listeners see a close
 * between two openings.
 */
using System.Net;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Events;
using LumenetSocket.Security;

namespace LumenetSocket.Transport;

internal sealed partial class IngressEngine
{
    private readonly RecentKeys<ulong> _seenHandshakes = new();

    private bool IsFull => config.MaximumConcurrentConnections != 0 && connections.Count >= config.MaximumConcurrentConnections;

    /// <summary>
    /// Continues the hash from the signature, so equal payloads from peers with different
    /// signatures give different keys.
    /// </summary>
    private static ulong MixHandshakeNonce(ulong signature, ReadOnlySpan<byte> payload) => DefaultSignatureProvider.Mix(signature, payload);

    private void ProcessHandshake(IPEndPoint from, ReadOnlySpan<byte> payload)
    {
        long now = clock.Now;
        // The payload takes part here, so a provider may base the identity on it.
        ulong signature = security.ComputeSignature(from, payload);
        if (FindObjection(from, signature, payload, now) is var (reason, message))
        {
            ConnectionFailed?.Invoke(from, reason, message);
            return;
        }

        LumenetConnection connection = connections.GetOrAdd(from, signature, out bool isFound);
        connection.LastReceivedTicks = now;
        if (connection.Handshakes.Continues(payload, out bool isAnswer))
        {
            // The attempt that made this connection once more: our answer is lost or still on its way.
            if (!isAnswer)
            {
                Answer(connection);
            }

            return;
        }

        bool shouldAnswer = !isFound;
        if (connection.State == ConnectionState.Connected)
        {
            // A different handshake on a live connection means that the peer has started over; the
            // same object is reused for the new session.
            connection.ResetForReconnect();
            shouldAnswer = connection.Handshakes.Restart(now);
            ConnectionClosed?.Invoke(connection);
        }

        // Set before the connection is established, so handlers of the event below can already
        // send through it.
        connection.TransmissionEngine = sender;
        if (!connections.TryEstablish(connection))
        {
            return;
        }

        if (shouldAnswer)
        {
            Answer(connection);
        }

        ConnectionEstablished?.Invoke(connection);
    }

    private (ConnectionRejectedReason Reason, string? Message)? FindObjection(
        IPEndPoint from, ulong signature, ReadOnlySpan<byte> payload, long now)
    {
        if (security.IsBlacklisted(signature))
        {
            return (ConnectionRejectedReason.Blacklisted, null);
        }

        // A peer whose endpoint is already registered takes no new place, so it may reconnect even
        // when the server is full.
        if (IsFull && !connections.ConnectionsByEndPoint.ContainsKey(from))
        {
            return (ConnectionRejectedReason.ServerFull, "Connection limit reached");
        }

        // The key is noted before the validator runs, so a handshake that the validator refuses
        // counts as seen as well.
        if (!config.Security.DisableHandshakeReplayProtection && !_seenHandshakes.TryNote(MixHandshakeNonce(signature, payload), now))
        {
            return (ConnectionRejectedReason.SignatureRejected, "Handshake replay detected");
        }

        // With a timeout of 5000 ms, keys are forgotten after 10 seconds.
        _seenHandshakes.RemoveExpiredEntries(now, 2 * Clock.ToTicks(config.Connection.TimeoutMilliseconds));
        // Without a validator the comparison is null == false, which does not hold, so the
        // handshake is accepted.
        return config.Security.SignatureValidator?.Validate(from, signature, payload) == false
            ? (ConnectionRejectedReason.SignatureRejected, "Validator returned false")
            : null;
    }

    private void Answer(LumenetConnection connection) => _ = sender.SendHandshakeAsync(connection, isAnswer: true, _cancellationToken);
}
