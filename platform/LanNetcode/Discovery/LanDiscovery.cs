using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Velsamo.Engine;

namespace Velsamo.LanNetcode.Discovery;

/// <summary>Either calls out for hosts on the local network, or answers such calls as a host.</summary>
/// <remarks>A call and an answer are alike: a mark, the game's port and the host's id, both 0 in a call.</remarks>
public sealed class LanDiscovery : Component
{
    private const double CallInterval = 0.5;
    private const int PortOffset = 8;
    private const int IdOffset = 10;
    private const int MessageSize = 18;

    private readonly byte[] message = new byte[MessageSize];
    private readonly HashSet<IPEndPoint> failedTargets = [];
    private SocketAddress[] targets = [];
    private IPEndPoint[] targetEndPoints = [];
    private UdpPort? port;
    private bool isSearching;
    private double nextCallTime;

    /// <summary>Raised for every answer, so more than once for a host.</summary>
    public event Action<DiscoveredServer>? ServerFound;

    /// <summary>Where calls go. Hosts listen on its port. 255.255.255.255 stands for every local network's own broadcast address.</summary>
    public required IPEndPoint CallAddress { get; init; }

    /// <summary>The interfaces that a search calls out on; read afresh at each, since a hotspot may have come up in between.</summary>
    public Func<IEnumerable<NetworkLink>> Links { get; init; } = BroadcastTargets.OfThisMachine;

    private static ReadOnlySpan<byte> CallMark => "VLSMLAN?"u8;

    private static ReadOnlySpan<byte> AnswerMark => "VLSMLAN!"u8;

    public void Advertise(ushort gamePort) => Begin(searching: false, gamePort, App.Random.NextInt64());

    public void Search() => Begin(searching: true, gamePort: 0, serverId: 0);

    public void Stop()
    {
        port?.Dispose();
        port = null;
    }

    protected override void OnEarlyFrame()
    {
        if (isSearching && port is not null && Time.RealNow >= nextCallTime)
        {
            nextCallTime = Time.RealNow + CallInterval;
            Call(port);
        }

        for (int taken = 0; taken < UdpPort.MostPerFrame && port is not null && port.TryReceive(out ReadOnlySpan<byte> heard); taken++)
        {
            if (heard.Length != MessageSize || !heard.StartsWith(isSearching ? AnswerMark : CallMark))
            {
                continue;
            }

            if (isSearching)
            {
                var game = new IPEndPoint(port.SenderEndPoint.Address, BinaryPrimitives.ReadUInt16LittleEndian(heard[PortOffset..]));
                ServerFound?.Invoke(new DiscoveredServer(game, BinaryPrimitives.ReadInt64LittleEndian(heard[IdOffset..])));
            }
            else
            {
                port.Send(message, port.Sender);
            }
        }
    }

    protected override void OnDestroy() => Stop();

    /// <summary>A call that cannot leave is said once, and not twice a second for as long as the search lasts.</summary>
    private void Call(UdpPort from)
    {
        for (int i = 0; i < targets.Length; i++)
        {
            if (from.Send(message, targets[i]) is not SocketError.Success and var error && failedTargets.Add(targetEndPoints[i]))
            {
                Log.Warning($"[Discovery] Cannot call out to {targetEndPoints[i]}: {error}");
            }
        }
    }

    private void Begin(bool searching, ushort gamePort, long serverId)
    {
        Stop();
        (isSearching, nextCallTime) = (searching, 0);
        if (searching)
        {
            targetEndPoints = [.. BroadcastTargets.For(CallAddress, Links())];
            targets = [.. targetEndPoints.Select(target => target.Serialize())];
            Log.Info($"[Discovery] Searching at {string.Join(", ", targetEndPoints.Select(target => target.ToString()))}");
        }

        (searching ? CallMark : AnswerMark).CopyTo(message);
        BinaryPrimitives.WriteUInt16LittleEndian(message.AsSpan(PortOffset), gamePort);
        BinaryPrimitives.WriteInt64LittleEndian(message.AsSpan(IdOffset), serverId);
        try
        {
            port = new UdpPort(searching ? 0 : CallAddress.Port, forBroadcasts: true);
        }
        catch (SocketException error)
        {
            Log.Warning($"[Discovery] Cannot open its port: {error.Message}");
        }
    }
}
