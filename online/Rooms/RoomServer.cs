using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Online.Chat;
using Velsamo.Online.Lobby;
using Velsamo.Online.Spawning;

namespace Velsamo.Online.Rooms;

/// <summary>The lobby's authority: on the server it keeps the rooms and decides every request; on a client it only carries them.</summary>
public sealed partial class RoomServer : NetComponent
{
    public const int MaxPlayersPerRoom = 21;

    /// <summary>The longest room id, player name or car name, in UTF-16 units.</summary>
    public const int MaxNameLength = 32;

    private const string InvalidRoomId = "Invalid room ID.";
    private const float CreateRoomCooldown = 3;
    private const float JoinRoomCooldown = 2;
    private const float RoomListCooldown = 2;

    private static readonly PerApp<Dictionary<int, string>> PlayerRoomsOfApp = new(() => [], shared: true);
    private static readonly PerApp<Dictionary<int, string>> CarSelectionsOfApp = new(() => [], shared: true);

    public required Template chatPrefab;
    public required Template raceManagerPrefab;

    private readonly OrderedDictionary<string, Room> rooms = [];
    private readonly Dictionary<int, double> lastCreateRoomTime = [];
    private readonly Dictionary<int, double> lastJoinRoomTime = [];
    private readonly Dictionary<int, double> lastRoomListTime = [];

    /// <summary>A client, by id, is about to enter a room, and so must leave whatever else it waits in.</summary>
    public event Action<int>? EnteringRoom;

    /// <summary>Client id to the id of the room it is in. A client is in one room at most.</summary>
    public static Dictionary<int, string> PlayerRooms => PlayerRoomsOfApp.Value;

    /// <summary>The name by which the match's side knows <see cref="PlayerRooms"/>.</summary>
    public static Dictionary<int, string> ActiveRoomByClient => PlayerRooms;

    /// <summary>Client id to the name of the car template it chose.</summary>
    public static Dictionary<int, string> PlayerCarSelections => CarSelectionsOfApp.Value;

    /// <summary>By id, oldest first. The main thread's, like every map of the room server.</summary>
    public IReadOnlyDictionary<string, Room> Rooms
    {
        get
        {
            RoomRules.RequireOutsideRooms(App, "the room server's rooms");
            return rooms;
        }
    }

    public static bool IsValidPassword(string password) => password.Length is 3 or 4 && password.All(char.IsDigit);

    /// <summary>The members that are connected, or null for an unknown room.</summary>
    public List<Connection>? GetRoomPlayers(string roomId) => rooms.TryGetValue(roomId, out Room? room) ? ConnectedMembers(room) : null;

    /// <summary>Forgets a client, and takes it out of its room. The next member becomes host; an empty room closes.</summary>
    public void RemovePlayer(int clientId)
    {
        ForgetRateLimits(clientId);
        PlayerCarSelections.Remove(clientId);
        LeaveRoom(clientId);
    }

    public void BroadcastHostStatus(Room room) =>
        ConnectedMembers(room).ForEach(member => TargetHostStatus(member, room.IsHost(member.ClientId)));

    public void BroadcastPlayerList(Room room)
    {
        string json = Json.Write(new LobbyUI.PlayerListWrapper(
            room.Players.ConvertAll(id => new LobbyUI.PlayerEntryData(id, room.PlayerNames[id], room.IsHost(id)))));
        ConnectedMembers(room).ForEach(member => TargetReceivePlayerList(member, json));
    }

    protected override void OnStartServer()
    {
        Net.Server.Disconnected += OnConnectionStopped;
        Net.Server.LoadEnded += RoomServer_OnLoadEnd;
        Net.Server.CopyLost += OnCopyLost;
        StartMetrics();
    }

    /// <summary>A room's match failed or stalled for good: the room ends, as when its host closes it.</summary>
    private void OnCopyLost(Scene scene)
    {
        if (rooms.Values.FirstOrDefault(room => room.ActualScene == scene) is { } room)
        {
            Log.Warning($"[RoomServer] Room {room.RoomId} ends: its match could not go on.");
            EndRoom(room, room.Players is [int host, ..] ? Net.Server.FindConnection(host) : null);
        }
    }

    protected override void OnStopServer()
    {
        Net.Server.Disconnected -= OnConnectionStopped;
        Net.Server.LoadEnded -= RoomServer_OnLoadEnd;
        Net.Server.CopyLost -= OnCopyLost;
        metricsCoroutine?.Stop();
        rooms.Clear();
        sessionsByGuid.Clear();
        guidByClientId.Clear();
        PlayerRooms.Clear();
    }

    private bool IsRateLimited(Dictionary<int, double> stamps, int clientId, float cooldown) =>
        !stamps.TryStamp(clientId, Time.Now, cooldown);

    private void ForgetRateLimits(int clientId)
    {
        lastCreateRoomTime.Remove(clientId);
        lastJoinRoomTime.Remove(clientId);
        lastRoomListTime.Remove(clientId);
    }

    private List<Connection> ConnectedMembers(Room room) =>
        [.. Net.Server.Connections.Where(client => room.Players.Contains(client.ClientId))];

    private Room? RoomOf(int clientId) => PlayerRooms.TryGetValue(clientId, out string? id) ? rooms.GetValueOrDefault(id) : null;

    private void BroadcastMembers(Room room)
    {
        BroadcastHostStatus(room);
        BroadcastPlayerList(room);
    }

    /// <summary>Makes a client a member, after taking it out of any other room or queue.</summary>
    private void Seat(Room room, int clientId, string username)
    {
        EnteringRoom?.Invoke(clientId);
        if (RoomOf(clientId) != room)
        {
            LeaveRoom(clientId);
            room.Players.Add(clientId);
            PlayerRooms[clientId] = room.RoomId;
        }

        room.PlayerNames[clientId] = username.CleanName(MaxNameLength);
    }

    /// <summary>Takes a member off a room's lists, and closes the room if it was the last.</summary>
    private void Unseat(Room room, int clientId)
    {
        room.Players.Remove(clientId);
        room.PlayerNames.Remove(clientId);
        PlayerRooms.Remove(clientId);
        if (room.Players.Count == 0)
        {
            rooms.Remove(room.RoomId);
            room.ChatInstance.Alive()?.DespawnSelf();
            if (room.ActualScene is { } scene)
            {
                Net.Server.ReleaseCopy(scene);
            }
        }
    }

    /// <summary>Takes a client, its car and its view of the match out of its room, and tells those who stay.</summary>
    private void LeaveRoom(int clientId)
    {
        if (RoomOf(clientId) is not { } room)
        {
            return;
        }

        if (room.ActualScene is { } scene && Net.Server.FindConnection(clientId) is { } connection)
        {
            Net.Server.RemoveFromCopy(scene, connection);
        }

        PlayerSpawner.DespawnPlayer(clientId);
        Unseat(room, clientId);
        BroadcastMembers(room);
    }

    /// <summary>A named group of players. Its first member is its host.</summary>
    public sealed class Room(string roomId, string hostUsername, bool isPrivate, string password)
    {
        /// <summary>None until the match scene has loaded.</summary>
        public RoomChat? ChatInstance { get; set; }

        public string RoomId => roomId;
        public string HostUsername => hostUsername;

        /// <summary>Client ids, in the order in which they entered.</summary>
        public List<int> Players { get; } = [];

        public Dictionary<int, string> PlayerNames { get; } = [];
        public bool IsPrivate => isPrivate;
        public string Password => password;
        public bool IsGameStarted { get; set; }

        /// <summary>The room's copy of the match scene, once it has loaded.</summary>
        public Scene? ActualScene { get; set; }

        public bool IsHost(int clientId) => Players is [var host, ..] && host == clientId;
    }
}
