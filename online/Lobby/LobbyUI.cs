using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Frontend.Devices;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.Online.Lobby;

/// <summary>The online lobby's screen. It connects by itself, and stays loaded beneath a match. This file holds its controls.</summary>
public sealed partial class LobbyUI : Component
{
    public required TextEntry joinRoomInput;
    public required TextEntry joinPasswordInput;
    public required Toggle privateRoomToggle;
    public required Label statusText;
    public required Label roomPasswordText;
    public required Label roomPasswordText_NP;
    public required Label roomID_Text;
    public required Label roomID_Text_NP;
    public required SceneObject roomListContent;
    public required Template roomListEntryPrefab;

    /// <summary>The start button of the creator's panel and of the joiner's: each a button, with a label below it.</summary>
    public required SceneObject startGameButton, startGameButtonJOIN;

    public required SceneObject playerListPanel;
    public required SceneObject playerListContent;
    public required Template playerEntryPrefab;
    public required SceneObject reconnectPanel;
    public required Label reconnectText;
    public required SceneObject createdRoomOpenPanel;
    public required SceneObject beforeCreatedRoomOpenPanel;
    public required Label onlinePlayersText;

    /// <summary>Flashed after each reply about a room.</summary>
    public required SceneObject logPanel;

    public required Component videoPlayer;
    public required SafeArea safeArea;

    private NetManager networkManager = null!;
    private RoomServer? roomServer;

    /// <summary>The room that this client is in or has asked to enter; empty for none.</summary>
    private string currentRoomId = "";

    private string roomId = "";
    private int roomPassword;
    private string localUsername = "";
    private bool isHost;

    /// <summary>True from the server's first word about a room until the client is out of it.</summary>
    private bool isInRoom;

    /// <summary>The room was entered on an earlier connection, and the server has not spoken of it on this one.</summary>
    private bool isPlaceInDoubt;

    /// <summary>False from the loss of a connection until the next one: the reconnecting, or the player, decides then.</summary>
    private bool connectsByItself = true;

    public static LobbyUI? Instance => Singleton<LobbyUI>.Instance;

    private NetClient Client => networkManager.Client;

    private string SelectedCar => App.Preferences.Text(PlayerKeys.SelectedCar);

    public static string StoredUsername(Application app) => app.Preferences.Text(PlayerKeys.DisplayName, "NoName");

    public void OnClickConnect()
    {
        if (Client.IsStarted)
        {
            SetStatus("Already connected.");
            return;
        }

        SessionManager.Instance?.BeginSession();
        Client.Start();
        SetStatus("Connecting to server...");
    }

    /// <summary>Whether a request can be sent now. If not, it says why, and starts connecting.</summary>
    public bool EnsureReady()
    {
        if (!Client.IsStarted)
        {
            SetStatus("Not connected. Click Connect first.");
            OnClickConnect();
        }
        else if (roomServer is null)
        {
            SetStatus("RoomServer not found.");
        }

        return Client.IsStarted && roomServer is not null;
    }

    /// <summary>Not once a room has been asked for: the creator's panel must show that one.</summary>
    public void GenerateRoomID()
    {
        if (currentRoomId == "")
        {
            roomID_Text.Text = roomID_Text_NP.Text = roomId = App.Random.Next(100, 9999).ToString();
        }
    }

    public void OnPrivateToggleChanged(bool isPrivate)
    {
        roomPassword = isPrivate ? App.Random.Next(100, 999) : 0;
        ShowPassword();
    }

    public void OnClickCreateRoom()
    {
        if (!EnsureReady())
        {
            return;
        }

        if (roomId == "")
        {
            SetStatus("Error While Generation Room ID!... ");
            return;
        }

        ShowPassword();
        AskFor(roomId).CmdCreateRoom(roomId, localUsername, SelectedCar, privateRoomToggle.IsOn, roomPassword.ToString());
    }

    public void OnClickJoinRoom()
    {
        if (!EnsureReady())
        {
            return;
        }

        string wanted = joinRoomInput.Text.Trim();
        if (wanted == "")
        {
            SetStatus("Enter room ID.");
            return;
        }

        AskFor(wanted).CmdJoinRoom(wanted, localUsername, SelectedCar, joinPasswordInput.Text.Trim());
    }

    public const string PrivateRoomHint = "این اتاق خصوصی است؛ رمزش را بنویسید و «ورود» را بزنید.";

    public void OnRoomEntryClicked(RoomData room)
    {
        if (room.IsGameStarted)
        {
            ToastMessage.ShowSmall("This room is full.");
            return;
        }

        joinRoomInput.Text = room.RoomId;

        // Without its password the join is bound to fail: ask for it, and «ورود» or Enter then joins.
        if (room.IsPrivate && joinPasswordInput.Text.Trim() == "")
        {
            joinPasswordInput.Focus();
            ToastMessage.ShowSmall(PrivateRoomHint);
            return;
        }

        OnClickJoinRoom();
    }

    public void OnClickRefreshRooms()
    {
        if (EnsureReady())
        {
            roomServer?.CmdRequestRoomList();
        }
    }

    public void OnClickStartGame() => ServerOfRoom()?.CmdStartGame(currentRoomId);

    public void OnClickKickPlayer(int clientId) => ServerOfRoom()?.CmdKickPlayer(currentRoomId, clientId);

    /// <summary>The host closes the room.</summary>
    public void OnClickLeaveRoom()
    {
        if (isHost)
        {
            ServerOfRoom()?.CmdHostLeaveRoom(currentRoomId);
        }
    }

    public void OnClickForceDisconnect() => ForceCompleteDisconnect();

    public void ForceLoadScene(string sceneName) => App.Scenes.Load(sceneName);

    /// <summary>Clears the way for a match that is about to be shown over the lobby.</summary>
    public void MakeWayForMatch() => ShowBackdrop(false);

    protected override void OnCreate()
    {
        Singleton<LobbyUI>.Instance = this;
        App.Display.FrameRateLimit = 60;
        networkManager = App.Scenes.Find<NetManager>() ?? throw new InvalidOperationException("The lobby needs a network manager.");
        ShowStartButtons(false);
        reconnectPanel.Active = false;
        privateRoomToggle.Changed += OnPrivateToggleChanged;
        localUsername = StoredUsername(App);
        ToastMessage.ShowSmall("خوش آمدید" + localUsername);
    }

    protected override void OnStart()
    {
        roomServer = App.Scenes.Find<RoomServer>();
        Client.StateChanged += OnClientState;
        App.Scenes.SceneLoaded += OnSceneLoaded;
        App.Scenes.SceneUnloaded += OnSceneUnloaded;
        ShowBackdrop(true);
        SetStatus("Ready.");
        Run(OnlineCountLoop());
        Run(ConnectAndPoll());
    }

    protected override void OnFrame()
    {
        // A match that is stacked over the lobby has a menu of its own on this key.
        if (App.Scenes.Active == Object.Scene && App.Input.Take(Key.Escape))
        {
            App.Device.Dialogs.Add(new Dialog(
                "منوی خروج",
                "یک گزینه را انتخاب کنید:",
                Cancelable: true,
                new DialogButton("خروج از بازی", () => App.Quit()),
                new DialogButton("بازگشت به لابی", () => ToastMessage.ShowLong("این نسخه پشتیبانی نمی شود.")),
                new DialogButton("ادامه بازی")));
        }
    }

    protected override void OnQuit() => ForceCompleteDisconnect();

    protected override void OnDestroy()
    {
        Client.StateChanged -= OnClientState;
        App.Scenes.SceneLoaded -= OnSceneLoaded;
        App.Scenes.SceneUnloaded -= OnSceneUnloaded;
    }

    private void OnClientState(LinkState state)
    {
        connectsByItself |= state == LinkState.Started;
        if (state == LinkState.Stopped)
        {
            // A request that was on its way will not be answered.
            (currentRoomId, isPlaceInDoubt) = (confirmedRoomId, isInRoom);
        }

        SetStatus($"Client State: {state}");
    }

    // The video would go on being decoded, unseen, for the whole of a match.
    private void OnSceneLoaded(Scene scene, LoadMode mode) => ShowBackdrop(scene == Object.Scene);

    private void OnSceneUnloaded(Scene scene) => ShowBackdrop(true);

    private void ShowBackdrop(bool shown)
    {
        safeArea.InScriptSafeArea(shown);
        videoPlayer.Object.Active = shown;
    }

    private IEnumerable<Wait> ConnectAndPoll()
    {
        yield return Wait.Seconds(1.5f);
        OnClickConnect();
        yield return Wait.Seconds(2);
        while (true)
        {
            yield return Wait.Seconds(2);
            if (currentRoomId == "" && connectsByItself)
            {
                OnClickRefreshRooms();
            }
        }
    }

    private IEnumerable<Wait> OnlineCountLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(3);
            if (Client.IsStarted)
            {
                roomServer?.CmdRequestOnlinePlayers();
            }
        }
    }

    private RoomServer AskFor(string wantedRoomId)
    {
        currentRoomId = wantedRoomId;
        return roomServer!;
    }

    private RoomServer? ServerOfRoom() => currentRoomId == "" ? null : roomServer;

    private void SetStatus(string status) => statusText.Text = status;

    private void ShowPassword()
    {
        roomPasswordText.Text = privateRoomToggle.IsOn ? roomPassword.ToString() : Fa.faConvert("ندارد");
        if (currentRoomId == "")
        {
            roomPasswordText_NP.Text = roomPasswordText.Text;
        }
    }

    private void ShowStartButtons(bool shown)
    {
        startGameButton.Active = shown;
        startGameButtonJOIN.Active = shown;
    }
}
