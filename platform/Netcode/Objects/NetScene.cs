using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>A loaded scene as the network knows it. The connections that have it loaded observe every object in it.</summary>
internal sealed class NetScene(int id, Scene scene, bool isCopy, IdRange? ids = null)
{
    private bool isCut;

    /// <summary>The scene's handle on the server.</summary>
    public int Id => id;

    public Scene Scene => scene;

    /// <summary>A stacked copy for some connections, as against the scene that all of them share.</summary>
    public bool IsCopy => isCopy;

    /// <summary>On the server, a copy's own object ids; the shared scene's are the server's.</summary>
    public IdRange? Ids => ids;

    /// <summary>The objects of the scene's own declaration, in an order that both sides agree on.</summary>
    public List<NetObject> Placed { get; } = scene.FindAll<NetObject>(includeInactive: true);

    /// <summary>The spawned objects, oldest first.</summary>
    public List<NetObject> Objects { get; } = [];

    public List<Connection> Observers { get; } = [];

    /// <summary>Whether it is to be unloaded once nobody observes it.</summary>
    public bool IsReleased { get; set; }

    /// <summary>
    /// Set when its room is given up while a thread may still be running in it: nothing more goes out to its observers, and
    /// their list is no longer changed, since that thread may be reading it.
    /// </summary>
    public bool IsCut
    {
        get => Volatile.Read(ref isCut);
        set => Volatile.Write(ref isCut, value);
    }

    public void Broadcast(ReadOnlySpan<byte> message, Channel channel = Channel.Reliable, Connection? except = null)
    {
        if (IsCut)
        {
            return;
        }

        foreach (Connection observer in Observers)
        {
            if (observer != except)
            {
                observer.Send(message, channel);
            }
        }
    }
}
