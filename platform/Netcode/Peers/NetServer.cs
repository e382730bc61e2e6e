using System.Runtime.CompilerServices;
using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>The authority: it holds the connections, and decides which objects exist and who sees them.</summary>
public sealed partial class NetServer : NetPeer
{
    /// <summary>The id of a host's own client. A transport that serves a host must not hand it out.</summary>
    public const int LocalClientId = 0;

    /// <summary>The longest message that a client may send, in bytes.</summary>
    public const int LargestClientMessage = 16 * 1024;

    private readonly OrderedDictionary<int, Connection> connections = [];

    internal NetServer(NetManager manager)
        : base(manager)
    {
        manager.Transport.ServerStateChanged += OnTransportState;
        manager.Transport.RemoteStateChanged += OnRemoteState;
        manager.Transport.ServerReceived += OnDatagram;
        newInbox = island => new Inbox(this, island, Objects);
    }

    private readonly Listeners<Connection> connected = new();
    private readonly Listeners<Connection> joined = new();
    private readonly Listeners<Connection> disconnected = new();
    private readonly Listeners<SceneLoad> loadEnded = new();
    private readonly Listeners<Scene> copyLost = new();

    /// <summary>A copy's island was given up. Its clients have been told to unload it; the copy goes after the handlers.</summary>
    public event Action<Scene>? CopyLost
    {
        add => copyLost.Add(value);
        remove => copyLost.Remove(value);
    }

    /// <summary>A client arrived and has been sent nothing yet. A handler may turn it away with <see cref="Disconnect"/>.</summary>
    public event Action<Connection>? Connected
    {
        add => connected.Add(value);
        remove => connected.Remove(value);
    }

    /// <summary>A client now observes the shared scene: after it connected, and after each <see cref="ChangeScene"/>.</summary>
    public event Action<Connection>? Joined
    {
        add => joined.Add(value);
        remove => joined.Remove(value);
    }

    /// <summary>A client has gone. The objects that it owned stay until they are despawned.</summary>
    public event Action<Connection>? Disconnected
    {
        add => disconnected.Add(value);
        remove => disconnected.Remove(value);
    }

    /// <summary>Raised within <see cref="LoadCopy"/> and <see cref="AddToCopy"/>, after the copy's placed objects have started.</summary>
    public event Action<SceneLoad>? LoadEnded
    {
        add => loadEnded.Add(value);
        remove => loadEnded.Remove(value);
    }

    /// <summary>The current connections, oldest first.</summary>
    public IReadOnlyList<Connection> Connections => connections.Values;

    /// <summary>A host's own client.</summary>
    public Connection? LocalConnection { get; private set; }

    private readonly ConditionalWeakTable<Island, Inbox> inboxes = [];

    // Made once: a lambda that captures this server would be a new delegate for every call it files.
    private readonly ConditionalWeakTable<Island, Inbox>.CreateValueCallback newInbox;

    private long callsDispatched;

    /// <summary>How many calls from clients have reached their handlers.</summary>
    public long CallsDispatched => Interlocked.Read(ref callsDispatched);

    /// <summary>The components whose synced values changed in this tick.</summary>
    internal List<NetComponent> Changed { get; } = [];

    public Connection? FindConnection(int clientId) => connections.GetValueOrDefault(clientId);

    /// <summary>Starts listening; the active scene becomes the one that all clients share. Does nothing unless stopped.</summary>
    public void Start()
    {
        if (State == LinkState.Stopped)
        {
            Manager.App.IslandLost -= OnIslandLost;
            Manager.App.IslandLost += OnIslandLost;
            SetState(LinkState.Starting);
            Manager.Transport.Start(Side.Server);
        }
    }

    /// <summary>Sends what is pending, says goodbye to every client, and stops at once.</summary>
    public void Stop()
    {
        if (State is LinkState.Stopped or LinkState.Stopping)
        {
            return;
        }

        Flush();
        Manager.App.IslandLost -= OnIslandLost;
        SetState(LinkState.Stopping);
        Manager.Transport.Stop(Side.Server);
        if (LocalConnection is not null)
        {
            Manager.Client.Stop();
        }

        foreach (Connection connection in connections.Values.ToArray())
        {
            Drop(connection);
        }

        CloseAllScenes();
        sharedScene = null;
        SetState(LinkState.Stopped);
    }

    public void Disconnect(Connection connection)
    {
        if (connection.IsLocal)
        {
            Manager.Client.Stop();
        }
        else if (connection.IsActive)
        {
            connection.Flush();
            Manager.Transport.IterateOutgoing(Side.Server);
            Manager.Transport.Disconnect(connection.ClientId);
            Drop(connection);
        }
    }

    internal void CountDispatched(bool admitted)
    {
        if (admitted)
        {
            Interlocked.Increment(ref callsDispatched);
        }
    }

    /// <summary>Turns a client away for a message that its room's island found malformed.</summary>
    internal void Reject(Connection sender, MalformedMessageException offence)
    {
        if (sender.IsActive)
        {
            Log.Warning($"[Net] Disconnecting {sender}: {offence.Message}.");
            Disconnect(sender);
        }
    }

    /// <summary>
    /// Takes a given-up island's copy off the network. The objects of an abandoned one are only forgotten, never touched, as
    /// a thread may still be running in them; those of one that failed are despawned as the copy closes.
    /// </summary>
    private void OnIslandLost(Island island)
    {
        if (Scenes.GetValueOrDefault(island.Scene.Handle) is not { } scene)
        {
            return;
        }

        scene.IsCut = island.IsAbandoned;
        foreach (Connection observer in scene.Observers)
        {
            observer.Scenes.Remove(scene);
            TellUnloaded(scene, observer);
        }

        if (!island.IsAbandoned)
        {
            scene.Observers.Clear();
        }
        else
        {
            Scenes.TryRemove(scene.Id, out _);
            foreach (NetObject netObject in scene.Objects.Concat(scene.Placed))
            {
                Objects.TryRemove(netObject.Id, out _);
            }
        }

        copyLost.Raise(scene.Scene);
        if (!island.IsAbandoned && Scenes.ContainsKey(scene.Id))
        {
            Close(scene);
        }
    }

    /// <summary>A call for the main thread that waited behind the sender's calls to a room.</summary>
    internal void Hear(NetComponent component, Connection sender, byte[] call)
    {
        if (!sender.IsActive || !component.IsAlive || !sender.Observes(component.NetObject))
        {
            return;
        }

        try
        {
            component.Receive(Reader.Open(call), sender);
        }
        catch (MalformedMessageException offence)
        {
            Reject(sender, offence);
        }
    }

    internal void AdmitLocalClient() => Admit(LocalConnection = new Connection(LocalClientId, null));

    internal void DropLocalClient()
    {
        foreach (NetObject netObject in Objects.Values.ToArray())
        {
            netObject.StopClient();
        }

        if (LocalConnection is { } local)
        {
            LocalConnection = null;
            Drop(local);
        }
    }

    internal void Flush()
    {
        SendChangedValues();
        foreach (Connection connection in connections.Values)
        {
            connection.Flush();
        }

        Manager.Transport.IterateOutgoing(Side.Server);
        UnloadUnusedCopies();
    }

    private void OnTransportState(LinkState state)
    {
        if (state == LinkState.Started && State == LinkState.Starting)
        {
            sharedScene = Open(Manager.App.Scenes.Active, isCopy: false);
            SetState(LinkState.Started);
        }
        else if (state == LinkState.Stopped)
        {
            Stop();
        }
    }

    private void OnRemoteState(int id, bool connected)
    {
        if (FindConnection(id) is { } known)
        {
            Drop(known);
        }

        if (connected && IsStarted)
        {
            NetTransport transport = Manager.Transport;
            var outbox = new Outbox(transport.MaximumDatagram, (channel, bytes) => transport.SendToClient(channel, bytes, id));
            Admit(new Connection(id, outbox));
        }
    }

    private void Admit(Connection connection)
    {
        connections.Add(connection.ClientId, connection);
        connected.Raise(connection);
        if (!connection.IsActive)
        {
            return;
        }

        NetWriter writer = Manager.Writer.Begin(MessageKind.Welcome);
        writer.WriteInt(connection.ClientId);
        writer.WriteDouble(Manager.NetworkTime);
        connection.Send(writer.Written);
        Show(sharedScene!, connection);
        connection.Send(writer.Begin(MessageKind.Ready).Written);
        joined.Raise(connection);
    }

    private void Drop(Connection connection)
    {
        if (connection.IsActive)
        {
            connection.IsActive = false;
            connections.Remove(connection.ClientId);
            foreach (NetScene scene in connection.Scenes)
            {
                // A room still stepping lets go of it at its next step; what it sends meanwhile to one who left is dropped.
                if (scene.Scene.Island is { IsStepping: true } late)
                {
                    late.Post(() => scene.Observers.Remove(connection));
                }
                else if (scene.Scene.Island is not { IsLost: true })
                {
                    scene.Observers.Remove(connection);
                }
            }

            connection.Scenes.Clear();
            disconnected.Raise(connection);
        }
    }

    private void OnDatagram(ReadOnlyMemory<byte> bytes, Channel channel, int id)
    {
        if (FindConnection(id) is { } sender && Dispatch(bytes, sender) is { } offence)
        {
            Log.Warning($"[Net] Disconnecting {sender}: {offence}.");
            Disconnect(sender);
        }
    }

    /// <summary>Hands each message of a client's datagram to its handler; what was wrong with it, or null.</summary>
    internal string? Dispatch(ReadOnlyMemory<byte> bytes, Connection sender)
    {
        try
        {
            for (Datagram.Open(bytes); sender.IsActive && !Datagram.IsAtEnd;)
            {
                ReadOnlyMemory<byte> message = Datagram.ReadBlock();
                NetReader.Require(message.Length <= LargestClientMessage, "a message is oversized");
                NetReader.Require(sender.TrySpend(Manager.App.Clock.RealNow), "it sends far too many messages");
                Handle(Reader.Open(message), sender);
            }
        }
        catch (MalformedMessageException offence)
        {
            return offence.Message;
        }

        return null;
    }

    private void Handle(NetReader message, Connection sender)
    {
        switch ((MessageKind)message.ReadByte())
        {
            case MessageKind.Call:
                // An honest call can cross the object's despawn on its way, so a miss is no offence.
                if (message.ReadComponent<NetComponent>() is { } component && sender.Observes(component.NetObject))
                {
                    if (component.Object.Scene.Island is { } island)
                    {
                        inboxes.GetValue(island, newInbox).Add(component, sender, message.Rest);
                    }
                    else if (sender.Awaiting is { IsOpen: true } inbox)
                    {
                        // Behind the calls it made to its room before this one.
                        inbox.Add(component, sender, message.Rest);
                    }
                    else
                    {
                        component.Receive(message, sender);
                    }
                }

                break;

            case MessageKind.Ping:
                NetWriter pong = Manager.Writer.Begin(MessageKind.Pong);
                pong.WriteDouble(message.ReadDouble());
                pong.WriteDouble(Manager.NetworkTime);
                sender.Send(pong.Written, Channel.Unreliable);
                break;

            default:
                throw new MalformedMessageException("a message is of no kind that a client may send");
        }
    }
}
