using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.Online.Lobby;

/// <summary>Gets the client connected, registers its session, and brings it back after a loss that nobody asked for.</summary>
public sealed class SessionManager : Component
{
    private const string GuidKey = "session_guid";

    /// <summary>The server refuses a return for as long as it takes the old connection for alive.</summary>
    private const float RegistrationRetrySeconds = 2;

    public int maxReconnectAttempts = 15;
    public float reconnectInterval = 1.3f;

    private NetManager? networkManager;
    private RoomServer? roomServer;
    private bool intentionalDisconnect;
    private bool everConnected;
    private bool wasStarted;
    private bool sessionRegistered;
    private Routine? reconnectRoutine;

    public static SessionManager? Instance => Singleton<SessionManager>.Instance;

    /// <summary>This installation's identifier, by which the server knows a returning player.</summary>
    public string SessionGuid { get; private set; } = "";

    /// <summary>Whether the server has confirmed the session on this connection.</summary>
    public bool IsRegistered => sessionRegistered;

    public void BeginSession() => intentionalDisconnect = sessionRegistered = false;

    public void MarkIntentionalDisconnect()
    {
        (intentionalDisconnect, sessionRegistered) = (true, false);
        reconnectRoutine?.Stop();
    }

    /// <summary>
    /// For a player who leaves a room without waiting for the answer: under a new identifier nothing draws them back into it.
    /// </summary>
    public void AbandonSession()
    {
        App.Preferences.Set(GuidKey, SessionGuid = Guid.NewGuid().ToString("N"));
        App.Preferences.Save();
    }

    public void OnSessionResult(bool success, string message)
    {
        Log.Info($"[Session] Session result: success={success}, message={message}");
        sessionRegistered |= success;
        LobbyUI.Instance?.OnSessionResult(success, message);
        if (!success)
        {
            After(RegistrationRetrySeconds, nameof(Register), Register);
        }
    }

    protected override void OnCreate()
    {
        Singleton<SessionManager>.Instance = this;
        networkManager = App.Scenes.Find<NetManager>();
        SessionGuid = App.Preferences.Text(GuidKey);
        if (SessionGuid == "")
        {
            AbandonSession();
        }
    }

    protected override void OnStart()
    {
        roomServer = App.Scenes.Find<RoomServer>();
        networkManager?.Client.StateChanged += OnClientConnectionState;
        Run(InitialConnectRetryLoop());
    }

    protected override void OnDestroy() => networkManager?.Client.StateChanged -= OnClientConnectionState;

    private void Register()
    {
        if (!sessionRegistered && !intentionalDisconnect && roomServer is { IsClient: true })
        {
            roomServer.CmdRegisterSession(SessionGuid);
        }
    }

    private void OnClientConnectionState(LinkState state)
    {
        Log.Info($"[Session] Client connection state: {state}");
        if (state == LinkState.Started)
        {
            (intentionalDisconnect, everConnected, wasStarted, sessionRegistered) = (false, true, true, false);
            reconnectRoutine?.Stop();
            Register();
        }
        else if (state == LinkState.Stopped)
        {
            // An attempt that comes to nothing also ends here, but only the loss of a working connection starts the loop.
            bool isLoss = wasStarted && !intentionalDisconnect;
            wasStarted = sessionRegistered = false;
            CancelTimer(nameof(Register));
            if (isLoss)
            {
                reconnectRoutine = Run(ReconnectLoop());
            }
        }
    }

    private IEnumerable<Wait> InitialConnectRetryLoop()
    {
        while (!everConnected && !intentionalDisconnect)
        {
            networkManager?.Client.Start();
            yield return Wait.Seconds(3);
        }
    }

    private IEnumerable<Wait> ReconnectLoop()
    {
        LobbyUI.Instance?.OnConnectionLost();

        // Not from within the stop itself: its other listeners have yet to hear of it.
        yield return Wait.NextFrame;
        for (int attempt = 1; attempt <= maxReconnectAttempts; attempt++)
        {
            LobbyUI.Instance?.OnReconnectAttempt(attempt, maxReconnectAttempts);
            Log.Info($"[Session] Reconnect attempt {attempt}/{maxReconnectAttempts}");
            networkManager?.Client.Start();
            yield return Wait.Seconds(reconnectInterval);
        }

        networkManager?.Client.Stop();
        LobbyUI.Instance?.OnReconnectFailed();
    }
}
