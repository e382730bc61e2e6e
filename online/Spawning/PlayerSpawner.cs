using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.Online.Spawning;

/// <summary>Creates the members' cars in its own copy of the match scene, on the server.</summary>
public sealed class PlayerSpawner : NetComponent
{
    private static readonly PerApp<Registry> Shared = new(() => new Registry(), shared: true);

    /// <summary>A template is chosen by its name.</summary>
    public required IReadOnlyList<Template?> playerPrefab;

    public IReadOnlyList<SceneObject> spawnPoints = [];

    /// <summary>A camera for working on the scene; it is switched off at start-up.</summary>
    public SceneObject? testCamera;

    private int spawnIndex;

    public static PlayerSpawner? Instance => Singleton<PlayerSpawner>.Instance;

    /// <summary>Gives a connection that was added to a running copy a car, unless it has one.</summary>
    public static void SpawnForConnection(Connection connection, Scene scene) =>
        Shared.Value._sceneToSpawner.GetValueOrDefault(scene.Handle)?.SpawnPlayer(connection, scene);

    public static void DespawnPlayer(int clientId) => TakeCar(clientId)?.Despawn();

    public static void ReassignOwner(int oldClientId, int newClientId, Connection connection)
    {
        if (TakeCar(oldClientId) is { } car)
        {
            car.GiveOwnership(connection);
            Shared.Value._spawnedPlayers[newClientId] = car;
        }
    }

    /// <summary>On the main thread, which keeps the table of cars and the choices of car; the car is made in the room.</summary>
    public void SpawnPlayer(Connection connection, Scene scene)
    {
        if (!IsServer)
        {
            Log.Warning("[PlayerSpawner] Cars are spawned on an active server only.");
            return;
        }

        Dictionary<int, NetObject> cars = Shared.Value._spawnedPlayers;
        if (playerPrefab.Count == 0 || cars.GetValueOrDefault(connection.ClientId) is { IsSpawned: true })
        {
            return;
        }

        if (CreateCar(connection, scene, RoomServer.PlayerCarSelections.GetValueOrDefault(connection.ClientId)) is { } car)
        {
            cars[connection.ClientId] = car;
        }
    }

    /// <summary>The room's part of a spawn: its next spawn point, and a car drawn from its own random numbers if none was chosen.</summary>
    private NetObject? CreateCar(Connection connection, Scene scene, string? selection)
    {
        using Application.Scope? room = Island?.Enter();
        SceneObject? point = spawnPoints.Count > 0 ? spawnPoints[spawnIndex++ % spawnPoints.Count] : null;
        Template? template = playerPrefab.FirstOrDefault(car => car is not null && car.Name == selection) ?? App.Random.Pick(playerPrefab);
        if (template is null)
        {
            Log.Error("[PlayerSpawner] No player prefab assigned!");
            return null;
        }

        return Net.Server.Spawn(template, scene, point?.Position ?? default, point?.Rotation, connection);
    }

    protected override void OnCreate()
    {
        testCamera?.Active = false;
        Singleton<PlayerSpawner>.Instance = this;
    }

    /// <summary>A spawner starts in its room, and the registry is the main thread's: a copy's placed objects start from there.</summary>
    protected override void OnStartServer() => App.Handoff(() =>
    {
        Registry registry = Shared.Value;
        registry._sceneToSpawner[Object.Scene.Handle] = this;
        if (!registry._globalListenerRegistered)
        {
            registry._globalListenerRegistered = true;
            Net.Server.LoadEnded += OnSceneLoadedGlobal;
        }
    });

    protected override void OnStopServer()
    {
        int handle = Object.Scene.Handle;
        App.Handoff(() => Shared.Value._sceneToSpawner.Remove(handle));
    }

    private static void OnSceneLoadedGlobal(SceneLoad load)
    {
        foreach (Connection connection in load.Connections)
        {
            if (load.IsNew && RoomServer.ActiveRoomByClient.ContainsKey(connection.ClientId))
            {
                SpawnForConnection(connection, load.Scene);
            }
        }
    }

    /// <summary>Forgets a client's car, and returns it if it is still spawned.</summary>
    private static NetObject? TakeCar(int clientId) =>
        Shared.Value._spawnedPlayers.Remove(clientId, out NetObject? car) && car.IsSpawned ? car : null;

    /// <summary>What all the spawners of a server share.</summary>
    private sealed class Registry
    {
        public readonly Dictionary<int, PlayerSpawner> _sceneToSpawner = [];

        /// <summary>By client id: one car for each, in the whole server.</summary>
        public readonly Dictionary<int, NetObject> _spawnedPlayers = [];

        public bool _globalListenerRegistered;
    }
}
