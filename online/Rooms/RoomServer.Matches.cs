using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Netcode;
using Velsamo.Online.Chat;
using Velsamo.Online.Lobby;
using Velsamo.Online.Spawning;

namespace Velsamo.Online.Rooms;

// Each started room plays in a copy of the match scene of its own.
public sealed partial class RoomServer
{
    public void StartGameForRoom(string roomId)
    {
        if (rooms.TryGetValue(roomId, out Room? room))
        {
            LobbyUI.Instance?.MakeWayForMatch();
            room.IsGameStarted = true;
            Net.Server.LoadCopy(SceneNames.Game, ConnectedMembers(room));
        }
    }

    /// <summary>Makes a public room of a group that matchmaking found, and starts it at once. The first player is its host.</summary>
    public void CreateMatchRoom(string roomId, IReadOnlyList<Connection> players, IReadOnlyList<string> usernames)
    {
        if (rooms.ContainsKey(roomId) || players.Count == 0)
        {
            return;
        }

        var room = new Room(roomId, usernames[0], isPrivate: false, password: "");
        rooms.Add(roomId, room);
        for (int i = 0; i < players.Count; i++)
        {
            Seat(room, players[i].ClientId, usernames[i]);
        }

        BroadcastMembers(room);
        StartGameForRoom(roomId);
    }

    /// <summary>Drops a member whose car never arrived. The others are not told.</summary>
    public void ServerKickPlayerForJoinTimeout(string roomId, int clientId)
    {
        if (RoomOf(clientId) is { } room && room.RoomId == roomId)
        {
            Unseat(room, clientId);
            TargetJoinTimeout(Net.Server.FindConnection(clientId));
        }
    }

    private void LoadLateJoiner(Connection connection, Room room)
    {
        if (room.ActualScene is { } scene)
        {
            TargetGameAlreadyStarted(connection);
            Net.Server.AddToCopy(scene, connection);
        }
    }

    /// <summary>Subscribed before any spawner exists, so the race manager is there before the first car.</summary>
    private void RoomServer_OnLoadEnd(SceneLoad load)
    {
        foreach (Connection connection in load.Connections)
        {
            if (RoomOf(connection.ClientId) is not { } room)
            {
                continue;
            }

            if (room.ActualScene is null)
            {
                Furnish(room, load.Scene);
            }
            else if (!load.IsNew)
            {
                PlayerSpawner.SpawnForConnection(connection, room.ActualScene);
                room.ChatInstance?.SendHistoryTo(connection);
            }
        }
    }

    private void Furnish(Room room, Scene scene)
    {
        room.ActualScene = scene;
        if (scene.Island is { } island)
        {
            island.Name = $"room {room.RoomId}";
            island.Describe = () => string.Join(", ", room.Players.Select(id => room.PlayerNames.GetValueOrDefault(id, $"client {id}")));
        }

        room.ChatInstance = Net.Server.Spawn(chatPrefab, scene).Object.Require<RoomChat>();
        room.ChatInstance.RoomId = room.RoomId;
        Net.Server.Spawn(raceManagerPrefab, scene).Object.Require<IMatchDirector>().Initialize([.. room.Players], this, room.RoomId);
    }
}
