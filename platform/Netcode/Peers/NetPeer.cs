using System.Collections.Concurrent;
using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>What the server and the client have in common: a state, and the scenes and objects they hold.</summary>
public abstract class NetPeer
{
    private protected NetPeer(NetManager manager)
    {
        Manager = manager;
        Reader = new NetReader(Objects);
    }

    private readonly Listeners<LinkState> stateChanged = new();

    public event Action<LinkState>? StateChanged
    {
        add => stateChanged.Add(value);
        remove => stateChanged.Remove(value);
    }

    public LinkState State { get; private set; }

    public bool IsStarted => State == LinkState.Started;

    /// <summary>Islands spawn and despawn on their workers, and read one another's entries only as ids in messages.</summary>
    internal ConcurrentDictionary<uint, NetObject> Objects { get; } = [];

    private protected NetManager Manager { get; }

    /// <summary>Changed on the main thread only; rooms look up their own in it from their workers, as they spawn.</summary>
    private protected ConcurrentDictionary<int, NetScene> Scenes { get; } = [];

    /// <summary>Walks the messages of a datagram.</summary>
    private protected NetReader Datagram { get; } = new();

    /// <summary>Reads one message.</summary>
    private protected NetReader Reader { get; }

    /// <summary>Takes an object off the network, and destroys it unless it belongs to its scene's declaration.</summary>
    internal virtual void Remove(NetObject netObject)
    {
        if (Objects.TryRemove(netObject.Id, out _))
        {
            netObject.Leave();
            if (!netObject.Origin.IsPlaced)
            {
                netObject.Object.Destroy();
            }
        }
    }

    private protected void SetState(LinkState state)
    {
        if (state != State)
        {
            State = state;
            stateChanged.Raise(state);
        }
    }

    /// <summary>Removes a scene's objects, newest first, and unloads it if it is a copy.</summary>
    private protected virtual void Close(NetScene scene)
    {
        Scenes.TryRemove(scene.Id, out _);
        foreach (NetObject netObject in Enumerable.Reverse(scene.Objects).ToArray())
        {
            Remove(netObject);
        }

        if (scene.IsCopy)
        {
            Manager.App.Scenes.Unload(scene.Scene);
        }
    }

    private protected void CloseAllScenes()
    {
        foreach (NetScene scene in Scenes.Values.OrderByDescending(scene => scene.IsCopy).ToArray())
        {
            Close(scene);
        }
    }
}
