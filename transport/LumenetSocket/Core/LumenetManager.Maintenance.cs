using Kelvane.Performance;
using LumenetSocket.Connections;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;
using LumenetSocket.Transport;
using static LumenetSocket.Connections.LumenetConnection;

namespace LumenetSocket.Core;

public sealed partial class LumenetManager
{
    private const string ViolationReliableExhausted = "Connection exceeded the maximum reliable packet retry limit.";
    private const int MaintenancePeriodMilliseconds = 50;
    private const int LongestKeepAliveBackOffShift = 3;
    private const long UnsetSegmentAssemblyTimeoutTicks = 0;

    private readonly long _connectionKeepAliveTicks;
    private readonly long _connectionTimeoutTicks;
    private readonly long _reliableResendTicks;
    private readonly long _longestReliableResendTicks;
    private readonly uint _maximumReliableRetries;
    private readonly long _segmentAssemblyTimeoutTicks;
    private readonly bool _isAckBatchingEnabled;

    /// <summary>Keeps each connection alive, resends what is due, and ends the silent ones.</summary>
    private ConnectionWalk MaintenanceWalk(TransmissionEngine sender, CancellationToken cancellationToken) =>
        Walk(MaintenancePeriodMilliseconds, connection => Maintain(sender, connection, cancellationToken));

    /// <summary>Sends the acknowledgements that receiving queued; none when they go out at once.</summary>
    private ConnectionWalk? PendingAckWalk(CancellationToken cancellationToken)
    {
        uint period = Math.Clamp(
            Config.Reliable.AckBatchIntervalMilliseconds,
            ReliableConfig.MinimumAckBatchIntervalMilliseconds,
            ReliableConfig.MaximumAckBatchIntervalMilliseconds);
        return _isAckBatchingEnabled ? Walk((int)period, connection => connection.SendPendingAcks(cancellationToken)) : null;
    }

    private ConnectionWalk Walk(int periodMilliseconds, ConnectionDelegate visit) =>
        new(Connections, periodMilliseconds, visit, RaiseUnhandledException);

    private void Maintain(TransmissionEngine sender, LumenetConnection connection, CancellationToken cancellationToken)
    {
        long now = _clock.Now;
        if (!PerformKeepAlive(sender, now, connection, cancellationToken))
        {
            return;
        }

        RetransmitReliable(sender, now, connection, cancellationToken);
        if (_segmentAssemblyTimeoutTicks != UnsetSegmentAssemblyTimeoutTicks)
        {
            connection.TimeoutAssembledSegments(now, _segmentAssemblyTimeoutTicks);
        }

        connection.ResetInboundRateCounters(now);
    }

    /// <summary>Closes a silent connection or keeps an idle one alive; true when it lives on.</summary>
    private bool PerformKeepAlive(TransmissionEngine sender, long now, LumenetConnection connection, CancellationToken cancellationToken)
    {
        if (connection.State == ConnectionState.Disconnected)
        {
            return false;
        }

        long silence = now - connection.LastReceivedTicks;
        if (silence > _connectionTimeoutTicks)
        {
            Close(connection);
            HandleViolation(connection.RemoteEndPoint, connection.Signature, ViolationReason.Timeout, 0, null, ViolationAction.Kick);
            return false;
        }

        bool isPeerQuiet = silence >= _connectionKeepAliveTicks;
        long backOff = _connectionKeepAliveTicks << Math.Min(connection.UnansweredKeepAlives, LongestKeepAliveBackOffShift);
        bool isNudgeDue = isPeerQuiet && now - connection.LastKeepAliveSentTicks >= backOff;

        // However much the peer talks, it times us out unless it hears from us too.
        bool areWeQuiet = now - connection.LastSentTicks >= _connectionKeepAliveTicks;
        if (!isPeerQuiet)
        {
            connection.UnansweredKeepAlives = 0;
        }

        if (isNudgeDue || areWeQuiet)
        {
            bool isUnanswered = connection.LastReceivedTicks < connection.LastKeepAliveSentTicks;
            connection.UnansweredKeepAlives = isUnanswered ? connection.UnansweredKeepAlives + 1 : 0;
            connection.LastKeepAliveSentTicks = now;
            _ = sender.SendKeepAliveAsync(connection, cancellationToken);
        }

        return true;
    }

    private void RetransmitReliable(TransmissionEngine sender, long now, LumenetConnection connection, CancellationToken cancellationToken)
    {
        if (connection.State != ConnectionState.Connected)
        {
            return;
        }

        List<PendingReliable> due = ListPool<PendingReliable>.Rent();
        bool isExhausted = !connection.TakeDueReliable(now, _reliableResendTicks, _longestReliableResendTicks, _maximumReliableRetries, due);
        foreach (PendingReliable pending in due)
        {
            Telemetry.OnReliableResend();
            _ = sender.SendPendingAsync(connection, pending, cancellationToken);
        }

        ListPool<PendingReliable>.Return(due);
        if (isExhausted)
        {
            Telemetry.OnLost();
            HandleViolation(
                connection.RemoteEndPoint,
                connection.Signature,
                ViolationReason.ReliableExhausted,
                0,
                ViolationReliableExhausted,
                ViolationAction.Kick);
        }
    }
}
