using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.LanNetcode;

/// <summary>A manager that outlives scene loads, runs as server, client or both, and gives each connection a player object.</summary>
public abstract partial class LanManager : NetManager
{
    private bool isConnected;
    private bool isServing;
    private bool isStoppingOnPurpose;

    /// <param name="playerTemplates">What a client may ask to play as. The first is for one that asks for none of them.</param>
    protected LanManager(NetTransport transport, IReadOnlyList<Template> playerTemplates)
        : base(transport)
    {
        this.playerTemplates = playerTemplates;
        Spawnable = [PlayerRequest.Template, .. playerTemplates];
        Server.StateChanged += OnServerState;
        Client.StateChanged += OnClientState;
        Server.Connected += OnRemoteConnected;
        Server.Joined += AskForPlayer;
        Server.Disconnected += RemovePlayer;
    }

    public LanMode Mode { get; private set; }

    /// <summary>The scene to go back to when a game ends, whoever ended it.</summary>
    public required string OfflineScene { get; init; }

    /// <summary>Listens on the transport's port. Like the other starts, it does nothing unless offline.</summary>
    public void StartServer() => Begin(LanMode.ServerOnly, Server.Start);

    /// <summary>Connects to the transport's address and port.</summary>
    public void StartClient() => Begin(LanMode.ClientOnly, Client.Start);

    /// <summary>Starts the server, and joins it unless its port was taken.</summary>
    public void StartHost() => Begin(LanMode.Host, () =>
    {
        Server.Start();
        if (Server.IsStarted)
        {
            OnHostStarted();
            Client.StartLocal();
        }
    });

    /// <summary>Stops whatever runs.</summary>
    public void StopNetwork()
    {
        if (Mode == LanMode.Host)
        {
            OnHostStopped();
        }

        isStoppingOnPurpose = true;
        Server.Stop();
        Client.Stop();
        isStoppingOnPurpose = false;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Object.KeepAcrossScenes();
    }

    protected virtual void OnServerStarted() { }

    /// <summary>After <see cref="OnServerStarted"/>, and before the host's own client starts.</summary>
    protected virtual void OnHostStarted() { }

    /// <summary>The client has begun to connect.</summary>
    protected virtual void OnClientStarted() { }

    /// <summary>The server's scene and its objects are here.</summary>
    protected virtual void OnClientConnected() { }

    /// <summary>After <see cref="OnClientStopped"/>, if it was not this side that ended the connection or the attempt.</summary>
    protected virtual void OnClientDisconnected() { }

    protected virtual void OnHostStopped() { }

    protected virtual void OnClientStopped() { }

    /// <summary>Also after a start that failed.</summary>
    protected virtual void OnServerStopped() { }

    private void Begin(LanMode mode, Action start)
    {
        if (Mode == LanMode.Offline)
        {
            Mode = mode;
            start();
        }
    }

    private void OnServerState(LinkState state)
    {
        if (state == LinkState.Started)
        {
            isServing = true;
            OnServerStarted();
        }
        else if (state == LinkState.Stopped)
        {
            GoOffline();
            OnServerStopped();
        }
    }

    private void OnClientState(LinkState state)
    {
        switch (state)
        {
            case LinkState.Starting:
                OnClientStarted();
                break;

            case LinkState.Started:
                isConnected = true;
                OnClientConnected();
                break;

            case LinkState.Stopped:
                if (Mode == LanMode.ClientOnly)
                {
                    GoOffline();
                }

                OnClientStopped();
                if (!isStoppingOnPurpose)
                {
                    OnClientDisconnected();
                }

                break;
        }
    }

    private void GoOffline()
    {
        // A manager that is being destroyed leaves the choice of the next scene to whoever destroyed it.
        if ((isServing || isConnected) && IsAlive)
        {
            App.Scenes.Load(OfflineScene);
        }

        (Mode, isServing, isConnected) = (LanMode.Offline, false, false);
    }
}
