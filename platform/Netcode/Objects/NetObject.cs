using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>
/// Gives a tree of objects one identity on the server and its clients. It is either placed in a scene's declaration or spawned
/// from a template. Both sides must declare the same placed objects, and the same <see cref="NetComponent"/>s, in the same order.
/// </summary>
public sealed class NetObject : Component
{
    internal const int NoOwner = -1;

    private NetComponent[]? components;

    /// <summary>0 while not spawned.</summary>
    public uint Id { get; private set; }

    public bool IsSpawned => Id != 0;

    /// <summary>True from this copy's start on the server to its stop there.</summary>
    public bool IsServer { get; private set; }

    /// <summary>
    /// True from this copy's start on a client to its stop there. On a host it is true together with <see cref="IsServer"/>.
    /// </summary>
    public bool IsClient { get; private set; }

    /// <summary>Whether this application's own client owns it.</summary>
    public bool IsOwner => IsClient && OwnerId == Manager!.Client.ClientId;

    /// <summary>The owner's client id, or -1.</summary>
    public int OwnerId { get; private set; } = NoOwner;

    /// <summary>Known on the server only. It stays set after that client has gone: see <see cref="Connection.IsActive"/>.</summary>
    public Connection? Owner { get; private set; }

    public ReadOnlySpan<NetComponent> Components => components ??= Gather();

    internal NetManager? Manager { get; private set; }

    internal NetScene? NetScene { get; private set; }

    /// <summary>How a client comes by its copy.</summary>
    internal Origin Origin { get; private set; }

    /// <summary>Server: false until the observers have been told of it, before which nothing else may be sent about it.</summary>
    internal bool IsAnnounced { get; set; }

    /// <summary>On the server: destroys a spawned object here and on every client. A placed one only leaves the network.</summary>
    public void Despawn()
    {
        if (IsServer)
        {
            Manager!.Server.Remove(this);
        }
    }

    /// <summary>On the server: hands it to another client, or to none.</summary>
    public void GiveOwnership(Connection? owner)
    {
        if (IsServer && Island is { Defers: true } island)
        {
            // From outside a room that is still stepping: once it is back.
            island.WhenIdle(() => GiveOwnership(owner));
        }
        else if (IsServer)
        {
            NetWriter writer = Manager!.Writer.Begin(MessageKind.Owner);
            writer.WriteObject(this);
            writer.WriteInt(owner?.ClientId ?? NoOwner);
            NetScene!.Broadcast(writer.Written);
            SetOwner(owner?.ClientId ?? NoOwner, owner);
        }
    }

    protected override void OnCreate() => _ = Components;

    protected override void OnDestroy() => Manager?.Withdraw(this);

    internal void Enter(NetManager manager, NetScene scene, uint id, Origin origin)
    {
        (Manager, NetScene, Id, Origin) = (manager, scene, id, origin);
        scene.Objects.Add(this);
    }

    internal void SetOwner(int ownerId, Connection? owner = null)
    {
        bool owned = IsOwner;
        (OwnerId, Owner) = (ownerId, owner);
        if (owned != IsOwner)
        {
            Tell(NetEvent.OwnershipChanged);
        }
    }

    internal void Start(Side side)
    {
        bool first = !IsServer && !IsClient;
        IsServer |= side == Side.Server;
        IsClient |= side == Side.Client;
        if (first)
        {
            Tell(NetEvent.StartNetwork);
        }

        Tell(side == Side.Server ? NetEvent.StartServer : NetEvent.StartClient);
    }

    internal void StopClient()
    {
        if (IsClient)
        {
            Tell(NetEvent.StopClient);
            IsClient = false;
        }
    }

    /// <summary>Stops both sides. A placed object can be spawned again afterwards.</summary>
    internal void Leave()
    {
        IsAnnounced = false;
        StopClient();
        if (IsServer)
        {
            Tell(NetEvent.StopServer);
            IsServer = false;
        }

        Tell(NetEvent.StopNetwork);
        NetScene?.Objects.Remove(this);
        (Manager, NetScene, Id, OwnerId, Owner) = (null, null, 0, NoOwner, null);
    }

    private void Tell(NetEvent happening)
    {
        foreach (NetComponent component in Components)
        {
            component.Hear(happening);
        }
    }

    private NetComponent[] Gather()
    {
        NetComponent[] found = [.. Object.FindAllBelow<NetComponent>(includeInactive: true)];
        for (int i = 0; i < found.Length; i++)
        {
            found[i].Bind(this, i);
        }

        return found;
    }
}

/// <summary>An index among a scene's placed objects, or else among the spawnable templates.</summary>
internal readonly record struct Origin(bool IsPlaced, int Index);

/// <summary>The moments in the life of a networked object that its components hear of.</summary>
internal enum NetEvent
{
    StartNetwork,
    StartServer,
    StartClient,
    ValuesArrived,
    OwnershipChanged,
    StopClient,
    StopServer,
    StopNetwork,
}
