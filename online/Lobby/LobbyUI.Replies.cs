using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Devices;
using Velsamo.Online.Matchmaking;
using Velsamo.Online.Rooms;

namespace Velsamo.Online.Lobby;

// What the screen makes of the room server's replies and of the session's ups and downs.
public sealed partial class LobbyUI
{
    /// <summary>The room that the server last confirmed. A refusal, whatever it refuses, leaves the client there.</summary>
    private string confirmedRoomId = "";

    private string shownRoomList = "";

    public void OnRoomActionResult(bool success, string message)
    {
        SetStatus(message);

        // A confirmation ends in the room's id, after a colon. It is taken from there, as further requests may have left since.
        int colon = message.IndexOf(':');
        confirmedRoomId = success && colon >= 0 ? message[(colon + 1)..].Trim() : confirmedRoomId;
        currentRoomId = confirmedRoomId;
        if (success)
        {
            createdRoomOpenPanel.Active = message.StartsWith("Room created", StringComparison.Ordinal);
        }
        else
        {
            ToastMessage.ShowSmall(message);
        }

        logPanel.Active = true;
        CancelTimer(nameof(HideLogPanel));
        After(0.5f, nameof(HideLogPanel), HideLogPanel);
    }

    public void OnGameAlreadyStarted()
    {
        SetStatus("Game already started, joining...");
        ShowStartButtons(false);
    }

    public void OnHostStatusUpdate(bool isHost)
    {
        // A player who enters a room while the session is still refused would, after a drop, be returned to an earlier one.
        if (!isInRoom && SessionManager.Instance is { IsRegistered: false } session)
        {
            session.AbandonSession();
        }

        (this.isHost, isInRoom, isPlaceInDoubt) = (isHost, true, false);
        CancelTimer(nameof(ShowNoRoom));
        beforeCreatedRoomOpenPanel.Active = false;
        MatchmakingUI.Instance?.OnEnteredRoom();
        ShowStartButtons(true);
        foreach (SceneObject button in (ReadOnlySpan<SceneObject>)[startGameButton, startGameButtonJOIN])
        {
            button.Require<Button>().AcceptsInput = isHost;
            button.FindBelow<Label>()?.Text = isHost ? "Start Game" : "Waiting For Host";
        }
    }

    public void ReceivePlayerList(string json)
    {
        playerListContent.DestroyChildren();
        playerListPanel.Active = true;
        if (!Json.TryRead(json, out PlayerListWrapper? list) || list.Players is null)
        {
            return;
        }

        foreach (PlayerEntryData entry in list.Players)
        {
            playerEntryPrefab.Create(playerListContent).Require<RoomPlayerEntryUI>()
                .Setup(entry.ClientId, entry.Username, showKick: isHost && entry.ClientId != Client.ClientId, OnClickKickPlayer);
        }

        RoomMembersPanelUI.Instance?.RefreshMembers(list.Players);
    }

    public void OnKicked()
    {
        SetStatus("You have been kicked from the room.");
        ShowNoRoom();
    }

    public void ReceiveRoomList(string json)
    {
        // New rows would swallow a click that began on an old one.
        if (json == shownRoomList && !isInRoom)
        {
            return;
        }

        shownRoomList = json;
        roomListContent.DestroyChildren();
        List<RoomData> rooms = Json.TryRead(json, out RoomListWrapper? list) ? list.Rooms ?? [] : [];
        foreach (RoomData room in rooms.OrderBy(room => room.IsGameStarted).ThenBy(room => room.PlayerCount))
        {
            roomListEntryPrefab.Create(roomListContent).Require<RoomListEntryUI>().Setup(room, OnRoomEntryClicked);

            // A host who is back after a crash has been told that it is one, but not of which room.
            if (isInRoom && room.OwnerClientId == Client.ClientId && !room.IsGameStarted)
            {
                currentRoomId = confirmedRoomId = room.RoomId;
            }
        }
    }

    public void UpdateOnlinePlayersText(int count) => onlinePlayersText.Text = $"+{count}";

    public void OnJoinTimeout()
    {
        ToastMessage.ShowSmall("Failed to join in time.");
        ForceCompleteDisconnect();
    }

    public void OnConnectionLost()
    {
        connectsByItself = false;
        SetStatus("Connection lost. Reconnecting...");
        reconnectPanel.Active = true;

        // What a lost server said of its rooms and players is stale, and would invite clicks that nobody answers.
        shownRoomList = "";
        roomListContent.DestroyChildren();
        onlinePlayersText.Text = "";
    }

    public void OnReconnectAttempt(int attempt, int max) =>
        reconnectText.Text = attempt >= max ? "Exit! I Cant Reconnect This Session!" : $"Reconnecting... ({attempt}/{max})";

    public void OnReconnectFailed()
    {
        reconnectPanel.Active = false;
        SetStatus("Could not reconnect. Please connect again.");
        ShowNoRoom();
    }

    public void OnSessionResult(bool success, string message)
    {
        reconnectPanel.Active = false;
        SetStatus(message);
        if (success && isPlaceInDoubt)
        {
            // If the room has kept this player's place, its host status follows at once.
            After(1, nameof(ShowNoRoom), ShowNoRoom);
        }
    }

    private void HideLogPanel() => logPanel.Active = false;

    private void ShowNoRoom()
    {
        (currentRoomId, confirmedRoomId, isHost, isInRoom, isPlaceInDoubt) = ("", "", false, false, false);
        ShowStartButtons(false);
        playerListContent.DestroyChildren();
        playerListPanel.Active = false;
        createdRoomOpenPanel.Active = false;
        RoomMembersPanelUI.Instance?.ShowRoomList();
        MatchmakingUI.Instance?.Close();
    }

    /// <summary>The room list as the client reads it.</summary>
    public sealed record RoomListWrapper(List<RoomData>? Rooms);

    /// <summary>A room's members, as they travel in JSON.</summary>
    public sealed record PlayerListWrapper(List<PlayerEntryData>? Players);

    /// <summary>One member of a room.</summary>
    public sealed record PlayerEntryData(int ClientId, string Username, bool IsHost);
}
