using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>An application's server and client over one transport. It takes in before each frame, and sends after it.</summary>
public class NetManager : Component
{
    private static readonly PerApp<NetWriter> Writers = new(() => new());
    private static readonly PerApp<NetManager?> Latest = new(() => null, shared: true);

    public NetManager(NetTransport transport)
    {
        Transport = transport;
        Server = new NetServer(this);
        Client = new NetClient(this);
    }

    /// <summary>The manager that was created last.</summary>
    public static NetManager? Current => Latest.Value.Alive();

    public NetTransport Transport { get; }
    public NetServer Server { get; }
    public NetClient Client { get; }

    /// <summary>The templates that the server may spawn; the same list on both sides.</summary>
    public IReadOnlyList<Template> Spawnable { get; init; } = [];

    /// <summary>Seconds on the server's clock, as well as this side knows them.</summary>
    public double NetworkTime => App.Clock.RealNow + (Server.State == LinkState.Started ? 0 : Client.ClockOffset);

    /// <summary>Last, so that all that a frame sends leaves with it.</summary>
    public override int Order => int.MaxValue;

    /// <summary>Every message is built here. No game code runs between a message's first byte and its sending.</summary>
    /// <remarks>Each island has its own, since islands build messages side by side.</remarks>
    internal NetWriter Writer => Writers.Value;

    /// <summary>A spawned object by its id.</summary>
    public NetObject? Find(uint id) => Server.Objects.GetValueOrDefault(id) ?? Client.Objects.GetValueOrDefault(id);

    /// <summary>Takes an object off the network that was destroyed without being despawned.</summary>
    internal void Withdraw(NetObject netObject) => (netObject.IsServer ? Server : (NetPeer)Client).Remove(netObject);

    /// <summary>Puts the transport on this object, unless the declaration has placed it.</summary>
    protected override void OnCreate()
    {
        Latest.Value = this;
        if (Object.Get<NetTransport>() != Transport)
        {
            Object.Add(Transport);
        }
    }

    protected override void OnEarlyFrame()
    {
        Transport.IterateIncoming(Side.Server);
        Transport.IterateIncoming(Side.Client);
    }

    protected override void OnLateFrame()
    {
        Server.Flush();
        Client.Flush();
    }

    protected override void OnQuit() => StopBoth();

    protected override void OnDestroy() => StopBoth();

    private void StopBoth()
    {
        Client.Stop();
        Server.Stop();
    }
}
