using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>The state of the server or the client of one application.</summary>
public enum LinkState
{
    Stopped,
    Starting,
    Started,
    Stopping,
}

/// <summary>How a datagram travels.</summary>
public enum Channel : byte
{
    /// <summary>Once, and in order.</summary>
    Reliable,

    /// <summary>It may be lost, doubled or overtaken.</summary>
    Unreliable,
}

/// <summary>One of a transport's two halves.</summary>
public enum Side
{
    Client,
    Server,
}

/// <summary>Carries datagrams between a server and its clients.</summary>
/// <remarks>
/// Events are raised on the application's thread, and only from <see cref="IterateIncoming"/>, <see cref="Start"/> and
/// <see cref="Stop"/>. Their handlers may stop or start a side. Received bytes are valid only during the event.
/// </remarks>
public abstract class NetTransport : Component
{
    private static readonly PerApp<Func<NetTransport>> OnlineFactory =
        new(() => () => throw new InvalidOperationException("The application was given no online transport."), shared: true);

    public event Action<LinkState>? ClientStateChanged;
    public event Action<LinkState>? ServerStateChanged;

    /// <summary>A client, by its connection id, came (true) or went (false).</summary>
    public event Action<int, bool>? RemoteStateChanged;

    public event Action<ReadOnlyMemory<byte>, Channel>? ClientReceived;
    public event Action<ReadOnlyMemory<byte>, Channel, int>? ServerReceived;

    /// <summary>Makes the transport of the online game. The executable sets the real one, a test one in memory.</summary>
    public static Func<NetTransport> CreateOnline
    {
        get => OnlineFactory.Value;
        set => OnlineFactory.Value = value;
    }

    /// <summary>The port that the server binds and the client connects to.</summary>
    public abstract ushort Port { get; set; }

    /// <summary>The server's address or host name, as the client is to reach it.</summary>
    public abstract string ClientAddress { get; set; }

    /// <summary>The most bytes that fit one datagram. A longer reliable send is split by the transport.</summary>
    public abstract int MaximumDatagram { get; }

    /// <summary>A start that fails ends in <see cref="LinkState.Stopped"/>, with the reason logged.</summary>
    public abstract void Start(Side side);

    /// <summary>Says goodbye to the peers, after what has been sent already.</summary>
    public abstract void Stop(Side side);

    public abstract void Disconnect(int connectionId);

    /// <summary>The bytes are copied before this returns.</summary>
    public abstract void SendToServer(Channel channel, ReadOnlySpan<byte> datagram);

    /// <inheritdoc cref="SendToServer"/>
    public abstract void SendToClient(Channel channel, ReadOnlySpan<byte> datagram, int connectionId);

    public abstract void IterateIncoming(Side side);

    public abstract void IterateOutgoing(Side side);

    public void RaiseState(Side side, LinkState state) => (side == Side.Server ? ServerStateChanged : ClientStateChanged)?.Invoke(state);

    public void RaiseRemoteState(int connectionId, bool connected) => RemoteStateChanged?.Invoke(connectionId, connected);

    public void RaiseClientReceived(ReadOnlyMemory<byte> datagram, Channel channel) => ClientReceived?.Invoke(datagram, channel);

    public void RaiseServerReceived(ReadOnlyMemory<byte> datagram, Channel channel, int connectionId) =>
        ServerReceived?.Invoke(datagram, channel, connectionId);
}
