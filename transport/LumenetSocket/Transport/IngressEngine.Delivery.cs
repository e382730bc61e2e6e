/*
 * Hands received payloads to the PayloadDelivered event, at once for unreliable ones and in
 * sequence order for reliable ones. Segments gather in the connection until a message is whole,
 * and a reliable message then takes the same ordered route. Acknowledgements are queued on the
 * connection or sent singly, as configured. Pooled arrays go back as soon as the event returns, so
 * a handler must copy what it wants to keep.
 */
using Kelvane.Extensions;
using Kelvane.Performance;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;
using LumenetSocket.Packets;

namespace LumenetSocket.Transport;

internal sealed partial class IngressEngine
{
    private const string ViolationSegmentAssemblyOversized = "Declared segment assembly size exceeds MaximumReassembledPacketSize.";
    private const string ViolationSegmentMismatch = "Segment resent with mismatched segment count or reliability flag.";
    private const string ViolationReorderBufferExceeded = "Reorder buffer capacity exceeded.";

    private readonly bool _copyReceivedPayloads = config.CopyReceivedPayloads;
    /// <summary>
    /// An interval of zero means immediate acknowledgements, even with batching enabled.
    /// </summary>
    private readonly bool _isAckBatchingEnabled = config.Reliable is { AckBatchingEnabled: true, AckBatchIntervalMilliseconds: not 0 };

    private void DeliverUnreliable(LumenetConnection connection, ArraySegment<byte> payload)
    {
        if (_copyReceivedPayloads)
        {
            DeliverAndPool(connection, PooledBytes.Copy(payload), isReliable: false);
        }
        else
        {
            PayloadDelivered?.Invoke(connection, payload, isReliable: false);
        }
    }

    private void DeliverOrdered(LumenetConnection connection, ushort sequence, ArraySegment<byte> payload)
    {
        // Accept places the sequence: Next means this payload is due now, and released holds
        // earlier arrivals that can follow it.
        Arrival arrival = connection.Accept(
            sequence, payload, config.Security.MaximumOutOfOrderReliablePackets, out List<ArraySegment<byte>>? released);
        if (arrival == Arrival.Overflow)
        {
            // Unacknowledged, so that it comes again if the application lets the peer stay.
            Refuse(connection, ViolationReason.Oversized, 0, ViolationReorderBufferExceeded);
            return;
        }

        // Whatever did not overflow is acknowledged, even if it is not delivered now, and before
        // any handler runs.
        EnqueueOrSendAck(connection, sequence);
        if (arrival == Arrival.Next)
        {
            // Must precede the loop below, because the released payloads come later in the
            // sequence.
            PayloadDelivered?.Invoke(connection, payload, isReliable: true);
        }

        // With no released list the comparison with null is false, so the loop does not run.
        for (int index = 0; index < released?.Count; index++)
        {
            DeliverAndPool(connection, released[index], isReliable: true);
        }

        ListPool<ArraySegment<byte>>.Return(released);
    }

    private void ProcessSegment(LumenetConnection connection, ushort sequence, Segment segment, int packetSize)
    {
        uint largest = config.Security.MaximumReassembledPacketSize;
        // The bound assumes full datagrams, headers included: 10 segments at an MTU of 1200 count
        // as 12000 bytes, whatever they really carry. Zero turns the limit off, and the long
        // arithmetic keeps the product from overflowing.
        if (largest != 0 && largest < (long)config.MaximumTransmissionUnit * segment.Count)
        {
            Refuse(connection, ViolationReason.Oversized, packetSize, ViolationSegmentAssemblyOversized);
            return;
        }

        if (config.MaximumSegments == LumenetConfig.DisabledMaximumSegments)
        {
            return;
        }

        if (segment.IsReliable && connection.HasReceived(sequence))
        {
            // A late copy must not begin a message that would never be completed; its sender may have missed the acknowledgement.
            EnqueueOrSendAck(connection, sequence);
        }
        else if (connection.TryReassemble(segment, config, clock.Now, out ArraySegment<byte> message, out bool isViolation))
        {
            if (segment.IsReliable)
            {
                // A reliable message is acknowledged only here, once whole, under the sequence its
                // segments share. The array is pooled straight afterwards, even if the message was
                // held back for order, so Accept must not keep a reference to it.
                DeliverOrdered(connection, sequence, message);
                message.PoolArrayIntoShared();
            }
            else
            {
                DeliverAndPool(connection, message, isReliable: false);
            }
        }
        else if (isViolation)
        {
            Refuse(connection, ViolationReason.Malformed, packetSize, ViolationSegmentMismatch);
        }
    }

    private void Refuse(LumenetConnection connection, ViolationReason reason, int packetSize, string details) =>
        Refuse(connection.RemoteEndPoint, connection.Signature, reason, packetSize, details);

    private void DeliverAndPool(LumenetConnection connection, ArraySegment<byte> payload, bool isReliable)
    {
        PayloadDelivered?.Invoke(connection, payload, isReliable);
        payload.PoolArrayIntoShared();
    }

    private void EnqueueOrSendAck(LumenetConnection connection, ushort sequence)
    {
        if (_isAckBatchingEnabled)
        {
            connection.PendingAcks.Enqueue(sequence);
        }
        else
        {
            _ = sender.SendAckAsync(connection, [sequence], _cancellationToken);
        }
    }
}
