using Velsamo.Engine;

namespace Velsamo.Netcode;

public sealed partial class NetServer
{
    private static readonly PerApp<List<NetComponent>> IslandChanges = new(() => []);

    /// <summary>The ids of the shared scene, which go on counting across a change of scene.</summary>
    private readonly IdRange sharedIds = new(0);

    /// <summary>Creates a spawnable template in a networked scene, here and on every client that has that scene.</summary>
    public NetObject Spawn(
        Template template, Scene scene, Vector3 position = default, Quaternion? rotation = null, Connection? owner = null)
    {
        int index = Manager.Spawnable.ToList().IndexOf(template);
        if (index < 0)
        {
            throw new ArgumentException($"'{template.Name}' is not among the spawnable templates.", nameof(template));
        }

        NetScene netScene = Known(scene);
        using Application.Scope? entered = scene.Island?.Enter();
        NetObject netObject = template.Create(position, rotation ?? Quaternion.Identity, scene).Require<NetObject>();
        Register(netObject, netScene, new Origin(IsPlaced: false, index), owner);
        Announce(netObject);
        return netObject;
    }

    internal override void Remove(NetObject netObject)
    {
        // Gone already, or forgotten with a room that was given up.
        if (!Objects.ContainsKey(netObject.Id))
        {
            return;
        }

        // From outside a room that is still stepping: once it is back.
        if (netObject.Island is { Defers: true } island)
        {
            island.WhenIdle(() => Remove(netObject));
            return;
        }

        using Application.Scope? entered = netObject.Island?.Enter();
        if (netObject.IsAnnounced)
        {
            NetWriter writer = Manager.Writer.Begin(MessageKind.Despawn);
            writer.WriteObject(netObject);
            netObject.NetScene!.Broadcast(writer.Written);
        }

        base.Remove(netObject);
    }

    private void Register(NetObject netObject, NetScene scene, Origin origin, Connection? owner)
    {
        // A thread that wakes in a room that was given up adds nothing to what the rooms share: it would stay there for good.
        RefuseIfAbandoned(scene);
        netObject.Enter(Manager, scene, (scene.Ids ?? sharedIds).Take(Objects), origin);
        netObject.SetOwner(owner?.ClientId ?? NetObject.NoOwner, owner);
        Objects[netObject.Id] = netObject;

        // Given up meanwhile, after the main thread forgot the room's objects.
        if (scene.Scene.Island is { IsAbandoned: true })
        {
            Objects.TryRemove(netObject.Id, out _);
            RefuseIfAbandoned(scene);
        }
    }

    private static void RefuseIfAbandoned(NetScene scene)
    {
        if (scene.Scene.Island is { IsAbandoned: true } abandoned)
        {
            throw new IslandLostException(abandoned);
        }
    }

    /// <summary>Starts a registered object, and then tells the observers, so that they get the values that its start wrote.</summary>
    private void Announce(NetObject netObject)
    {
        netObject.Start(Side.Server);
        if (netObject.NetScene is { IsCut: false } scene)
        {
            netObject.IsAnnounced = true;
            foreach (Connection observer in scene.Observers.OrderBy(observer => observer.IsLocal).ToArray())
            {
                Introduce(netObject, observer);
            }
        }
    }

    private void Introduce(NetObject netObject, Connection observer)
    {
        if (!netObject.IsAnnounced)
        {
            return;
        }

        if (observer.IsLocal)
        {
            netObject.Start(Side.Client);
            return;
        }

        NetWriter writer = Manager.Writer.Begin(MessageKind.Spawn);
        writer.WriteObject(netObject);
        writer.WriteCount(netObject.NetScene!.Id);
        writer.WriteInt(netObject.OwnerId);
        writer.WriteBool(netObject.Origin.IsPlaced);
        writer.WriteCount(netObject.Origin.Index);
        writer.WriteVector(netObject.Object.Position);
        writer.WriteRotation(netObject.Object.Rotation);
        foreach (NetComponent component in netObject.Components)
        {
            component.WriteValues(writer);
        }

        observer.Send(writer.Written);
        foreach (NetComponent component in netObject.Components)
        {
            foreach (ArraySegment<byte> call in component.BufferedCallsFor(observer))
            {
                observer.Send(call);
            }
        }
    }

    /// <summary>
    /// Notes a component whose values changed. An island sends its own at the end of its step, on its worker; what changes
    /// outside an island's step goes with the main thread's flush.
    /// </summary>
    internal void NoteChanged(NetComponent component)
    {
        if (Island.Current is not { } island)
        {
            Changed.Add(component);
            return;
        }

        List<NetComponent> changed = IslandChanges.Value;
        if (changed.Count == 0)
        {
            SendAtEnd(island, changed);
        }

        changed.Add(component);
    }

    // Apart, so that only the first change of a step makes the closure, not every change.
    private void SendAtEnd(Island island, List<NetComponent> changed) => island.AtEnd(() => SendChangedValues(changed));

    private void SendChangedValues() => SendChangedValues(Changed);

    /// <summary>Each message is written once, for all the observers of its scene.</summary>
    private void SendChangedValues(List<NetComponent> changed)
    {
        try
        {
            foreach (NetComponent component in changed)
            {
                uint changes = component.TakeChanges();
                if (component.NetObject.IsAnnounced)
                {
                    NetWriter writer = Manager.Writer.Begin(MessageKind.Values);
                    writer.WriteComponent(component);
                    writer.WriteUInt(changes);
                    component.WriteValues(writer, changes);
                    component.NetObject.NetScene!.Broadcast(writer.Written);
                }
            }
        }
        finally
        {
            changed.Clear();
        }
    }
}
