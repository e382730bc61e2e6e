using System.Net;
using LumenetSocket.Transport;

namespace LumenetSocket.Core.Configuration;

/// <summary>Everything that sets up a <see cref="LumenetManager"/>, which keeps a reference to it.</summary>
public sealed class LumenetConfig
{
    public const uint DisabledMaximumSegments = 0;
    public const uint DisabledSegmentAssemblyTimeout = 0;
    public const int DisabledSocketBufferOverride = 0;

    /// <summary>One UDP socket is bound to each; at least one is required.</summary>
    public List<IPEndPoint> BindEndPoints = [];

    /// <summary>The longest inbound datagram, in bytes.</summary>
    public uint MaximumPacketSize = 1400;

    /// <summary>The longest outbound datagram, in bytes; one packet carries a payload of three bytes less.</summary>
    public uint MaximumTransmissionUnit = 1200;

    /// <summary>The most segments of one message, up to 255; 0 turns segmentation off.</summary>
    public uint MaximumSegments = DisabledMaximumSegments;

    /// <summary>The most messages that a connection may have in reassembly; 0 is no limit.</summary>
    public uint MaximumConcurrentSegmentAssembliesPerConnection = 16;

    /// <summary>0 is no limit.</summary>
    public uint MaximumConcurrentConnections;

    public UnreliableSegmentMode UnreliableSegmentMode = UnreliableSegmentMode.SegmentUnreliable;

    /// <summary>The age at which an incomplete message is dropped, up to five minutes; 0 is never.</summary>
    public uint SegmentAssemblyTimeoutMilliseconds = 5000;

    /// <summary>0 leaves the system's default.</summary>
    public int SocketReceiveBufferBytes = 1024 * 1024;

    /// <summary>0 leaves the system's default.</summary>
    public int SocketSendBufferBytes = DisabledSocketBufferOverride;

    /// <summary>Copies an unreliable payload out of the receive buffer before it is delivered.</summary>
    public bool CopyReceivedPayloads;

    public bool EnableTelemetry;

    /// <summary>
    /// Reads the manager's sockets, and walks its connections, together with other managers' on one thread; none gives the
    /// manager threads of its own, which suits a process with a few peers.
    /// </summary>
    public SocketEngine? SharedEngine;

    public ConnectionConfig Connection = new();
    public ReliableConfig Reliable = new();
    public LatencySimulatorConfig LatencySimulator = new();
    public NatTraversalConfig NatTraversal = new();
    public SecurityConfig Security = new();
}
