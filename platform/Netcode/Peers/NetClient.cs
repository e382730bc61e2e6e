using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>Mirrors the scenes and objects that the server shows it. It is started once the shared scene's objects have arrived.</summary>
/// <remarks>
/// When it stops, spawned objects are destroyed and stacked copies unloaded; the shared scene and its placed objects stay.
/// </remarks>
public sealed class NetClient : NetPeer
{
    private const double PingInterval = 0.5;

    /// <summary>How long an attempt is left in peace before <see cref="Start"/> replaces it.</summary>
    private const double AttemptSeconds = 1;

    /// <summary>The weight of each new sample of the round trip and the clock.</summary>
    private const double Smoothing = 0.25;

    /// <summary>How many calls have been sent to a server, over all connections.</summary>
    public long CallsSent { get; internal set; }

    /// <summary>Seconds by which a round trip may exceed the shortest and still be taken to have two equal legs.</summary>
    private const double LongestHoldUp = 0.1;

    private Outbox? outbox;
    private bool isLocal;
    private double attemptTime;
    private double nextPingTime;
    private double? firstUnansweredPing;
    private double? roundTrip;
    private double shortestRoundTrip;

    internal NetClient(NetManager manager)
        : base(manager)
    {
        manager.Transport.ClientStateChanged += OnTransportState;
        manager.Transport.ClientReceived += OnDatagram;
    }

    /// <summary>The id that the server knows this client by; null until it has answered.</summary>
    public int? ClientId { get; private set; }

    public double RoundTripMilliseconds => (roundTrip ?? 0) * 1000;

    /// <summary>Seconds since the first ping that the server has not yet answered was sent; 0 while every ping is answered.</summary>
    /// <remarks>The round trip keeps its last value while the server is silent, which would show a dead link as a good one.</remarks>
    public double UnansweredSeconds => firstUnansweredPing is { } sent ? Now - sent : 0;

    /// <summary>Seconds by which the server's clock is ahead.</summary>
    internal double ClockOffset { get; private set; }

    private double Now => Manager.App.Clock.RealNow;

    /// <summary>Connects to the transport's address. An attempt that has gone unanswered for a second is replaced by a new one.</summary>
    public void Start()
    {
        if (State == LinkState.Starting && ClientId is null && Now - attemptTime >= AttemptSeconds)
        {
            Stop();
        }

        if (State == LinkState.Stopped)
        {
            attemptTime = Now;
            outbox = new Outbox(Manager.Transport.MaximumDatagram, Manager.Transport.SendToServer);
            SetState(LinkState.Starting);
            Manager.Transport.Start(Side.Client);
        }
    }

    /// <summary>Joins this application's own started server, whose objects it then shares, without the transport.</summary>
    public void StartLocal()
    {
        if (State == LinkState.Stopped && Manager.Server.IsStarted)
        {
            (isLocal, ClientId) = (true, NetServer.LocalClientId);
            SetState(LinkState.Starting);
            Manager.Server.AdmitLocalClient();
            if (State == LinkState.Starting)
            {
                SetState(LinkState.Started);
            }
        }
    }

    /// <summary>Sends what is pending, says goodbye, and stops at once.</summary>
    public void Stop()
    {
        if (State is LinkState.Stopped or LinkState.Stopping)
        {
            return;
        }

        Flush();
        SetState(LinkState.Stopping);
        if (isLocal)
        {
            Manager.Server.DropLocalClient();
        }
        else
        {
            Manager.Transport.Stop(Side.Client);
        }

        CloseAllScenes();
        (outbox, isLocal, ClientId, roundTrip, firstUnansweredPing) = (null, false, null, null, null);
        SetState(LinkState.Stopped);
    }

    /// <summary>Queues a whole message for the server.</summary>
    public void Send(ReadOnlySpan<byte> message, Channel channel) => outbox?.Add(message, channel);

    internal void Flush()
    {
        if (IsStarted && Now >= nextPingTime)
        {
            nextPingTime = Now + PingInterval;
            firstUnansweredPing ??= isLocal ? null : Now;
            NetWriter ping = Manager.Writer.Begin(MessageKind.Ping);
            ping.WriteDouble(Now);
            Send(ping.Written, Channel.Unreliable);
        }

        outbox?.Flush();
        Manager.Transport.IterateOutgoing(Side.Client);
    }

    private void OnTransportState(LinkState state)
    {
        if (state == LinkState.Stopped && !isLocal)
        {
            Stop();
        }
    }

    private void OnDatagram(ReadOnlyMemory<byte> bytes, Channel channel)
    {
        // A handler may end this connection, and even begin the next.
        Outbox? link = outbox;
        for (Datagram.Open(bytes); link is not null && link == outbox && !Datagram.IsAtEnd;)
        {
            bool framed = false;
            try
            {
                Reader.Open(Datagram.ReadBlock());
                framed = true;
                Handle(Reader);
            }
            catch (MalformedMessageException fault)
            {
                Log.Warning($"[Net] Dropped a message from the server: {fault.Message}.");
                if (!framed)
                {
                    return;
                }
            }
        }
    }

    private void Handle(NetReader message)
    {
        switch ((MessageKind)message.ReadByte())
        {
            case MessageKind.Welcome:
                (ClientId, ClockOffset) = (message.ReadInt(), message.ReadDouble() - Now);
                break;

            case MessageKind.Ready:
                SetState(LinkState.Started);
                break;

            case MessageKind.LoadScene:
                LoadScene(message.ReadCount(), message.ReadString() ?? "", isCopy: message.ReadBool());
                break;

            case MessageKind.UnloadScene when Scenes.TryGetValue(message.ReadCount(), out NetScene? scene):
                Close(scene);
                break;

            case MessageKind.Spawn:
                Spawn(message);
                break;

            case MessageKind.Despawn when message.ReadObject() is { } despawned:
                Remove(despawned);
                break;

            case MessageKind.Owner:
                message.ReadObject()?.SetOwner(message.ReadInt());
                break;

            case MessageKind.Values when message.ReadComponent<NetComponent>() is { } changed:
                changed.ReadValues(message, message.ReadUInt());
                changed.Hear(NetEvent.ValuesArrived);
                break;

            case MessageKind.Call:
                message.ReadComponent<NetComponent>()?.Receive(message, sender: null);
                break;

            case MessageKind.Pong:
                TakePong(sentAt: message.ReadDouble(), serverTime: message.ReadDouble());
                break;
        }
    }

    private void TakePong(double sentAt, double serverTime)
    {
        firstUnansweredPing = null;

        // A ping that this side's own long frame held up, such as the load of a match, says nothing about the link.
        if (sentAt < Manager.App.Clock.LastStall && roundTrip is not null)
        {
            return;
        }

        double sample = Now - sentAt;
        double weight = roundTrip is null ? 1 : Smoothing;
        shortestRoundTrip = roundTrip is null ? sample : Math.Min(shortestRoundTrip, sample);
        roundTrip = double.Lerp(roundTrip ?? 0, sample, weight);

        // A ping that waited out a stall shows only that the server read its clock somewhere between sending and return.
        (double earliest, double latest) = (serverTime - Now, serverTime - sentAt);
        double estimate = sample <= shortestRoundTrip + LongestHoldUp ? (earliest + latest) / 2 : ClockOffset;
        ClockOffset = Math.Max(earliest, Math.Min(latest, double.Lerp(ClockOffset, estimate, weight)));
    }

    private void LoadScene(int id, string name, bool isCopy)
    {
        SceneList scenes = Manager.App.Scenes;
        NetReader.Require(!Scenes.ContainsKey(id) && Manager.App.Catalogue.FindScene(name) is not null, "a scene cannot be loaded");
        scenes.Active = isCopy ? scenes.LoadNow(name, LoadMode.Stacked) : scenes.Named(name) ?? scenes.LoadNow(name);
        Scenes[id] = new NetScene(id, scenes.Active, isCopy);
    }

    private void Spawn(NetReader message)
    {
        (uint id, NetScene? scene, int ownerId) = (message.ReadUInt(), Scenes.GetValueOrDefault(message.ReadCount()), message.ReadInt());
        var origin = new Origin(message.ReadBool(), message.ReadCount());
        (Vector3 position, Quaternion rotation) = (message.ReadVector(), message.ReadRotation());
        if (scene is not { Scene.IsLoaded: true } || id == 0 || Objects.ContainsKey(id)
            || origin.Index >= (origin.IsPlaced ? scene.Placed.Count : Manager.Spawnable.Count)
            || (origin.IsPlaced && scene.Placed[origin.Index].IsSpawned))
        {
            throw new MalformedMessageException("an object is unknown here");
        }

        NetObject netObject = origin.IsPlaced
            ? scene.Placed[origin.Index]
            : Manager.Spawnable[origin.Index].Create(position, rotation, scene.Scene).Require<NetObject>();
        netObject.Enter(Manager, scene, id, origin);
        netObject.SetOwner(ownerId);
        Objects[id] = netObject;
        foreach (NetComponent component in netObject.Components)
        {
            component.ReadValues(message);
        }

        netObject.Start(Side.Client);
        foreach (NetComponent component in netObject.Components)
        {
            component.Hear(NetEvent.ValuesArrived);
        }
    }
}
