/*
 * Runs whole LAN races between simulated players and checks what each of them sees: the order of
 * race states, cars on the grid, countdown, results, restarts and departures. A LanParty gathers
 * the players and advances time, the host's machine also being the server, and tests compare the
 * host's state and cars with those of the guests. Reach brings a group to a given race state and
 * AssertOnGrid checks the starting slots on every screen. Some tests step only one player's app,
 * so that messages are still on their way when something else happens.
 */
using Velsamo.Content.Cars;
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Frontend;
using Velsamo.Lan.Cars;
using Velsamo.Lan.Race;
using Velsamo.LanNetcode.Kcp;
using Velsamo.Testing;
using Velsamo.Vehicles;

namespace Velsamo.Tests.Game.Lan;

public sealed class LanRaceTests : IDisposable
{
    private readonly LanParty party = new();

    public void Dispose() => party.Dispose();

    [Fact]
    public void Host_and_guest_go_through_a_whole_cycle()
    {
        (LanPlayer host, LanPlayer guest) = (party.Add("ali"), party.Add("  سارا ", car: "Gorg"));
        host.Press("Host");
        party.Wait(2);
        // A lone host sees the start button but cannot press it until a guest has joined.
        Assert.True(host.Screen.Reads("Waiting For Players") && host.Screen.Sees("StartRace") && !host.Screen.CanPress("StartRace"));

        guest.JoinByAddress();
        party.UntilAll(RaceState.Ready, host, guest);
        party.Wait(0.6);
        Assert.Equal(["Shahin", "Gorg"], host.Cars.Select(car => car.Object.Name));
        // A name tag shows over the other driver's car and not over one's own, so each screen has
        // a single running label. The blanks around the guest's name are gone.
        Assert.Equal(["سارا"], NameTags(host));
        Assert.Equal(["ali"], NameTags(guest));
        Assert.False(guest.Screen.Sees("StartRace"));
        Assert.Same(guest.Car, VehicleSceneRegistry.Of(guest.App).ActivePlayerCamera?.Target);
        // Both cars are in the scene, but only one listener may run, or the sound would be heard
        // from two places.
        Assert.Equal(1, guest.App.Scenes.FindAll<Listener>().Count(listener => listener.IsRunning));

        List<int> beeps = [];
        // Subscribed before the countdown starts, so that the first number is not missed.
        guest.Race.CountdownShown += beeps.Add;
        party.UntilAll(RaceState.Countdown, host, guest);
        // The keys are held through the whole countdown, which tests the lock on the cars and
        // makes them drive off the moment it opens.
        Array.ForEach([host, guest], player => player.App.Input.Press(Key.W));
        // Half a second in, the samples fall in the middle of each number, away from the moments
        // at which it changes.
        party.Wait(0.5);
        // The bottom lamp is still off at 3, red at 2 and 1, and green only once the race runs.
        foreach ((string number, Colour? lit) in (ValueTuple<string, Colour?>[])[("3", null), ("2", Colour.Red), ("1", Colour.Red)])
        {
            Assert.All([host, guest], player => Assert.Equal(number, player.Screen.TextOf("CountdownText")));
            Assert.Equal(lit, BottomLamp(guest));
            Assert.True(host.Car.Speed < 2 && guest.Car.Speed < 2, "The cars are locked.");
            party.Wait(1);
        }

        party.Wait(1);
        Assert.Equal((RaceState.Racing, Colour.Green), (guest.State, BottomLamp(guest)));
        Assert.Equal([3, 2, 1, 0], beeps);
        Assert.True(host.Car.Speed > 20 && guest.Car.Speed > 20 && !guest.Screen.Sees("ResultsPanel"));

        guest.DriveToFinish();
        Assert.Equal((RaceState.Racing, "1. Player 1"), (host.State, host.Screen.TextOf("Results")));
        // The guest crosses the line again after finishing. This must not add a second entry, so
        // the host still comes second in the list below.
        guest.DriveToFinish();
        party.Wait(2);
        host.DriveToFinish();
        party.UntilAll(RaceState.Results, host, guest);
        Assert.Equal(["1. Player 1", "2. Player 0"], guest.Race.syncedResults);
        Assert.True(guest.Screen.Reads("2/2") && !guest.Car.canControl && !guest.Screen.Sees("RestartRace"));

        // The next race follows the results by itself, but not before this wait is over, so that
        // players have time to read them.
        party.Wait(4.8);
        Assert.Equal(RaceState.Results, guest.State);
        party.UntilAll(RaceState.Countdown, host, guest);
        party.Wait(1);
        // The old results have to be gone and both cars back on their slots while the new
        // countdown is still running.
        Assert.Empty(guest.Race.syncedResults);
        AssertOnGrid(host, guest);
    }

    [Theory]
    [InlineData(RaceState.Ready)]
    [InlineData(RaceState.Countdown)]
    [InlineData(RaceState.Racing)]
    [InlineData(RaceState.Results)]
    public void A_host_whose_guest_leaves_waits_on_the_grid_for_the_next(RaceState state)
    {
        LanPlayer[] players = party.Gather(2);
        (LanPlayer host, LanPlayer guest) = (players[0], players[1]);
        Reach(state, players);

        guest.Press("Leave");
        // Longer than the countdown and the delay before a restart, so that either would show
        // itself if the guest's departure had not cancelled it.
        party.Wait(6);

        // Waiting alone, the host may drive, and the countdown is hidden even if it was running
        // when the guest left.
        Assert.Equal((RaceState.WaitingForPlayers, true, false), (host.State, host.Car.canControl, host.Screen.Sees("Countdown")));
        Assert.Empty(host.Race.syncedResults);
        AssertOnGrid(host);

        // The search that follows leaving has heard the host, so the address need not be typed again.
        Assert.True(guest.Screen.Reads("مدیرگروه پیدا شد، عضو شوید!") && !guest.Screen.Sees("AddressField"));
        guest.Press("JoinAddress");
        party.UntilAll(RaceState.Racing, players);
    }

    /// <summary>
    /// In the first case players 1 and 0 finish, and player 2 leaves: nobody still races, so the
    /// results come. In the second, player 1 finishes and leaves, then player 0 finishes. Two
    /// results now stand against two connected players, but player 2 is still racing, so comparing
    /// the counts alone would end the race too early.
    /// </summary>
    [Theory]
    [InlineData(2, 2, RaceState.Results)]
    [InlineData(1, 1, RaceState.Racing)]
    public void A_race_of_three_ends_when_nobody_who_is_left_still_races(int finishersBefore, int leaver, RaceState expected)
    {
        LanPlayer[] players = party.Gather(3);
        party.UntilAll(RaceState.Racing, players);
        LanPlayer[] order = [players[1], players[0]];

        Array.ForEach(order[..finishersBefore], player => player.DriveToFinish());
        // Closes the whole application instead of pressing Leave, and the short wait lets the
        // server notice it before the others go on.
        party.Network.Close(players[leaver].TestApp);
        party.Wait(0.2);
        Array.ForEach(order[finishersBefore..], player => player.DriveToFinish());

        // The entry of a finisher who has left stays in the list, so there are two results in both
        // cases.
        Assert.Equal((expected, 2), (players[0].State, players[0].Race.syncedResults.Count));
    }

    [Fact]
    public void Escape_asks_whether_to_quit_in_the_lobby_and_in_the_race()
    {
        LanPlayer waiting = party.Add("reza");
        LanPlayer[] players = party.Gather(2);
        party.UntilAll(RaceState.Racing, players);

        foreach (LanPlayer player in (LanPlayer[])[waiting, players[1]])
        {
            // The second press must not open another dialog over the first, which the check for a
            // single one proves.
            player.Screen.Tap(Key.Escape);
            player.Screen.Tap(Key.Escape);
            Dialog dialog = Assert.Single(player.App.Device.Dialogs);
            // Picks the button that continues the game; the dialog has to close and, as checked at
            // the end, the race must go on.
            player.App.Run(() => player.App.Device.Answer(dialog, dialog.Buttons.Single(button => button.Caption == "ادامه بازی")));
            Assert.Empty(player.App.Device.Dialogs);
        }

        Assert.Equal(RaceState.Racing, players[1].State);
    }

    [Fact]
    public void A_third_connection_is_refused_and_the_countdown_goes_on()
    {
        LanPlayer third = party.Add("reza");
        LanPlayer[] players = party.Gather(2);
        party.UntilAll(RaceState.Countdown, players);

        third.AskToJoin();
        // Waits for the host to log the refusal, then a little longer for it to reach the refused
        // player's screen.
        party.Until(() => players[0].TestApp.Log.Contains("Server Full"));
        party.Wait(0.2);

        Assert.True(third.Screen.Reads("Disconnected"));
        Assert.Equal((RaceState.Countdown, 2), (players[1].State, players[1].Cars.Count));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_restart_button_the_start_button_or_else_the_pending_restart_starts_an_undisturbed_race(bool pressesStart)
    {
        LanPlayer[] players = party.Gather(2);
        Reach(RaceState.Results, players);

        // The restart puts the players on the grid but leaves the start to the button or to the
        // restart that was already pending after the results.
        players[0].Press("RestartRace");
        party.UntilAll(RaceState.Ready, players);
        if (pressesStart)
        {
            players[0].Press("StartRace");
        }

        // Covers the pending delay as well as the countdown. If the button did not cancel the
        // pending restart, that restart could throw the running race back to the grid.
        party.Wait(10);

        Assert.All(players, player => Assert.Equal(RaceState.Racing, player.State));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_guest_whose_host_is_gone_is_back_in_the_lobby_and_can_host(bool saysGoodbye)
    {
        LanPlayer[] players = party.Gather(2);
        LanPlayer guest = players[1];
        party.UntilAll(RaceState.Racing, players);

        // A closed host tells the guest, who should be back within a second. Without the goodbye,
        // the guest learns of it only when the transport's timeout runs out.
        if (saysGoodbye)
        {
            party.Network.Close(players[0].TestApp);
        }

        // Only the guest's clock runs on. A host that merely hangs also keeps its port.
        guest.TestApp.Until(() => guest.TestApp.SceneName == SceneNames.LanLobby, saysGoodbye ? 1 : KcpTransport.TimeoutSeconds + 1);
        Assert.True(guest.Screen.Reads("Disconnected"));
        guest.Press("Host");
        Assert.Equal((RaceState.WaitingForPlayers, 1), (guest.State, guest.Cars.Count));
    }

    [Fact]
    public void The_other_car_moves_smoothly_and_a_snapshot_on_its_way_cannot_undo_a_forced_move()
    {
        LanPlayer[] players = party.Gather(2);
        (LanPlayer host, LanPlayer guest) = (players[0], players[1]);
        party.UntilAll(RaceState.Racing, players);
        // 72 km/h is 20 m/s, or 0.4 m in a frame of 0.02 s, the middle of the range allowed for
        // one step of the copy.
        new Autopilot { SpeedLimit = 72 }.Drive(guest.App);
        party.Wait(6);
        SceneObject copy = host.Cars[1].Object;

        for (int frame = 0; frame < 50; frame++)
        {
            Vector3 before = copy.Position;
            party.Step();
            Assert.InRange(Vector3.Distance(before, copy.Position), 0.3f, 0.5f);
            // The copy may trail the real car by 4 m, which is 0.2 s at this speed.
            Assert.InRange(Vector3.Distance(guest.Car.Object.Position, copy.Position), 0, 4);
        }

        // Steps only the guest's machine, so its snapshots from the road are still unread by the
        // host when the host forces the cars back to the grid.
        guest.TestApp.Wait(0.2);
        host.App.Run(host.Race.RequestRestartRace);
        for (int frame = 0; frame < 20; frame++)
        {
            party.Step();
            // An old snapshot applied after the move would throw the copy back out on the course,
            // far beyond 1.5 m from its slot.
            Assert.InRange(Vector3.Distance(CourseLayout.Grid[1].Position, copy.Position), 0, 1.5f);
        }
    }

    /// <summary>
    /// As snapshots leave in every other frame, trying two neighbouring frames makes sure that one
    /// of the restarts falls in a frame that also sends one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_snapshot_relayed_just_before_a_forced_move_does_not_pull_the_car_back_on_a_guests_screen(int framesLater)
    {
        LanPlayer[] players = party.Gather(2);
        (LanPlayer host, LanPlayer guest) = (players[0], players[1]);
        party.UntilAll(RaceState.Racing, players);
        // Puts the host's car away from its slot, so that a snapshot from here would be plainly
        // visible after the restart.
        host.Place(CourseLayout.Line.PoseAt(CourseLayout.StartDistance + 20, 0, 0.3f));

        // A snapshot goes out in every other frame.
        party.Wait(1 + (framesLater * Clock.PhysicsStep));

        // The restart is asked for from within the frame, when the snapshot has been written but
        // not yet sent, so both go out together.
        host.App.Run(() => host.Car.Object.Add(new InLateFrame(host.Race.RequestRestartRace)));
        party.UntilAll(RaceState.Ready, players);

        // The step is in the loop's last part, so the position is checked once before any further
        // frame runs.
        for (int frame = 0; frame < 20; frame++, party.Step())
        {
            Assert.InRange(Vector3.Distance(CourseLayout.Grid[0].Position, guest.Cars[0].Object.Position), 0, 1.5f);
        }
    }

    [Fact]
    public void Two_cars_of_one_model_differ_in_colour_and_each_shows_its_drivers_controls_to_the_other()
    {
        LanPlayer[] players = party.Gather(2);
        party.UntilAll(RaceState.Racing, players);

        Array.ForEach(players, player => player.Screen.Tap(Key.L));
        players[0].App.Input.Press(Key.A);
        players[1].App.Input.Press(Key.D);
        players[1].App.Input.Press(Key.S);
        party.Wait(1);

        // Checked on both screens, so lights, steering and paint are compared on each driver's own
        // car and on its remote copy. The first car turns left, which is a negative angle, the
        // second right and in reverse.
        Assert.All(players, player =>
        {
            (VehiclePhysicsController first, VehiclePhysicsController second) = (player.Cars[0].car, player.Cars[1].car);
            Assert.True(first.FrontLeft.SteerAngle < -10 && second.FrontRight.SteerAngle > 10);
            Assert.True(first.LowBeam && second.LowBeam && !first.AreReverseLightsOn && second.AreReverseLightsOn);
            // The first car of a model keeps its showroom colour; the second must get another one,
            // or the two could not be told apart.
            Assert.Equal(CarCatalogue.All[0].ShowroomColour, Paint(first));
            Assert.NotEqual(Paint(first), Paint(second));
        });

        // Reading Value throws if the body has no colour of its own, so an unpainted car fails the
        // test.
        static Colour Paint(VehiclePhysicsController car) => car.Object.FindAllBelow<Model>().SelectMany(model => model.Surfaces.ToArray())
            .First(surface => surface.Material.Name == "Car Body Material").ColourOverride!.Value;
    }

    [Fact]
    public void A_car_on_its_roof_can_be_righted_and_one_that_falls_off_the_bridge_is_put_back()
    {
        LanPlayer host = party.Add("ali");
        host.Press("Host");
        Pose road = CourseLayout.Line.PoseAt(1900, 0, 2);
        // Drops the car upside down from 2 m above the road, and the wait lets it settle on its
        // roof.
        host.Place(road with { Rotation = road.Rotation * Rotations.FromAngles(roll: 180) });
        party.Wait(2);

        host.Screen.Tap(Key.R);
        party.Wait(2);
        // A dot product above 0.95 means less than about 18 degrees from upright, and the car must
        // still face the way it did.
        Assert.True(Vector3.Dot(host.Car.Object.Up, Vector3.UnitY) > 0.95f);
        Assert.Equal(road.Rotation.Yaw, host.Car.Object.Rotation.Yaw, 5f);

        // Twenty metres to the side there is no bridge under the car. No key is pressed this time;
        // the car has to come back by itself and stand on all four wheels.
        host.Place(CourseLayout.Line.PoseAt(1900, 20, 0));
        party.Wait(5);
        Assert.InRange(Vector3.Distance(road.Position, host.Car.Body.Position), 0, 20);
        Assert.Equal(4, host.Car.GroundedWheels);
    }

    /// <summary>
    /// Blank and null both become the default. In the last case the outer blank goes, the line
    /// break turns into a space and the rest is cut to 32 characters.
    /// </summary>
    [Theory]
    [InlineData("   ", "Driver")]
    [InlineData(null, "Driver")]
    [InlineData(" a\nb 456789012345678901234567890123456789", "a b 4567890123456789012345678901")]
    public void The_server_tidies_whatever_name_a_client_sends(string? sent, string shown)
    {
        LanPlayer[] players = party.Gather(2);

        // Sends the command directly, past any tidying on the client, so that the result can only
        // come from the server.
        players[1].App.Run(() => players[1].Car.Object.Require<PlayerDisplayName>().CmdSetPlayerName(sent));
        party.Wait(0.2);

        Assert.Equal([shown], NameTags(players[0]));
    }

    /// <summary>
    /// Labels that are not running are left out, so these are the names a player really sees.
    /// </summary>
    private static IEnumerable<string> NameTags(LanPlayer player) => player.App.Scenes.FindAll<PlayerDisplayName>()
        .Select(name => name.worldNameText!).Where(label => label.IsRunning).Select(label => label.Text);

    /// <summary>
    /// Gives null for a lamp in its off colour, so that tests need not know that colour.
    /// </summary>
    private static Colour? BottomLamp(LanPlayer player)
    {
        RaceLight light = player.App.Scenes.Find<RaceLight>()!;
        Colour? colour = light.bottomRenderers[0].Surfaces[0].ColourOverride;
        return colour == light.offColor ? null : colour;
    }

    /// <summary>On every screen, each car stands on its own slot.</summary>
    private static void AssertOnGrid(params LanPlayer[] players) => Assert.All(players, player =>
    {
        // Counts first, as a car missing from a screen would otherwise simply not be checked.
        Assert.Equal(players.Length, player.Cars.Count);
        Assert.All(player.Cars, (car, i) => Assert.InRange(Vector3.Distance(CourseLayout.Grid[i].Position, car.Object.Position), 0, 1));
    });

    /// <summary>
    /// Results are reached from a running race by letting the first two players finish, so it needs
    /// at least two. For Racing, one player finishes, so the race still runs but already has a
    /// result that a later reset must clear. For Ready and Countdown the slice is empty and nobody
    /// drives.
    /// </summary>
    private void Reach(RaceState state, LanPlayer[] players)
    {
        party.UntilAll(state == RaceState.Results ? RaceState.Racing : state, players);
        Array.ForEach(players[..(state == RaceState.Results ? 2 : state == RaceState.Racing ? 1 : 0)], player => player.DriveToFinish());
        party.UntilAll(state, players);
    }

    /// <summary>Acts once, after the cars have sent their snapshots and before those leave the machine.</summary>
    private sealed class InLateFrame(Action act) : Component
    {
        /// <summary>
        /// Removes itself after acting; otherwise the restart would be asked for again in each
        /// later frame.
        /// </summary>
        protected override void OnLateFrame()
        {
            act();
            Destroy();
        }
    }
}
