/*
 * Answers the clients' room requests on the server, and hands the server's replies to the lobby,
 * the session manager or a toast on the client. Create, join and start each work out a refusal,
 * where null means none, and Refuse sends it. Create and join then meet in Enter, which seats the
 * member and tells the room. Leaving has several ways: a kick removes one guest, OnCmdLeaveRoom
 * takes out the sender, and EndRoom empties the whole room.
 */
using Velsamo.Engine;
using Velsamo.Frontend.Devices;
using Velsamo.Netcode;
using Velsamo.Online.Lobby;
using Velsamo.Online.Spawning;

namespace Velsamo.Online.Rooms;

// The room protocol. The order of these handlers gives the calls their numbers.
public sealed partial class RoomServer
{
    [ToServer(Sender.Anyone)]
    private void OnCmdRegisterSession(string guid, Connection sender) => RegisterSession(guid, sender);

    [ToClient]
    private void OnTargetSessionResult(bool success, string message) => SessionManager.Instance?.OnSessionResult(success, message);

    [ToServer(Sender.Anyone)]
    private void OnCmdCreateRoom(string roomId, string username, string selectedCarName, bool isPrivate, string password, Connection sender)
    {
        // The first reason that applies is the one sent. The rate limit is asked before the rest,
        // so it is consulted on each attempt, including those that would fail for another reason.
        string? refusal =
            IsRateLimited(lastCreateRoomTime, sender.ClientId, CreateRoomCooldown) ? "Please wait before creating another room."
            : !IsValidRoomId(roomId) ? InvalidRoomId
            : rooms.ContainsKey(roomId) ? "Room ID already exists."
            : isPrivate && !IsValidPassword(password) ? "Password must be 3-4 digits."
            : null;
        if (!Refuse(sender, refusal))
        {
            // A password sent along with a public room is dropped.
            var room = new Room(roomId, username.CleanName(MaxNameLength), isPrivate, isPrivate ? password : "");
            rooms.Add(roomId, room);
            Enter(room, sender, username, selectedCarName, "Room created: ");
        }
    }

    [ToServer(Sender.Anyone)]
    private void OnCmdJoinRoom(string roomId, string username, string selectedCarName, string password, Connection sender)
    {
        Room? room = rooms.GetValueOrDefault(roomId);
        // The null test has to come before those that read the room. A started room gives the same
        // answer as a full one, while a client already among the players passes the capacity test
        // even when the room is full.
        string? refusal =
            IsRateLimited(lastJoinRoomTime, sender.ClientId, JoinRoomCooldown) ? "Please wait before trying again."
            : !IsValidRoomId(roomId) ? InvalidRoomId
            : room is null ? "Room not found."
            : room.IsGameStarted || (room.Players.Count >= MaxPlayersPerRoom && !room.Players.Contains(sender.ClientId)) ? "Room is full."
            : room.IsPrivate && password != room.Password ? "Incorrect password."
            : null;
        if (!Refuse(sender, refusal))
        {
            // With no refusal the room was found, which the compiler cannot tell from the chain
            // above.
            Enter(room!, sender, username, selectedCarName, "Joined room: ");
        }
    }

    [ToClient]
    private void OnTargetGameAlreadyStarted() => LobbyUI.Instance?.OnGameAlreadyStarted();

    [ToClient]
    private void OnTargetHostStatus(bool isHost) => LobbyUI.Instance?.OnHostStatusUpdate(isHost);

    [ToClient]
    private void OnTargetReceivePlayerList(string json) => LobbyUI.Instance?.ReceivePlayerList(json);

    [ToServer(Sender.Anyone)]
    private void OnCmdKickPlayer(string roomId, int targetClientId, Connection sender)
    {
        // The order counts, because Refuse sends its message as part of the test. An unknown room
        // ends the chain before it without an answer, and a host who names itself or someone
        // outside the room is ignored after it.
        if (rooms.TryGetValue(roomId, out Room? room)
            && !Refuse(sender, room.IsHost(sender.ClientId) ? null : "Only the host can kick players.")
            && targetClientId != sender.ClientId && room.Players.Contains(targetClientId))
        {
            LeaveRoom(targetClientId);
            TargetKicked(Net.Server.FindConnection(targetClientId));
        }
    }

    [ToClient]
    private void OnTargetKicked() => LobbyUI.Instance?.OnKicked();

    [ToServer(Sender.Anyone)]
    private void OnCmdRequestRoomList(Connection sender)
    {
        // A request that comes too soon gets no reply, so the client is left with the list it has.
        if (!IsRateLimited(lastRoomListTime, sender.ClientId, RoomListCooldown))
        {
            TargetReceiveRoomList(sender, Json.Write(new RoomListWrapperServer([.. rooms.Values.Select(Describe)])));
        }

        // The first player in the room goes out as the owner, and a room without players sends -1.
        static RoomData Describe(Room room) =>
            new(room.RoomId, room.Players.Count, MaxPlayersPerRoom, room.Players.FirstOrDefault(-1), room.IsPrivate, room.IsGameStarted);
    }

    [ToClient]
    private void OnTargetReceiveRoomList(string json) => LobbyUI.Instance?.ReceiveRoomList(json);

    [ToServer(Sender.Anyone)]
    private void OnCmdStartGame(string roomId, Connection sender)
    {
        // The lookup comes first because the other tests read the room it finds. A host alone is
        // refused, and two players are enough.
        string? refusal =
            !rooms.TryGetValue(roomId, out Room? room) ? "Cannot start: Room not found."
            : !room.IsHost(sender.ClientId) ? "Only the host can start the game."
            : room.IsGameStarted ? "Game already started."
            : room.Players.Count < 2 ? "Need at least 2 players to start."
            : null;
        if (!Refuse(sender, refusal))
        {
            StartGameForRoom(roomId);
        }
    }

    [ToClient]
    private void OnTargetRoomActionResult(bool success, string message) => LobbyUI.Instance?.OnRoomActionResult(success, message);

    [ToServer(Sender.Anyone)]
    private void OnCmdHostLeaveRoom(string roomId, Connection sender)
    {
        // Refused without a message. Once the match has started, a host cannot close the room this
        // way.
        if (!rooms.TryGetValue(roomId, out Room? room) || room.IsGameStarted || !room.IsHost(sender.ClientId))
        {
            return;
        }

        EndRoom(room, sender);
    }

    /// <summary>Closes a room for all in it: each guest is told that the host left, and the host that the room is closed.</summary>
    private void EndRoom(Room room, Connection? host)
    {
        // Loops over a copy, since Unseat changes the room's membership on the way.
        foreach (int member in room.Players.ToArray())
        {
            // A guest is any member but the host who still has a connection. With host 1, guest 2
            // connected and guest 3 dropped, 2 gets the message, while 1 and 3 lose their session
            // and car choice. With a null host, each connected member counts as a guest.
            if (member != host?.ClientId && Net.Server.FindConnection(member) is { } guest)
            {
                // A guest stays connected, so it keeps its session: it still counts as online, and can still return after a drop.
                TargetHostLeftRoom(guest);
            }
            else
            {
                EndSession(member);
                PlayerCarSelections.Remove(member);
            }

            ForgetRateLimits(member);
            PlayerSpawner.DespawnPlayer(member);
            Unseat(room, member);
        }

        // The host hears last, when the room is already empty, because this message makes its
        // client disconnect.
        if (host is not null)
        {
            TargetHostRoomClosed(host);
        }
    }

    [ToClient]
    private void OnTargetHostLeftRoom()
    {
        ToastMessage.ShowLong("مدیرگروه لفت داد");
        // From here the guest's lobby takes the same path as after a kick.
        LobbyUI.Instance?.OnKicked();
    }

    [ToClient]
    private void OnTargetHostRoomClosed() => LobbyUI.Instance?.DisconnectClient();

    [ToServer(Sender.Anyone)]
    private void OnCmdLeaveRoom(Connection sender)
    {
        // The session ends together with the seat, as the reply below makes the client disconnect.
        EndSession(sender.ClientId);
        RemovePlayer(sender.ClientId);
        TargetLeaveResult(sender);
    }

    [ToClient]
    private void OnTargetLeaveResult() => LobbyUI.Instance?.DisconnectClient();

    /// <summary>
    /// Sent by ServerKickPlayerForJoinTimeout, after the member has lost its seat.
    /// </summary>
    [ToClient]
    private void OnTargetJoinTimeout() => LobbyUI.Instance?.OnJoinTimeout();

    [ToServer(Sender.Anyone)]
    private void OnCmdRequestOnlinePlayers(Connection sender) => TargetOnlinePlayers(sender, SessionsOnline);

    [ToClient]
    private void OnTargetOnlinePlayers(int onlinePlayers) => LobbyUI.Instance?.UpdateOnlinePlayersText(onlinePlayers);

    /// <summary>
    /// An empty id fails, and the longest one allowed has MaxNameLength characters.
    /// </summary>
    private static bool IsValidRoomId(string roomId) => roomId.Length is > 0 and <= MaxNameLength;

    /// <summary>Sends the reason, if there is one, and says whether there was.</summary>
    private bool Refuse(Connection sender, string? reason)
    {
        // The result is true when the request was refused, so callers go on only if it is false.
        if (reason is not null)
        {
            TargetRoomActionResult(sender, success: false, reason);
        }

        return reason is not null;
    }

    private void Enter(Room room, Connection member, string username, string selectedCarName, string confirmation)
    {
        // Seating comes before the broadcast, so that the list sent to the room includes the new
        // member.
        Seat(room, member.ClientId, username);
        // Assigned by index, so a client that enters again replaces its earlier choice instead of
        // causing a duplicate key error.
        PlayerCarSelections[member.ClientId] = selectedCarName.CutTo(MaxNameLength);
        TargetRoomActionResult(member, success: true, confirmation + room.RoomId);
        BroadcastMembers(room);
    }
}
