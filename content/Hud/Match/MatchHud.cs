/*
 * Puts the whole online match display together: the pieces are built first, then laid out under
 * one screen, then handed to the components that run the match. OnlineSceneManagement gets the
 * widgets for health, network and music, and RaceCountdownUI those for the race and its results.
 * Which layers show is decided by ShownWhile rules on the screen, from whether the spectator panel
 * or the results are active.
 */
using Velsamo.Content.Sound;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Devices;
using Velsamo.Match.Hud;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Hud;

/// <summary>All that lies over the road in an online match. It keeps to the window's edges, and leaves the middle to the race.</summary>
public static class MatchHud
{
    /// <summary>From the window's top and sides.</summary>
    internal const float Edge = 14;

    /// <summary>
    /// Only a recipe: DamageIndicatorUI receives it as its prefab, with the empty arrows group as
    /// the place for what is made from it.
    /// </summary>
    private static readonly Template DamageArrow =
        new("DamageArrow", () => Icon("", Icons.DamageArrow, 120, Theme.Danger).At(Anchor.Centre));

    /// <summary>
    /// The null mark only silences the compiler; without a running match, using the result throws.
    /// Read it inside handlers, as Cockpit does, and not while the display is being built.
    /// </summary>
    internal static OnlineSceneManagement Controller => OnlineSceneManagement.Instance!;

    /// <summary>Scene roots. The first has the <see cref="RaceCountdownUI"/>.</summary>
    public static SceneObject[] Declare()
    {
        // These come first because the layout and the components below take their widgets from
        // them.
        var race = new RaceBoard();
        var cockpit = new Cockpit();
        var toolbar = new Toolbar();
        var results = new ResultsScreen();

        // On a small window an open chat would lie over the results, and the results' modal leaves it no input anyway.
        results.Root.With(new WhenShown(toolbar.Chat.OnClickCloseChat));
        SceneObject spectator = Spectator(out RaceSpectatorUI spectating);
        SceneObject flash = DamageVignette.Declare();
        SceneObject arrows = Group("DamageArrows");
        SceneObject message = HudText("PickupMessage", size: 26).Tinted(Theme.Accent).Inactive().As(out Label pickup);
        // The plate fades along with the text. Once the message is inactive its opacity is 0,
        // whatever alpha the label was left with, so no empty plate remains.
        SceneObject notice = NoticePlate.Under(message, 46, () => message.Active ? pickup.Alpha : 0).At(Anchor.Top, y: -140);
        // Grouped so that one rule can hide all that concerns driving, arrows and pickup notice
        // included.
        SceneObject driving = Group("Driving", arrows, cockpit.Root, notice);

        // The flash and the menu lie outside the safe area, so the red reaches the window's real
        // edges. The flash comes first, behind everything else. The link is held by the race board
        // and so disappears with it.
        SceneObject screen = Screen(
            "MatchHud",
            flash,
            Group("SafeArea", driving, race.Root.Holding(toolbar.Link), spectator, results.Root, toolbar.Root).With(new SafeArea()),
            toolbar.Menu);
        // While spectating, only the driving group goes and the race board stays; when the results
        // are up, both go. The rules sit on the screen and not on the groups they hide, so they
        // can also bring those back.
        screen
            .With(new ShownWhile(driving, () => !spectator.Active && !results.Root.Active))
            .With(new ShownWhile(race.Root, () => !results.Root.Active))
            .With(spectating, toolbar.Chat, cockpit.Gun, cockpit.Turret, new KillCounterUI { killCountText = race.Kills })
            .With(new DamageIndicatorUI { indicatorContainer = arrows, indicatorPrefab = DamageArrow, edgeRadius = 250 }, out var indicator)
            .With(SoundSources.Music(), out SoundSource music)
            .With(new OnlineSceneManagement
            {
                gameAudioSource = music,
                gameAudioClips = Sounds.MatchTunes,
                gameMusicLine = toolbar.MusicLine,
                pingText = toolbar.Ping,
                wifiIMG = toolbar.Signal,
                popUpBadNetwork = toolbar.BadNetwork,
                healthText = cockpit.Health,
                healthBar = cockpit.HealthBar,
                screenBloodFrameFILL = flash,
                damageIndicator = indicator,
                respawnButton = cockpit.Respawn,
                mineCountDownText = cockpit.MineCount,
                emojiButtons = cockpit.EmojiButtons,
                pickupMessageText = pickup,
            })
            .With(new RaceCountdownUI
            {
                countdownPanel = race.CountdownPanel,
                countdownText = race.Countdown,
                aliveCountText = race.Alive,
                raceTimerText = race.Clock,
                whatsKilled = race.KillFeed,
                scoreboardContent = race.Scores,
                scoreboardTextPrefab = RaceBoard.ScoreRow,
                resultsPanel = results.Root,
                winnerText = results.Winner,
                mvpText = results.Mvp,
                leaderboardContent = results.Rows,
                leaderboardEntryPrefab = ResultsScreen.PlaceRow,
                leaderboardEntryDelay = 0.15f,
                returnToLobbyButton = results.ReturnToLobby,
                hideOnDeathObjects = [cockpit.Root],
            });
        // The order counts, as callers find the countdown on the first root. The voice notices are
        // a root of their own, so hiding parts of the screen does not touch them.
        return [screen, toolbar.VoiceNotices];
    }

    /// <summary>
    /// Returns the panel and, separately, the component that drives it, which Declare puts on the
    /// screen so that it does not sit on the object it controls.
    /// </summary>
    private static SceneObject Spectator(out RaceSpectatorUI spectating)
    {
        // The row runs from the right, so the previous racer's button stands on the right with the
        // right arrow and key D, and the next racer's on the left with key A.
        SceneObject panel = Row(
            "SpectatorPanel",
            HudButton("PreviousRacer", Icons.Right, MatchKeys.PreviousRacer).As(out Button previous),
            Chip("Message", Icon("Icon", Icons.Camera, 26, Theme.Accent), Text("RankText", size: 21, bold: true).As(out Label message))
                .Padded(24, 0).Spaced(14).Sized(height: 58).Tinted(Theme.Glass),
            HudButton("NextRacer", Icons.Left, MatchKeys.NextRacer).As(out Button next)).At(Anchor.Bottom, y: 40);
        spectating = new RaceSpectatorUI { spectatorPanel = panel, rankText = message, nextButton = next, prevButton = previous };
        return panel;
    }
}
