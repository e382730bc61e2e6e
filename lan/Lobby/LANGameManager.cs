using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Lan.Race;
using Velsamo.LanNetcode;
using Velsamo.LanNetcode.Discovery;
using Velsamo.LanNetcode.Kcp;
using Velsamo.Netcode;
using Velsamo.Vehicles;

namespace Velsamo.Lan.Lobby;

/// <summary>The LAN mode's manager: the lobby of a player's window, the headless one-match server, and the seats of either.</summary>
public sealed partial class LANGameManager(KcpTransport transport, IReadOnlyList<Template> cars) : LanManager(transport, cars)
{
    public ushort[] serverPorts = [.. Enumerable.Range(KcpTransport.DefaultPort, 30).Select(port => (ushort)port)];
    public SceneObject[] spawnPoints = [];

    /// <summary>A host's own connection counts.</summary>
    public int maxPlayers = 2;

    public LanDiscovery? networkDiscovery;

    public static LANGameManager? Instance => Singleton<LANGameManager>.Instance;

    protected override string WantedPlayerTemplate => App.Preferences.Text(PlayerKeys.SelectedCar);

    private bool IsHeadless => !App.HasDisplay || App.Arguments.Contains("-server");

    public override SceneObject? GetStartPosition()
    {
        Log.Info($"SpawnPoints Count = {spawnPoints.Length}");
        if (spawnPoints.Length == 0)
        {
            return null;
        }

        // Whoever stayed when another left may still stand on the next point, and a car is not dropped into them.
        int next = PlayerCount % spawnPoints.Length;
        return spawnPoints.Skip(next).Concat(spawnPoints).FirstOrDefault(IsFree, spawnPoints[next]);

        bool IsFree(SceneObject point) => Players.All(car => Vector3.Distance(car.Object.Position, point.Position) > 4.5f);
    }

    /// <summary>Ends LAN play: stops whatever runs, takes the manager and its lobby away, and opens the garage.</summary>
    public void ReturnToGarage()
    {
        StopNetwork();
        App.Scenes.Load(SceneNames.Garage);
        Object.Destroy();
    }

    protected override void OnCreate()
    {
        if (Singleton<LANGameManager>.KeepFirst(this))
        {
            base.OnCreate();
            ApplyPortFromCommandLine();
            homePort = Transport.Port;
            networkDiscovery ??= Object.Get<LanDiscovery>();
            networkDiscovery?.ServerFound += OnDiscoveredServer;
        }
    }

    protected override void OnStart()
    {
        if (!IsHeadless)
        {
            OpenLobby();
            return;
        }

        Log.Info("[SERVER] Running in Headless mode. Starting server immediately.");
        StartServer();
        if (Server.IsStarted)
        {
            Log.Info($"[SERVER] LAN server listening on UDP port {Transport.Port}.");
        }
        else
        {
            Log.Error($"[SERVER] Could not start on port {Transport.Port}.");
            App.Quit(1);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        networkDiscovery?.ServerFound -= OnDiscoveredServer;
    }

    protected override void OnServerStarted()
    {
        // The matchmaker hands the server out on reading this line, so the course must stand by then.
        Server.ChangeScene(SceneNames.Game);
        Log.Info("Server Started");
    }

    protected override void OnHostStarted()
    {
        SetStatus("گروه ساخته شد.");
        networkDiscovery?.Advertise(Transport.Port);
        RaceSystem.Instance?.ServerEvaluateRaceFlow();
    }

    protected override void OnClientStarted()
    {
        SetStatus("ارتباط پلیر موفق بود");
        VehicleSceneRegistry.Instance.RegistrationVeto = car => car.Object.FindAbove<NetObject>() is { IsOwner: false };
    }

    protected override void OnClientConnected()
    {
        SetStatus("متصل شد");
        lobbyPanel.Alive()?.Active = false;
        RaceSystem.Instance?.ServerEvaluateRaceFlow();
    }

    protected override void OnClientDisconnected()
    {
        if (connectRoutine is null)
        {
            SetStatus("Disconnected");
        }
    }

    protected override void OnHostStopped()
    {
        networkDiscovery?.Stop();
        ShowLobby("مدیرگروه گروه را بست");
    }

    protected override void OnClientStopped()
    {
        VehicleSceneRegistry.Instance.RegistrationVeto = null;
        ShowLobby("بازیکن ترک کرد");
    }

    protected override void OnServerStopped() => ShowLobby("سرور متوقف شد");

    protected override void OnRemoteConnected(Connection connection)
    {
        if (Server.Connections.Count > maxPlayers)
        {
            Log.Info("Server Full");
            Server.Disconnect(connection);
        }
        else
        {
            LogSeatsTaken();
        }
    }

    protected override void OnPlayerAdded(Connection connection) => Run(EvaluateRaceFlowNextFrame());

    protected override void OnRemoteDisconnected(Connection connection, bool hadPlayer)
    {
        LogSeatsTaken();

        // One who was turned away at the door must not call off the others' countdown.
        if (hadPlayer && RaceSystem.Instance is { } race)
        {
            bool wasRunning = race.raceRunning.Value;
            race.ServerPlayerDisconnected();

            // A race that has just ended by this keeps its results on show, until its own restart.
            if (!wasRunning || race.raceState.Value != RaceState.Results)
            {
                Run(EvaluateRaceFlowNextFrame());
            }
        }

        if (IsHeadless && Server.Connections.Count == 0)
        {
            Log.Info("[SERVER] No players left. Shutting down instance to free port.");
            App.Quit();
        }
    }

    /// <summary>The matchmaker counts its servers' free seats from this line.</summary>
    private void LogSeatsTaken() => Log.Info($"[SERVER] Players = {Server.Connections.Count}");

    private IEnumerable<Wait> EvaluateRaceFlowNextFrame()
    {
        yield return Wait.NextFrame;
        RaceSystem.Instance?.ServerEvaluateRaceFlow();
    }

    /// <summary>The last good value holds. A bad one is ignored, but said so, or the server would seem to listen where it does not.</summary>
    private void ApplyPortFromCommandLine()
    {
        IReadOnlyList<string> arguments = App.Arguments;
        for (int i = 0; i < arguments.Count; i++)
        {
            if (!arguments[i].Equals("-port", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            string? value = i + 1 < arguments.Count ? arguments[i + 1] : null;
            if (ushort.TryParse(value, out ushort port) && port > 0)
            {
                Transport.Port = port;
                Log.Info($"[SERVER] Port = {port}");
            }
            else
            {
                Log.Warning($"[SERVER] {arguments[i]} {value ?? "without a value"} is not a port from 1 to 65535; it is ignored.");
            }
        }
    }
}
