using System.Net.Sockets;
using LumenetSocket.Connections;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;

namespace LumenetSocket.Core;

public sealed partial class LumenetManager
{
    /// <summary>Keeps sending probes and handshakes, which open our own translator's mapping, until the peer answers.</summary>
    private async Task NatPunchAsync(Run run, LumenetConnection connection, CancellationToken cancellationToken)
    {
        NatTraversalConfig nat = Config.NatTraversal;
        try
        {
            uint pause = nat.FullCone.DirectAttemptMilliseconds;
            uint attempts = 0;
            do
            {
                await Task.Delay(TimeSpan.FromMilliseconds(pause), _time, cancellationToken).ConfigureAwait(false);
                bool isReplaced = connection.ConnectionsIndex == LumenetConnection.UnsetConnectionsIndex;
                if (connection.State != ConnectionState.Pending || isReplaced)
                {
                    return;
                }

                for (uint probe = 0; probe < nat.ProbeCount; probe++)
                {
                    await run.Sender.SendNatProbeAsync(connection.RemoteEndPoint, cancellationToken).ConfigureAwait(false);
                }

                await run.Sender.SendHandshakeAsync(connection, isAnswer: false, cancellationToken).ConfigureAwait(false);
                pause = nat.IntervalMilliseconds;
            }
            while (++attempts < nat.MaximumAttempts);

            if (connection.State != ConnectionState.Connected)
            {
                RaiseConnectionFailed(connection.RemoteEndPoint, ConnectionRejectedReason.NatTraversalFailed, null);
            }
        }
        catch (Exception error) when (error is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Cancelled, stopped or unreachable: the time-out closes the connection.
        }
        catch (Exception error)
        {
            RaiseUnhandledException(error);
        }
    }
}
