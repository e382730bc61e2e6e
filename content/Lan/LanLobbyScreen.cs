/*
 * Builds the lobby screen and, while doing so, fills the manager's fields with the inputs, labels
 * and buttons it works with. Controls that are wired into such a field get no handler here; the
 * others call a method of the manager directly. TakesOrders links the screen to the manager's
 * state: the address, dedicated and search buttons depend on it, and the spinner shows while it is
 * false.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Video;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Devices;
using Velsamo.Lan.Cars;
using Velsamo.Lan.Lobby;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Lan;

/// <summary>The LAN lobby: the player's name over a card for each way into a race, and the status line below.</summary>
internal static class LanLobbyScreen
{
    /// <summary>
    /// The three cards and the two gaps between them fill this width exactly, since WayCard derives
    /// its own from it.
    /// </summary>
    private const float PageWidth = 1040;

    /// <summary>
    /// The return value is also stored as manager.lobbyPanel, so the manager holds the very object
    /// that the caller puts into the scene.
    /// </summary>
    public static SceneObject Declare(LANGameManager manager)
    {
        // One projector serves twice below: as a component it plays, and its picture is the
        // texture of the image next to it.
        var video = new Projector("lobby") { Loops = true, PlaysOnStart = true };
        // The cards share a fixed height, so longer text in one does not make it taller than its
        // neighbours.
        SceneObject page = Column(
            "Page",
            NameBar(manager),
            Row("Ways", HostCard(manager), AddressCard(manager), ServerCard(manager)).Sized(height: 350),
            StatusBar(manager));

        // Modal and on top: after a rematch it lies over the race's own screen.
        return manager.lobbyPanel = new SceneObject("LanLobby").With(new Canvas { Layer = 5, IsModal = true }, new Widget()).Holding(
            Backdrop(),
            Group("Video")
                .With(video, new Image { Texture = video.Picture, Fit = PictureFit.Cover, Colour = new Colour(0.6f, 0.6f, 0.68f) }),
            Group(
                "SafeArea",
                Column("Top", Header(manager)).Inset(Theme.Margin, 14, Theme.Margin, 14),
                page.Sized(PageWidth).At(Anchor.Centre, y: -26)).With(new SafeArea()));
    }

    /// <summary>
    /// The player count stays blank here; the manager gets the label and can fill it.
    /// </summary>
    private static SceneObject Header(LANGameManager manager) => Row(
        "Header",
        HudText("Title", "بازی محلی", Theme.TitleSize),
        Spacer(),
        Chip("Players", Icon("Icon", Icons.Users, 22, Theme.Cool), HudText("PlayerCount").Wire(out manager.playerCountText)),
        SecondaryButton("Garage", "گاراژ", Icons.Car).OnClick(manager.ReturnToGarage)).Sized(height: 54);

    /// <summary>
    /// The length limit comes from PlayerDisplayName, the component that carries the name on a car,
    /// so the field and the car keep to one rule. The LocalIp label is read again during the race,
    /// where the port is appended, so it should hold the bare address.
    /// </summary>
    private static SceneObject NameBar(LANGameManager manager) => Panel("Driver", Row(
        "Line",
        Heading("Title", "نام راننده"),
        Field("NameField", "نامی که حریف می‌بیند", Icons.User).Sized(380, Theme.ControlHeight).Wire(out manager.playerNameInput)
            .Set<TextEntry>(field => field.MaxLength = PlayerDisplayName.LongestName),
        Spacer(),
        Caption("Caption", "نشانی این دستگاه"),
        Heading("LocalIp").Tinted(Theme.Accent).Wire(out manager.localIpText))
        .Spaced(16).Sized(height: Theme.ControlHeight)).Padded(24, 16);

    /// <summary>While another host is known, its button is hidden. Searching again brings it back once that host has gone.</summary>
    private static SceneObject HostCard(LANGameManager manager) => WayCard(
        "Hosting",
        Icons.Crown,
        "میزبان شو",
        "مسابقه روی همین دستگاه برگزار می‌شود. نشانی بالا را به دوستت در همین شبکه بده.",
        PrimaryButton("Host", "ساخت گروه", Icons.Flag).Wire(out manager.hostButton).As(out SceneObject host),
        SecondaryButton("SearchAgain", "جستجوی دوباره", Icons.Refresh).OnClick(manager.StopNetworkFromUI).As(out SceneObject search))
        .With(new ShownWhile(search.Inactive(), () => manager.TakesOrders && !host.Active));

    /// <summary>Once the search has heard a host, the field is hidden and holds that host's address.</summary>
    private static SceneObject AddressCard(LANGameManager manager) => WayCard(
        "Joining",
        Icons.Wifi,
        "مهمان شو",
        "به گروهی که دوستت در همین شبکه ساخته بپیوند.",
        Field("AddressField", "نشانی میزبان", Icons.Search).Wire(out manager.ipInput),
        PrimaryButton("JoinAddress", "پیوستن به گروه", Icons.Play).OnClick(manager.StartLanClientFromUI).As(out Button join))
        .SubmittedBy(join).With(new EachFrame(() => join.AcceptsInput = manager.TakesOrders));

    /// <summary>
    /// Auto and Join are only handed to the manager. Dedicated has its handler here, and so needs
    /// its own callback to stop taking input while the manager takes no orders.
    /// </summary>
    private static SceneObject ServerCard(LANGameManager manager) => WayCard(
        "Servers",
        Icons.Globe,
        "روی سرور",
        "سرور برایت یک حریف پیدا می‌کند.",
        Row(
            "Others",
            SecondaryButton("Auto", "خودکار").Padded(8, 0).Growing().Wire(out manager.autoButton),
            SecondaryButton("Dedicated", "سرور ثابت").Padded(8, 0).Growing().OnClick(manager.StartDedicatedJoin).As(out Button dedicated)),
        PrimaryButton("Join", "یافتن حریف", Icons.Search).Wire(out manager.joinButton))
        .With(new EachFrame(() => dedicated.AcceptsInput = manager.TakesOrders));

    /// <summary>
    /// Each card gets a third of what the two gaps leave: with a gap of 16, say, (1040 - 32) / 3 =
    /// 336. The spacer takes up the spare height and pushes the controls to the bottom, so the
    /// buttons of the cards line up even if their texts differ in length.
    /// </summary>
    private static SceneObject WayCard(string name, Texture icon, string title, string text, params SceneObject[] controls) => Panel(
        name,
        [
            Row("Badge", Icon("Icon", icon, 48, Theme.Accent)).Aligned(Anchor.Centre),
            Heading("Title", title).Aligned(Anchor.Centre),
            Paragraph("Text", text, 17).Tinted(Theme.Muted).Aligned(Anchor.Centre),
            Spacer(),
            .. controls,
        ]).Sized((PageWidth - (2 * Theme.Gap)) / 3);

    /// <summary>
    /// The condition sits on the bar because the spinner itself starts inactive. The growing status
    /// text keeps the stop button at the far end. That text is also what the waiting panel repeats
    /// during a race, so its label must stay wired to the manager.
    /// </summary>
    private static SceneObject StatusBar(LANGameManager manager) => Panel("StatusBar", Row(
            "Line",
            Spinner(size: 26).Inactive().As(out SceneObject spinner),
            Text("Status").Growing().Wire(out manager.networkStatusText),
            DangerButton("Stop", "توقف", Icons.Close).Sized(height: 42).Wire(out manager.stopButton)).Sized(height: 42))
        .Padded(24, 10).With(new ShownWhile(spinner, () => !manager.TakesOrders));
}
