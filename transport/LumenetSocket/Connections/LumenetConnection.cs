using System.Net;
using Kelvane.CodeAnalysis;
using Kelvane.Extensions;
using Kelvane.Performance;
using LumenetSocket.Transport;

namespace LumenetSocket.Connections;

/// <summary>One remote peer. A closed connection is never reused, so a reference to it stays valid.</summary>
public sealed partial class LumenetConnection : IPoolResettable
{
    public const int UnsetConnectionsIndex = -1;

    private volatile ConnectionState _state;

    [PoolResettableMember]
    public IPEndPoint RemoteEndPoint { get; private set; } = null!;

    /// <summary>The peer's identity; 0 is none.</summary>
    [PoolResettableMember]
    public ulong Signature { get; private set; }

    /// <summary>The position in the registry's list, while registered.</summary>
    [PoolResettableMember]
    public int ConnectionsIndex { get; internal set; } = UnsetConnectionsIndex;

    [PoolResettableMember]
    public ConnectionState State
    {
        get => _state;
        internal set => _state = value;
    }

    [PoolResettableMember]
    public long LastReceivedTicks { get; internal set; }

    [PoolResettableMember]
    public long LastSentTicks { get; internal set; }

    [PoolResettableMember]
    public long LastKeepAliveSentTicks { get; internal set; }

    [PoolResettableMember]
    internal int UnansweredKeepAlives { get; set; }

    /// <summary><see cref="RemoteEndPoint"/> in the form that a socket takes without allocating.</summary>
    [PoolResettableMember]
    internal SocketAddress RemoteAddress { get; private set; } = null!;

    [PoolResettableMember]
    internal HandshakeSeries Handshakes { get; private set; } = null!;

    /// <summary>Carries the queued acknowledgements; set once a handshake is accepted.</summary>
    [PoolResettableMember]
    internal TransmissionEngine? TransmissionEngine { get; set; }

    /// <summary>
    /// Guards the sequences and everything pooled that the connection holds, so that a close on one thread cannot give back
    /// what another is using. Never held while a datagram is sent or an event is raised.
    /// </summary>
    private Lock ReliableLock { get; } = new();

    void IPoolResettable.OnRent()
    {
    }

    void IPoolResettable.OnReturn()
    {
        ResetForReconnect();
        RemoteEndPoint = null!;
        RemoteAddress = null!;
        Handshakes = null!;
        TransmissionEngine = null;
        Signature = 0;
        ConnectionsIndex = UnsetConnectionsIndex;
        LastReceivedTicks = LastSentTicks = _inboundRateCountersResetTick = 0;
        _receivedByBytesCount = _receivedByPacketCount = 0;
    }

    internal void Initialize(IPEndPoint remoteEndPoint, ulong signature, int connectionsIndex, long now)
    {
        ArgumentNullException.ThrowIfNull(remoteEndPoint);
        RemoteEndPoint = remoteEndPoint;
        RemoteAddress = remoteEndPoint.Serialize();
        Handshakes = new HandshakeSeries();
        Signature = signature;
        ConnectionsIndex = connectionsIndex;
        State = ConnectionState.Pending;
        LastReceivedTicks = LastSentTicks = now;
    }

    /// <summary>Forgets the old session of a peer that has started over.</summary>
    internal void ResetForReconnect()
    {
        lock (ReliableLock)
        {
            ReleaseResources();
            NextOutgoingSequence = NextExpectedSequence = 0;
        }

        UnansweredKeepAlives = 0;
        LastKeepAliveSentTicks = 0;
        State = ConnectionState.Disconnected;
    }

    internal void ReleaseResources()
    {
        lock (ReliableLock)
        {
            ReleaseSegmenters();
            DrainPendingReliableQueue();
            PendingAcks.Clear();
            foreach (ArraySegment<byte> held in ReorderBuffer.Values)
            {
                held.PoolArrayIntoShared();
            }

            ReorderBuffer.Clear();
        }
    }
}
