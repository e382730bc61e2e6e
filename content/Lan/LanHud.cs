/*
 * Puts together the screen of a LAN race and ties it to the manager and the race. Some widgets are
 * stored in fields of the race, which can then write or switch them. Others are refreshed by
 * callbacks that poll the manager and the race, and buttons call the manager or the
 * GamePlayManager made here. Declare runs through all of this in one pass, with the panels built
 * by helpers.
 */
using Velsamo.Content.Hud;
using Velsamo.Content.Scenes;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Devices;
using Velsamo.Lan.Lobby;
using Velsamo.Lan.Race;
using Velsamo.LanNetcode;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Lan;

/// <summary>The screen of a LAN race. Its panels keep to the right edge, since the cars can be driven while they show.</summary>
internal static class LanHud
{
    /// <summary>
    /// BarHeight is more than the bar's own height: the side panels are placed below it and the
    /// fact cards copy it.
    /// </summary>
    private const float PanelWidth = 290;
    private const float BarHeight = 42;

    public static SceneObject Declare(LANGameManager manager, RaceSystem race)
    {
        // Made first, because the top bar, the results and the respawn button all hand their
        // clicks to it.
        var play = new GamePlayManager { loadingPanel = Covers.Waiting("Loading", out _, "در حال بارگذاری...") };

        // Below the start lights.
        SceneObject countdown = Countdown.Disc(out Label count).At(Anchor.Centre, y: 60).Inactive();
        // The race gets only the label. The disc around it follows the text, by the condition at
        // the end, so emptying the label is what hides the disc.
        race.countdownText = count;
        // The loading cover stands beside the safe area, not in it, so the inset does not shrink
        // it. The GamePlayManager itself joins the screen as a component.
        return Screen(
            "LanHud",
            Group(
                "SafeArea",
                Dashboard.Declare(),
                Column("Top", TopBar(manager, race, play)).Inset(Theme.Margin, 14, Theme.Margin, 14),
                Side(WaitingPanel(manager, race)).As(out race.lobbyPanel),
                Side(ResultsPanel(race, play)).As(out race.racePanel),
                countdown,
                HudButton("Respawn", Icons.Respawn, MatchKeys.Respawn)
                    .At(Anchor.BottomLeft, Theme.Margin, Dashboard.Height + 10).OnClick(play.Respawn))
                .With(new SafeArea()),
            play.loadingPanel).With(play, new ShownWhile(countdown, () => count.Text != ""));
    }

    /// <summary>
    /// The bar starts 14 from the top and is 42 high, so it ends at 56; the panel starts at 42 + 26
    /// = 68, which leaves 12 between them. Both panels start hidden, and the race holds references
    /// to them through lobbyPanel and racePanel.
    /// </summary>
    private static SceneObject Side(SceneObject panel) =>
        panel.Padded(20, 16).Sized(PanelWidth).At(Anchor.TopRight, -Theme.Margin, -BarHeight - 26).Inactive();

    /// <summary>
    /// The number is read again each frame, since the client may have no id when the bar is built;
    /// until then it reads "Player 0". Going to the garage from here passes isRematch as false,
    /// unlike the button in the results.
    /// </summary>
    private static SceneObject TopBar(LANGameManager manager, RaceSystem race, GamePlayManager play) => Row(
            "Bar",
            Chip("State", Icon("Icon", Icons.Flag, 20, Theme.Accent), HudText("RaceState").Wire(out race.raceStateText)),
            Chip("Me", Icon("Icon", Icons.User, 20, Theme.Cool), HudText("Number").As(out Label number)),
            Spacer(),
            BarButton(SecondaryButton("Leave", "ترک گروه", Icons.Exit)).OnClick(manager.StopNetworkFromUI),
            BarButton(SecondaryButton("BackGarage", "گاراژ", Icons.Car)).OnClick(() => play.BackGarage(isRematch: false)))
        .Sized(height: BarHeight)
        .With(new EachFrame(() => number.Format($"Player {manager.Client.ClientId ?? 0}")));

    /// <summary>No tab stop, or a stray Tab and the handbrake's key would leave the race.</summary>
    private static SceneObject BarButton(SceneObject button) =>
        button.Sized(height: BarHeight).Padded(14, 0).Tinted(Theme.HudGlass).Set<Button>(control => control.IsTabStop = false);

    /// <summary>
    /// The start button is only handed to the race; no click handler is attached here.
    /// </summary>
    private static SceneObject WaitingPanel(LANGameManager manager, RaceSystem race)
    {
        SceneObject panel = Panel(
            "WaitingPanel",
            Row("Top", Heading("Title", "پیش از مسابقه"), Spacer(), Spinner(size: 26)),
            Paragraph("Hint", "با رسیدن حریف، مسابقه خودش شروع می‌شود. تا آن موقع تمرین کن!", 17).Tinted(Theme.Muted),
            Fact("Players", "بازیکنان", out Label players),
            Fact("Address", "نشانی تو", out Label address).As(out SceneObject hostOnly),
            Paragraph("Link", size: Theme.SmallSize).Tinted(Theme.Muted).As(out Label link),
            PrimaryButton("StartRace", "شروع مسابقه", Icons.Flag).Wire(out race.startRaceButton));

        // The values live in the manager and the race, so they are copied each frame rather than
        // set once. The address row shows on the host alone.
        return panel.With(new EachFrame(() =>
        {
            players.Format($"{race.activePlayerCount.Value} / {manager.maxPlayers}");
            hostOnly.Active = manager.Mode == LanMode.Host;
            // The address comes from the label on the lobby screen, to which the port is added.
            // Without that label the text is just a colon and the port.
            address.Text = $"{manager.localIpText?.Text}:{manager.Transport.Port}";
            // Repeats the lobby's status line, which is out of sight during the race; with no such
            // label the line is empty.
            link.Text = manager.networkStatusText?.Text ?? "";
        }));
    }

    /// <summary>
    /// The caller writes to the label it gets out, and can use the returned card to hide the whole
    /// row, as is done with the address.
    /// </summary>
    private static SceneObject Fact(string name, string caption, out Label value) =>
        Card(name, Caption("Caption", caption), Text("Value", bold: true).Tinted(Theme.Accent).Aligned(Anchor.Left).Growing().As(out value))
            .Sized(height: BarHeight).Tinted(Theme.Sunken);

    /// <summary>
    /// The count, the result text and the restart button go to the race, whereas a rematch is left
    /// to the GamePlayManager.
    /// </summary>
    private static SceneObject ResultsPanel(RaceSystem race, GamePlayManager play)
    {
        SceneObject panel = Panel(
            "ResultsPanel",
            Row(
                "Top",
                Icon("Icon", Icons.Trophy, 28, Theme.Accent),
                Heading("Title", "نتایج"),
                Spacer(),
                Text("FinishedCount").Tinted(Theme.Muted).Wire(out race.finishedCountText)),
            Divider(),
            Paragraph("Results", size: Theme.HeadingSize).Aligned(Anchor.Centre).Wire(out race.resultText),
            PrimaryButton("RestartRace", "دوباره", Icons.Refresh).Wire(out race.restartRaceButton),
            SecondaryButton("Rematch", "حریف تازه", Icons.Users).OnClick(() => play.BackGarage(isRematch: true))
                .As(out SceneObject rematch));

        // Governs the rematch button alone, which appears only once the race state is Results. The
        // panel around it is switched separately.
        return panel.With(new ShownWhile(rematch, () => race.raceState.Value == RaceState.Results));
    }
}
