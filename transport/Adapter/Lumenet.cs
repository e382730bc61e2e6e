using System.Net.Sockets;
using LumenetSocket.Core.Configuration;
using Transporting.Lumenet.Client;
using Transporting.Lumenet.Server;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Transporting.Lumenet;

/// <summary>Carries the netcode's traffic over the socket library, and brings the library's events onto the application's thread.</summary>
public sealed class Lumenet : NetTransport
{
    public const int MaximumTransmissionUnit = 1200;

    /// <summary>The library's header of a reliable datagram.</summary>
    private const int HeaderSize = 3;

    private readonly LumenetConfig _lumenetConfig;
    private string _ipv4BindAddress = "";
    private string _ipv6BindAddress = "";
    private ushort _port = 7770;
    private int _maximumClients = 4095;
    private string _clientAddress = "localhost";

    /// <param name="config">Shared by both sides; the game's own settings unless given.</param>
    public Lumenet(LumenetConfig? config = null)
    {
        _lumenetConfig = config ?? GameSocketSettings.Create();
        ServerSocket = new ServerSocket(this);
        ClientSocket = new ClientSocket(this);
    }

    public ServerSocket ServerSocket { get; }
    public ClientSocket ClientSocket { get; }

    /// <summary>While a side runs, the port that it really uses.</summary>
    public override ushort Port
    {
        get => ServerSocket.GetPort() ?? ClientSocket.GetPort() ?? _port;
        set => _port = value;
    }

    public override string ClientAddress
    {
        get => _clientAddress;
        set => _clientAddress = value;
    }

    public override int MaximumDatagram => MaximumTransmissionUnit - HeaderSize;

    /// <summary>It reaches the library at the next start.</summary>
    public int MaximumClients
    {
        get => Math.Min(_maximumClients, int.MaxValue - 1);
        set => _maximumClients = value;
    }

    /// <summary>One value for both sides.</summary>
    public float TimeoutSeconds
    {
        get => _lumenetConfig.Connection.TimeoutMilliseconds / 1000f;
        set => _lumenetConfig.Connection.TimeoutMilliseconds = (uint)(Math.Max(0, value) * 1000);
    }

    /// <summary>Empty means any address for IPv4, and no socket for IPv6.</summary>
    public ref string BindAddress(AddressFamily family) =>
        ref family == AddressFamily.InterNetworkV6 ? ref _ipv6BindAddress : ref _ipv4BindAddress;

    /// <summary>For a process that only serves. It refuses to piece together, and to hold, more than a client may send.</summary>
    public static Lumenet ForDedicatedServer(int maximumClients)
    {
        LumenetConfig config = GameSocketSettings.Create();
        config.Security.MaximumReassembledPacketSize = NetServer.LargestClientMessage + (2 * MaximumTransmissionUnit);
        return new Lumenet(config) { MaximumClients = maximumClients };
    }

    public override void Start(Side side)
    {
        if (side == Side.Server)
        {
            ServerSocket.StartConnection(_port, MaximumClients, _ipv4BindAddress, _ipv6BindAddress, _lumenetConfig);
        }
        else
        {
            ClientSocket.StartConnection(_clientAddress, _port, _lumenetConfig);
        }
    }

    public override void Stop(Side side) => SocketOf(side).StopConnection();

    public override void Disconnect(int connectionId) => ServerSocket.StopConnection(connectionId);

    public override void SendToServer(Channel channel, ReadOnlySpan<byte> datagram) =>
        ClientSocket.Send(SanitizeChannel(channel), datagram, 0);

    /// <summary>The id -1 stands for every client.</summary>
    public override void SendToClient(Channel channel, ReadOnlySpan<byte> datagram, int connectionId) =>
        ServerSocket.Send(SanitizeChannel(channel), datagram, connectionId);

    public override void IterateIncoming(Side side) => SocketOf(side).IterateIncoming();

    public override void IterateOutgoing(Side side) => SocketOf(side).IterateOutgoing();

    public void Shutdown()
    {
        Stop(Side.Client);
        Stop(Side.Server);
    }

    protected override void OnDestroy() => Shutdown();

    private static Channel SanitizeChannel(Channel channel)
    {
        if (channel <= Channel.Unreliable)
        {
            return channel;
        }

        Log.Warning($"Channel {(int)channel} is out of range. Defaulting to reliable.");
        return Channel.Reliable;
    }

    private CommonSocket SocketOf(Side side) => side == Side.Server ? ServerSocket : ClientSocket;
}
