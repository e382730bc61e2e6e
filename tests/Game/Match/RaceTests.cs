/*
 * Plays whole matches between simulated clients and a server inside one TestGame, and checks the
 * winner, the MVP, the HUD texts and the car a player watches. A test starts a match, moves cars
 * through the clients or changes health on the server, and lets simulated time pass before it
 * reads what the clients show. Most tests end in AssertResults, which demands the same results
 * panel from the players it is given. The game is an instance field, and xUnit builds a new
 * instance of the class for each test case, so no match leaks into another test.
 */
using System.Text.RegularExpressions;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Match.Damage;
using Velsamo.Match.Hud;
using Velsamo.Match.Race;
using Velsamo.Testing;
using Velsamo.Vehicles;

namespace Velsamo.Tests.Game.Match;

public sealed class RaceTests : IDisposable
{
    private readonly TestGame game = TestGame.WithPlayers("ali", "sara", "reza");

    private TestPlayer Ali => game["ali"];
    private TestPlayer Sara => game["sara"];
    private TestPlayer Reza => game["reza"];

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_whole_lap_is_won_at_the_line_and_a_second_match_works_as_well_as_the_first()
    {
        game.StartRace();
        // The lanes lie five units apart to keep the two cars clear of each other, and the speed
        // limit on Sara leaves Ali first at the line.
        new Autopilot { Lane = -2.5f }.Drive(Ali.App);
        new Autopilot { Lane = 2.5f, SpeedLimit = 130 }.Drive(Sara.App);
        Reza.DriveIntoLake();
        Assert.True(Reza.Reads("شما کشته شدید") && Ali.Reads("Alives: 2/3"));

        // Crossing the line takes control away from the car, so this waits for Ali's finish
        // without reading a position.
        game.Until(() => !Ali.Car.Car.canControl, seconds: 90);
        Assert.True(Ali.Reads("شما نفر 1 شدید"));
        game.Until(() => Sara.Sees("ResultsPanel"), seconds: 60);
        AssertResults(game.Players, "Winner: ali", "MVP: - (0 kills)", @"ali 0 0[01]:\d\d", @"sara 0 01:\d\d", "reza 0 DNF");

        foreach (TestPlayer player in game.Players)
        {
            // The script is reached through the player's app and not through a car, so it is
            // cleared here before a second race is driven in the same app.
            DrivingInput.Of(player.App).Script = null;
            player.Press("ReturnToLobby");
        }

        // The second match has to begin with the first room and its scene gone from the server,
        // which happens after the last player has returned to the lobby.
        game.Wait(3);
        Assert.Empty(game.Rooms.Rooms);
        Assert.Null(game.Server.App.Scenes.Named(SceneNames.Game));

        game.StartRace("sara", "reza");
        Reza.DriveToFinish(kmh: 300);
        Sara.DriveToFinish();
        AssertResults([Sara, Reza], "Winner: reza", "MVP: - (0 kills)", @"reza 0 00:0\d", @"sara 0 00:0\d");
    }

    [Fact]
    public void When_nobody_finishes_the_most_kills_win_and_the_first_to_kill_is_the_mvp_of_a_tie()
    {
        game.StartRace();
        Sara.PlaceAt(20);
        Reza.PlaceAt(38);
        game.Wait(1);
        // Damage of 95 leaves 5 of 100 health, so Sara's gun, 18 units behind, can finish Reza
        // with the ten rounds she gets next.
        game.OnServer(() => Reza.CarOnServer.Health!.TakeDamage(95));
        Sara.App.Input.Press(Key.F);
        game.OnServer(() => Sara.CarOnServer.vws!.ServerAddAmmo(10));
        game.Until(() => Reza.Car.IsDead);
        game.Wait(0.3);

        Assert.True(Reza.Reads("توسط sara کشته شدید"));
        Assert.Equal("1", Sara.Match!.Find<KillCounterUI>()!.killCountText.Text);
        // A row reads name, kills, health. The living come before the dead, so Ali without a kill
        // stands above Reza.
        Assert.Equal(["sara - 1 - 100", "ali - 0 - 100", "reza - 0 - 0"], Texts(Hud(Ali).scoreboardContent));

        // The argument is the car that gets the kill, which brings Ali level with Sara at one
        // each. The lake then removes the last driver, so no one finishes. Ali wins, yet the MVP
        // is Sara, whose kill came first.
        game.OnServer(() => Sara.CarOnServer.Health!.ServerInstantKill(Ali.CarOnServer.NetObject));
        Ali.DriveIntoLake();
        AssertResults(game.Players, "Winner: ali", "MVP: sara (1 kills)", "ali 1 DNF", "sara 1 DNF", "reza 0 DNF");
    }

    [Fact]
    public void Time_up_ends_the_race_even_with_a_car_that_died_before_go()
    {
        // The limit has to be shortened before GO, so that the clock starts from the six seconds
        // that are read below.
        game.StartMatch().ActualScene!.Find<RaceManager>()!.raceDurationSeconds = 6;
        game.Wait(1);
        game.OnServer(() => Reza.CarOnServer.Health!.ServerInstantKill(null));
        game.Until(() => Ali.Reads("GO!"));
        // GO hands control to living cars alone: a car killed during the countdown must stay
        // without it and be missing from the count.
        Assert.True(Ali.Car.Car.canControl && !Reza.Car.Car.canControl && Ali.Reads("Alives: 2/3"));

        game.Until(() => Ali.Reads("00:06"));
        Ali.DriveToFinish();
        game.Until(() => Sara.Reads("00:01"));
        Assert.False(Sara.Car.IsDead);
        game.Wait(1.1);

        // Time up kills Sara, who was still driving, and spares Ali, who had finished.
        Assert.Equal((false, true), (Ali.Car.IsDead, Sara.Car.IsDead));
        AssertResults(game.Players, "Winner: ali", "MVP: - (0 kills)", @"ali 0 00:0\d", "sara 0 DNF", "reza 0 DNF");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_who_is_out_and_leaves_does_not_end_the_race_for_those_who_still_drive(bool finished)
    {
        game.StartRace();
        if (finished)
        {
            Ali.DriveToFinish();
        }
        else
        {
            Ali.DriveIntoLake();
        }

        LeaveBy(Ali, "ExitRoom");
        game.Wait(1);
        // A leaver drops out of both numbers, so 2/3 becomes 2/2 whether Ali had finished or died.
        Assert.True(Ali.Match is null && Reza.Reads("Alives: 2/2"));

        Sara.DriveToFinish();
        Assert.False(Reza.Sees("ResultsPanel"));

        LeaveBy(Reza, "Disconnect");
        // Ali keeps a row after leaving, but under the name Player, and even keeps the win if he
        // finished first. Reza leaves while still driving and gets no row; the anchored pattern in
        // AssertResults would fail on a third one.
        string[] rows = finished ? [@"Player 0 00:\d\d", @"sara 0 00:\d\d"] : [@"sara 0 00:0\d", "Player 0 DNF"];
        AssertResults([Sara], finished ? "Winner: Player" : "Winner: sara", "MVP: - (0 kills)", rows);
    }

    [Fact]
    public void A_killer_whose_leaving_ends_the_race_is_not_its_mvp()
    {
        game.StartRace();
        game.OnServer(() => Reza.CarOnServer.Health!.ServerInstantKill(Sara.CarOnServer.NetObject));
        Ali.DriveIntoLake();

        // Sara is the last one driving, so her leaving ends the race. Her kill goes with her: she
        // has no row, and the MVP line names nobody.
        LeaveBy(Sara, "ExitRoom");

        AssertResults([Ali, Reza], "Winner: ali", "MVP: - (0 kills)", "ali 0 DNF", "reza 0 DNF");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_member_is_waited_for_for_eight_seconds(bool anotherLeaves)
    {
        string roomId = game.GatherInRoom();
        game.Network.Unplug(Reza.TestApp);
        game.Wait(3);
        Ali.Press("Start");
        if (anotherLeaves)
        {
            LeaveBy(Sara, "ExitRoom");
        }

        // The panel must be hidden now and visible 0.4 seconds later, which pins the start of the
        // countdown from both sides. A wait that is too short fails as surely as one that is too
        // long.
        game.Wait(anotherLeaves ? 9 : 9.2);
        Assert.False(Hud(Ali).countdownPanel.Active);
        game.Wait(0.4);

        Assert.True(Hud(Ali).countdownPanel.Active);
        // The missing member is dropped when the wait is over: three less Reza leaves two, and
        // less Sara too leaves one.
        Assert.Equal(anotherLeaves ? 1 : 2, game.Rooms.Rooms[roomId].Players.Count);
        game.Until(() => Ali.Car.Car.canControl, seconds: 3.1);
    }

    [Fact]
    public void A_player_who_was_away_finds_their_wreck_and_later_the_results()
    {
        game.StartRace();
        EnemyHealth health = Ali.CarOnServer.Health!;
        WhileAway(Ali, () => game.OnServer(() => health.ServerInstantKill(null)));
        // The returning client never saw the death happen, so the message, the lost control and
        // the disabled wheel must all come from the state it is given on its return.
        Assert.True(Ali.Reads("شما کشته شدید") && !Ali.Car.Car.canControl && !Ali.Car.Car.FrontLeft.Enabled);
        Ali.Press("DeafenButton");
        Assert.True(Ali.Car.voiceComponent!.isDeafened);
        game.Until(() => Ali.Watched != Ali.Car.Car, seconds: 4);

        Sara.DriveToFinish();
        // The race ends while Ali is away, so the results have to be delivered to a client that
        // missed their announcement.
        WhileAway(Ali, () => Reza.DriveToFinish());
        AssertResults(game.Players, "Winner: sara", "MVP: - (0 kills)", @"sara 0 00:\d\d", @"reza 0 00:\d\d", "ali 0 DNF");
    }

    [Fact]
    public void Reversing_from_the_grid_ends_at_a_wall_and_not_at_the_finish()
    {
        game.StartRace();
        Ali.App.Input.Press(Key.S);
        game.Wait(12);

        // A finish would take control away, so a small distance together with control shows that
        // driving backwards did not count as a lap.
        Assert.InRange(Ali.Distance, 0, 5);
        Assert.True(Ali.Car.Car.canControl);
    }

    [Fact]
    public void A_spectator_pages_through_the_living_and_moves_on_when_one_dies()
    {
        game.StartRace();
        Ali.DriveToFinish();
        // CarSeenBy gives the copy of Sara's car in Ali's own client. Assert.Same compares
        // references, so the car from Sara's client would not match.
        Assert.Same(Sara.CarSeenBy(Ali).Car, Ali.Watched);

        Ali.Press("NextRacer");
        Assert.Same(Reza.CarSeenBy(Ali).Car, Ali.Watched);

        Reza.DriveIntoLake();
        Assert.Same(Sara.CarSeenBy(Ali).Car, Ali.Watched);
    }

    [Theory]
    [InlineData("races on", "reza")]
    [InlineData("dies", "sara")]
    [InlineData("finishes", "sara")]
    public void A_victim_sees_their_own_explosion_and_then_the_killer_if_still_racing(string killer, string watched)
    {
        game.StartRace();
        game.OnServer(() => Ali.CarOnServer.Health!.ServerInstantKill(Reza.CarOnServer.NetObject));
        if (killer == "dies")
        {
            game.OnServer(() => Reza.CarOnServer.Health!.ServerInstantKill(null));
        }
        else if (killer == "finishes")
        {
            Reza.DriveToFinish();
        }

        game.Wait(1);
        // One second after the death the victim still watches their own car. By four seconds the
        // view has moved to the killer, or to Sara when Reza is no longer racing.
        Assert.Same(Ali.Car.Car, Ali.Watched);

        game.Wait(3);
        Assert.Same(game[watched].CarSeenBy(Ali).Car, Ali.Watched);
    }

    private static RaceCountdownUI Hud(TestPlayer player) => player.Match!.Find<RaceCountdownUI>()!;

    private static IEnumerable<string> Texts(SceneObject list) => list.FindAllBelow<Label>().Select(label => label.ReadingText);

    private static void LeaveBy(TestPlayer player, string menuButton)
    {
        // Escape comes first because the button is pressed inside the match menu.
        player.Screen.Tap(Key.Escape);
        player.Press($"MatchMenu/{menuButton}");
    }

    /// <summary>
    /// Runs the action between the moment the client has dropped its match and the moment it is
    /// plugged in again. Without the first wait the client could still be in its old match when the
    /// event happens; the last second gives the restored match time to settle.
    /// </summary>
    private void WhileAway(TestPlayer player, Action happen)
    {
        game.Network.Unplug(player.TestApp);
        game.Until(() => player.Match is null);
        happen();
        game.Network.Plug(player.TestApp);
        game.Until(() => player.Match is not null);
        game.Wait(1);
    }

    /// <param name="rows">A pattern for each row's name, kills and time.</param>
    private void AssertResults(IEnumerable<TestPlayer> players, string winner, string mvp, params string[] rows)
    {
        game.Wait(1.5);
        // Distinct leaves one text when every player shows the same panel, so Single fails on a
        // difference between clients and also on an empty list of players.
        string shown = Assert.Single(players.Select(Results).Distinct());
        // Winner and MVP are literal text and must be escaped, since "(0 kills)" would otherwise
        // be a group. The rows stay patterns because times vary, and the anchors reject missing or
        // extra rows.
        Assert.Matches($"^{Regex.Escape($"{winner}\n{mvp}\n")}{string.Join('\n', rows)}$", shown);

        static string Results(TestPlayer player) => string.Join('\n',
        [
            Hud(player).winnerText.Text,
            Hud(player).mvpText.Text,
            .. Hud(player).leaderboardContent.FindAllBelow<RaceLeaderboardEntryUI>()
                .Select(row => $"{row.playerNameText.Text} {row.killCountText.Text} {row.finishTimeText.Text}"),
        ]);
    }
}
