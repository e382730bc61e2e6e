/*
 * Builds the lobby's widget tree and wires it to the online components that drive it. Declare
 * first makes the panels, collecting through out parameters the widgets that change at run time,
 * then arranges them on one screen and hands them to LobbyUI, RoomMembersPanelUI and GlobalChatUI
 * as fields. Clicks go the other way: their handlers look up a component's Instance when pressed.
 * Some panels take turns by themselves, through ShownWhile conditions that read another object's
 * state.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Video;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Devices;
using Velsamo.Netcode;
using Velsamo.Online.Chat;
using Velsamo.Online.Lobby;
using Velsamo.Online.Matchmaking;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Lobby;

/// <summary>The online lobby: the ways into a game on the right, the rooms or one's own in the middle, the chat on the left.</summary>
internal static class LobbyScreen
{
    /// <summary>
    /// Shared by the ways in, the player list and the chat. The first two take turns in one column,
    /// so with equal widths the middle keeps its size when they swap.
    /// </summary>
    private const float SideWidth = 330;

    /// <summary>
    /// Read only inside click handlers, because the screen's LobbyUI is not made until the end of
    /// Declare. A direct read while the tree is being built would come too early.
    /// </summary>
    private static LobbyUI Lobby => LobbyUI.Instance!;

    /// <summary>What shows behind the lobby until its video does.</summary>
    public static SceneObject Terrain() =>
        new SceneObject("Terrain_Envoy_").With(new Canvas { Layer = -1 }, new Widget()).Holding(Backdrop());

    public static SceneObject Declare()
    {
        // Kept in a variable because it serves three times: as a component of the Video group, as
        // the source of the image's texture, and as LobbyUI's videoPlayer.
        var video = new Projector("lobby") { Loops = true, PlaysOnStart = true };
        SceneObject waysIn = WaysIn(out TextEntry roomInput, out TextEntry passwordInput, out SceneObject create);
        SceneObject rooms = RoomList(out SceneObject roomRows);
        // Each footer has its own start button: start belongs to the creator's and startAsGuest to
        // the other, and LobbyUI receives them in separate fields.
        SceneObject room = OwnRoom(
            out SceneObject memberRows, out SceneObject creator, out SceneObject start, out SceneObject startAsGuest);
        SceneObject players = Panel(
            "PlayerList", Heading("Title", "بازیکنان"), ScrollList("Players", out SceneObject playerRows).Growing());
        // Hidden until the click handler attached near the end of this method shows it; its Cancel
        // button hides it again.
        SceneObject creating = CreateRoomForm(out Toggle isPrivate).Inactive();
        // The parts go to two places: the unread dot is held by the header's chat button, while
        // GlobalChatUI gets that same dot together with the input field and the list.
        SceneObject chat = ChatScreen.Panel("گفتگوی عمومی", out ChatScreen.Parts chatParts).Sized(SideWidth);
        SceneObject status = StatusBar(out Label statusText, out SceneObject flash);

        // Body has five children, but the left column shows one of two: players starts inactive,
        // and waysIn is shown only while players is not. The rooms and room panels both grow to
        // fill the middle, and RoomMembersPanelUI is given the two roots.
        SceneObject screen = Screen(
            "Canvas_LobbyScene",
            Group("Video")
                .With(video, new Image { Texture = video.Picture, Fit = PictureFit.Cover, Colour = new Colour(0.8f, 0.8f, 0.86f) }),
            Group("SafeArea", Column(
                "Page",
                Header(chatParts.UnreadDot, out Label online),
                Row("Body", waysIn.Sized(SideWidth), players.Sized(SideWidth).Inactive(), rooms.Growing(), room.Growing(), chat).Growing(),
                status).Inset(Theme.Margin, 14, Theme.Margin, 14)).With(new SafeArea(), out SafeArea safeArea),
            creating,
            MatchmakingScreen.Declare(),
            Modal(
                "ReconnectPanel",
                460,
                Spinner(),
                Title("Title", "اتصال قطع شد"),
                Text("ReconnectText").Aligned(Anchor.Centre).As(out Label reconnectText),
                SecondaryButton("GiveUp", "شروع دوباره", Icons.Refresh).OnClick(() => Lobby.OnClickForceDisconnect()))
                .As(out SceneObject reconnect));

        // WaysIn already attached GenerateRoomID to this button. Opening the form is attached here
        // because the form did not exist when the button was made.
        create.OnClick(() => creating.Active = true);
        // The components come last because their fields need widgets from panels made throughout
        // the method. RoomFacts was called once for the creation form and once for the creator's
        // footer, so the room number and password each have two labels; the _NP fields take the
        // footer's pair.
        return screen.With(
            new ShownWhile(waysIn, () => !players.Active),
            new RoomMembersPanelUI
            {
                roomListPanelRoot = rooms,
                membersPanelRoot = room,
                membersContent = memberRows,
                memberEntryPrefab = LobbyRows.Member,
            },
            new GlobalChatUI
            {
                inputField = chatParts.Field,
                contentParent = chatParts.List.Content,
                messagePrefab = ChatScreen.Line,
                scrollRect = chatParts.List,
                chatPanel = chat,
                unreadDot = chatParts.UnreadDot,
            }.BoundTo(chatParts),
            new LobbyUI
            {
                joinRoomInput = roomInput,
                joinPasswordInput = passwordInput,
                privateRoomToggle = isPrivate,
                statusText = statusText,
                roomID_Text = ValueIn(creating, "RoomId"),
                roomID_Text_NP = ValueIn(creator, "RoomId"),
                roomPasswordText = ValueIn(creating, "Password"),
                roomPasswordText_NP = ValueIn(creator, "Password"),
                roomListContent = roomRows,
                roomListEntryPrefab = LobbyRows.Room,
                startGameButton = start,
                startGameButtonJOIN = startAsGuest,
                playerListPanel = players,
                playerListContent = playerRows,
                playerEntryPrefab = LobbyRows.Player,
                reconnectPanel = reconnect,
                reconnectText = reconnectText,
                createdRoomOpenPanel = creator,
                beforeCreatedRoomOpenPanel = creating,
                onlinePlayersText = online,
                logPanel = flash,
                videoPlayer = video,
                safeArea = safeArea,
            });
    }

    /// <summary>
    /// The arguments of Row are evaluated before With is called, so ping, signal and warning are
    /// already set when JustLobbyNotGame receives them. They stay local to the header; only the
    /// online count goes out, for LobbyUI. The user name is read once, while the header is built.
    /// </summary>
    private static SceneObject Header(SceneObject unreadDot, out Label online) => Row(
        "Header",
        HudText("Title", "لابی آنلاین", Theme.TitleSize),
        Chip("Player", Icon("Icon", Icons.User, 20, Theme.Accent), HudText("Name", LobbyUI.StoredUsername(Application.Current))),
        Spacer(),
        Chip("BadNetwork", Text("Text", "اینترنت ضعیف است").Tinted(Theme.Danger)).Inactive().As(out SceneObject warning),
        Chip("Online", Icon("Icon", Icons.Users, 22, Theme.Cool), HudText("OnlineCount", "+0").As(out online)),
        Chip("Ping", Icon("Icon", Icons.Wifi, 22, Theme.Muted).As(out Image signal), HudText("PingText", "-- ms").As(out Label ping)),
        IconButton("OpenChat", Icons.Chat).Holding(unreadDot).OnClick(() => GlobalChatUI.Instance!.OnClickOpenChat()),
        SecondaryButton("Garage", "گاراژ", Icons.Car).OnClick(() => Lobby.OnClickGarage()))
        .Sized(height: Theme.ControlHeight).With(new JustLobbyNotGame { pingText = ping, wifiIMG = signal, popUpBadNetwork = warning });

    /// <summary>
    /// The two fields go out for LobbyUI, and the new room button so that Declare can finish its
    /// wiring. The join button stays local, since only SubmittedBy needs it, and that is applied to
    /// the finished panel. Both fields accept digits only.
    /// </summary>
    private static SceneObject WaysIn(out TextEntry room, out TextEntry password, out SceneObject create) => Panel(
        "WaysIn",
        Heading("Title", "شروع بازی"),
        PrimaryButton("QuickMatch", "بازی سریع", Icons.Play).Sized(height: 62).OnClick(() => MatchmakingUI.Instance!.OnClickQuickMatch()),
        SecondaryButton("FindGroup", "بازی گروهی", Icons.Users).OnClick(() => MatchmakingUI.Instance!.OnClickOpenSizeSelection()),
        SecondaryButton("NewRoom", "ساخت اتاق", Icons.Plus).OnClick(() => Lobby.GenerateRoomID()).As(out create),
        Spacer(),
        Divider(),
        Heading("JoinTitle", "ورود به اتاق"),
        Field("RoomIdField", "شماره اتاق", Icons.Search).Set<TextEntry>(field => field.DigitsOnly = true).As(out room),
        Field("PasswordField", "رمز اتاق خصوصی", Icons.Lock).Set<TextEntry>(field => field.DigitsOnly = true).As(out password),
        SecondaryButton("Join", "ورود").OnClick(() => Lobby.OnClickJoinRoom()).As(out Button join)).SubmittedBy(join);

    private static SceneObject RoomList(out SceneObject rows)
    {
        SceneObject list = ScrollList("Rooms", out SceneObject content).Growing();
        SceneObject empty = Column(
            "NoRooms",
            Icon("Icon", Icons.Flag, 56, Theme.Muted),
            Text("Text", "هنوز اتاقی نیست. اولین اتاق را شما بسازید!").Tinted(Theme.Muted).Aligned(Anchor.Centre)).Aligned(Anchor.Centre);
        // A lambda cannot capture an out parameter, so the condition below reads the local
        // variable, and rows passes the same object to the caller.
        rows = content;
        // The notice is a sibling of the list and not a child of its content. Inside the content
        // it would count as a child itself, and the condition that shows it would turn false. As
        // it stands, adding the first row hides it and removing the last brings it back.
        return Panel(
            "RoomList",
            Row(
                "Top",
                Heading("Title", "اتاق‌ها"),
                Spacer(),
                IconButton("Refresh", Icons.Refresh, 40).OnClick(() => Lobby.OnClickRefreshRooms())),
            list,
            empty.Sized(420).At(Anchor.Top, y: -110)).OpenToVideo().With(new ShownWhile(empty, () => content.Children.IsEmpty));
    }

    /// <summary>The members, over the footer of the player who created the room or that of one who joined it.</summary>
    private static SceneObject OwnRoom(out SceneObject rows, out SceneObject creator, out SceneObject start, out SceneObject startAsGuest)
    {
        // The local and the out parameter are the same object; the local exists for the lambda at
        // the end, which cannot capture an out parameter. The footer starts inactive, so the
        // guest's footer is the one that shows at first.
        SceneObject creatorFooter = creator = Column(
            "CreatedRoom",
            RoomFacts(),
            Row(
                "Buttons",
                start = StartButton("Start"),
                DangerButton("CloseRoom", "بستن اتاق", Icons.Close).OnClick(() => Lobby.OnClickLeaveRoom()))).Inactive();
        // Leaving goes through RoomMembersPanelUI here, while the creator's button calls LobbyUI.
        // Both start buttons are named "Start", so tell them apart by the out parameters and not
        // by name.
        SceneObject guestFooter = Row(
            "JoinedRoom",
            startAsGuest = StartButton("Start"),
            DangerButton("LeaveRoom", "ترک اتاق", Icons.Exit).OnClick(() => RoomMembersPanelUI.Instance!.InJoinRoomBack()));
        // Only the guest's footer has a condition, the opposite of the creator's state. Code that
        // switches the creator's footer therefore need not touch the other one.
        return Panel("Room", Heading("Title", "اعضای اتاق"), Tiles("Members", 3, 42).Growing().As(out rows), creatorFooter, guestFooter)
            .OpenToVideo()
            .With(new ShownWhile(guestFooter, () => !creatorFooter.Active));
    }

    /// <summary>Thins the glass of the middle panel towards its foot, where the video has its cars.</summary>
    private static SceneObject OpenToVideo(this SceneObject panel) =>
        panel.Set<Image>(glass => (glass.Colour, glass.Gradient) = (Theme.Glass.WithAlpha(1), Theme.Glass.WithAlpha(0.1f)));

    /// <summary>
    /// Both footers use this, and the handler passes nothing about who pressed it, so any
    /// difference between creator and guest has to be made beyond the click.
    /// </summary>
    private static SceneObject StartButton(string name) =>
        PrimaryButton(name, "Start Game", Icons.Flag).Growing().OnClick(() => Lobby.OnClickStartGame());

    private static SceneObject CreateRoomForm(out Toggle isPrivate)
    {
        SceneObject form = Modal(
            "CreateRoom",
            480,
            Title("Title", "ساخت اتاق"),
            RoomFacts(),
            Switch("Private", "اتاق خصوصی").As(out isPrivate),
            SecondaryButton("AnotherId", "شماره دیگر", Icons.Refresh).OnClick(() => Lobby.GenerateRoomID()),
            Row(
                "Buttons",
                PrimaryButton("Create", "بساز").Growing().OnClick(() => Lobby.OnClickCreateRoom()),
                SecondaryButton("Cancel", "انصراف").As(out SceneObject cancel)));
        // Wired after the form is complete, because a lambda inside the initialiser could not use
        // form before it is assigned.
        cancel.OnClick(() => form.Active = false);
        return form;
    }

    /// <summary>
    /// Each call makes new labels, so the form and the creator's footer do not share them. The
    /// names "RoomId" and "Password" are the keys that ValueIn searches for in Declare, so change
    /// them in both places.
    /// </summary>
    private static SceneObject RoomFacts() => Row("Facts", Fact("RoomId", "شماره اتاق", ""), Fact("Password", "رمز", "ندارد"));

    private static SceneObject Fact(string name, string caption, string value) =>
        Card(name, Caption("Caption", caption), Heading("Value", value).Tinted(Theme.Accent).Aligned(Anchor.Left).Growing())
            .Sized(height: Theme.ControlHeight).Tinted(Theme.Sunken).Growing();

    /// <summary>
    /// Searches in two steps, because each card calls its label "Value": for "Password" it finds
    /// the card of that name first, then the label within it. The ! marks only quiet the compiler,
    /// so a renamed card or label breaks the lookup while the screen is being built.
    /// </summary>
    private static Label ValueIn(SceneObject panel, string fact) => panel.FindNamed(fact)!.FindNamed("Value")!.Require<Label>();

    /// <summary>
    /// The connect button shows unless the client has started. With no manager the expression gives
    /// null, and null != true holds, so the button shows then too. The flash plate starts hidden
    /// and reaches LobbyUI as logPanel.
    /// </summary>
    private static SceneObject StatusBar(out Label status, out SceneObject flash) => Card(
        "StatusBar",
        Plate("Flash", Theme.Accent.WithAlpha(0.25f)).Inset().Inactive().As(out flash),
        Icon("Icon", Icons.Globe, 20, Theme.Muted),
        Text("Status", size: 17).Growing().As(out status),
        LinkButton("Connect", "اتصال به سرور").Sized(height: 32).OnClick(() => Lobby.OnClickConnect()).As(out SceneObject connect))
        .Padded(14, 4).Sized(height: 42).Tinted(Theme.Glass)
        .With(new ShownWhile(connect, () => NetManager.Current?.Client.IsStarted != true));
}
