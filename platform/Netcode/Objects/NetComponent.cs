using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>
/// A component with remote calls (<see cref="RemoteCallAttribute"/>) and synced values, at or below a <see cref="NetObject"/>.
/// </summary>
public abstract partial class NetComponent : Component
{
    private NetObject? netObject;
    private SyncedValue[] synced = [];
    private uint changed;

    public NetObject NetObject =>
        netObject ??= Object.FindAbove<NetObject>() ?? throw new InvalidOperationException($"{this} has no NetObject.");

    public bool IsSpawned => netObject is { IsSpawned: true };

    /// <inheritdoc cref="NetObject.IsServer"/>
    public bool IsServer => netObject is { IsServer: true };

    /// <inheritdoc cref="NetObject.IsClient"/>
    public bool IsClient => netObject is { IsClient: true };

    /// <inheritdoc cref="NetObject.IsOwner"/>
    public bool IsOwner => netObject is { IsOwner: true };

    /// <inheritdoc cref="NetObject.Owner"/>
    public Connection? Owner => netObject?.Owner;

    /// <summary>The manager that this is spawned through.</summary>
    public NetManager Net => netObject?.Manager ?? throw new InvalidOperationException($"{this} is not spawned.");

    /// <summary>Its place among the object's networked components.</summary>
    public int Index { get; private set; }

    /// <summary>Once for a copy, before its first side starts: the place to attach change handlers.</summary>
    protected virtual void OnStartNetwork() { }

    /// <summary>Synced values written here travel with the object. Calls on it reach nobody yet.</summary>
    protected virtual void OnStartServer() { }

    /// <summary>The synced values have arrived; their change handlers run after this.</summary>
    protected virtual void OnStartClient() { }

    /// <summary>The local client became the owner, or ceased to be.</summary>
    protected virtual void OnOwnershipChanged() { }

    protected virtual void OnStopClient() { }

    protected virtual void OnStopServer() { }

    protected virtual void OnStopNetwork() { }

    /// <summary>Written by the build: adds the synced fields in declared order.</summary>
    protected virtual void ListSynced(List<SyncedValue> into) { }

    internal void Bind(NetObject owner, int index)
    {
        (netObject, Index) = (owner, index);
        List<SyncedValue> values = [];
        ListSynced(values);
        synced = [.. values];
        for (int i = 0; i < synced.Length; i++)
        {
            synced[i].Bind(this, i);
        }
    }

    internal void Hear(NetEvent happening)
    {
        // A placed object starts when its copy opens, from the main thread; its callbacks run in its room all the same.
        using Application.Scope? scope = Island?.Enter();
        try
        {
            switch (happening)
            {
                case NetEvent.StartNetwork: OnStartNetwork(); break;
                case NetEvent.StartServer: OnStartServer(); break;
                case NetEvent.StartClient: OnStartClient(); break;
                case NetEvent.ValuesArrived: Array.ForEach(synced, static value => value.Announce(asServer: false)); break;
                case NetEvent.OwnershipChanged: OnOwnershipChanged(); break;
                case NetEvent.StopClient: OnStopClient(); break;
                case NetEvent.StopServer: OnStopServer(); break;
                case NetEvent.StopNetwork: OnStopNetwork(); break;
            }
        }
        catch (Exception error)
        {
            Log.Unhandled(this, error);
        }
    }

    internal void MarkChanged(int value)
    {
        if (NetObject.IsAnnounced)
        {
            if (changed == 0)
            {
                Net.Server.NoteChanged(this);
            }

            changed |= 1u << value;
        }
    }

    /// <summary>A bit for each value that changed since the last call.</summary>
    internal uint TakeChanges()
    {
        uint taken = changed;
        changed = 0;
        return taken;
    }

    internal void WriteValues(NetWriter writer, uint which = uint.MaxValue)
    {
        for (int i = 0; i < synced.Length; i++)
        {
            if ((which & (1u << i)) != 0)
            {
                synced[i].Write(writer);
            }
        }
    }

    internal void ReadValues(NetReader reader, uint which = uint.MaxValue)
    {
        for (int i = 0; i < synced.Length; i++)
        {
            if ((which & (1u << i)) != 0)
            {
                synced[i].Read(reader);
            }
        }
    }
}
