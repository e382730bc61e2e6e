/*
 * Checks how a car's state travels between its owner, the server and the other players of an
 * online match. A TestGame runs a server and two clients over a simulated network, and the same
 * car is compared as its owner has it, as the server has it and as the other player sees it. Tests
 * drive with an autopilot or place cars by hand, pause or unplug an owner, or send commands with
 * bad values. The remote copies lag behind the owner, so distances are checked within limits and
 * not for equality.
 */
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Match.Cars;
using Velsamo.Match.Serializers;
using Velsamo.Match.Voice;
using Velsamo.Netcode;
using Velsamo.Testing;
using Velsamo.Vehicles;

namespace Velsamo.Tests.Game.Match;

public class CarSyncTests
{
    [Fact]
    public void Cars_stand_on_the_grid_named_and_painted_alike_for_everyone_and_drive_only_from_go()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        (TestPlayer ali, TestPlayer sara) = (game["ali"], game["sara"]);
        // Set before the match starts, since the name is sent from the preferences; 40 letters
        // have to arrive as 32.
        ali.App.Preferences.Set(PlayerKeys.DisplayName, new string('a', 40));
        game.StartMatch();
        // The autopilot pushes from the start, so a car still on its slot after 4.3 seconds proves
        // the lock, and one second later it must be moving.
        new Autopilot { Lane = -5.5f }.Drive(ali.App);

        game.Wait(4.3);
        Assert.InRange(Vector3.Distance(CourseLayout.Grid[0].Position, ali.CarSeenBy(sara).Body.Position), 0.4f, 0.7f);
        Assert.Equal(new string('a', 32), ali.CarSeenBy(sara).PlayerName);
        Assert.Contains(PaintOf(ali.Car), ali.Car.sportColors);
        Assert.Equal(PaintOf(ali.Car), PaintOf(ali.CarSeenBy(sara)));
        Assert.True(ali.Car.laserOBJ!.Active && ali.Car.laserOBJ2!.Active);

        game.Wait(1);
        Assert.True(ali.Car.Car.Speed > 10);
    }

    [Fact]
    public void A_remote_car_moves_smoothly_over_a_slow_link_and_comes_to_rest_when_its_owner_pauses()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        (TestPlayer ali, TestPlayer sara) = (game["ali"], game["sara"]);
        game.StartRace();
        (game.Network.Delay, game.Network.Jitter) = (0.065, 0.02);
        new Autopilot().Drive(ali.App);
        game.Wait(4);

        // Through the bends of the canyon. A jump to each snapshot would change the step by over three metres.
        SceneObject seen = ali.CarSeenBy(sara).Object;
        // Empty for the first frame, which is then compared with itself and gives a difference of
        // zero.
        Vector3? lastStep = null;
        for (int frame = 0; frame < 600; frame++)
        {
            Vector3 before = seen.Position;
            game.Network.Step();
            Vector3 step = seen.Position - before;
            Assert.InRange(Vector3.Distance(step, lastStep ?? step), 0, 0.3f);
            // The allowed lag grows with speed, as it stands for a quarter of a second of driving:
            // 5 m at 20 m/s.
            Assert.InRange(Vector3.Distance(seen.Position, ali.Car.Body.Position), 0, 0.25f * ali.Car.Body.Velocity.Length());
            lastStep = step;
        }

        Assert.Equal(ali.Car.Car.Speed, ali.CarOnServer.Body.Velocity.Length() * Maths.KmhPerMetrePerSecond, tolerance: 10);

        // A paused owner no longer drives, so all three copies have to stop in the same place
        // instead of rolling on with the last known speed.
        ali.App.SetPaused(true);
        game.Wait(2);
        Assert.All([ali.Car, ali.CarOnServer, ali.CarSeenBy(sara)], car => Assert.InRange(car.Body.Velocity.Length(), 0, 0.5f));
        Assert.InRange(Vector3.Distance(seen.Position, ali.Car.Body.Position), 0, 1.5f);

        ali.App.SetPaused(false);
        game.Wait(2);
        Assert.True(ali.CarSeenBy(sara).Car.Speed > 20);
    }

    [Fact]
    public void A_remote_car_does_not_shudder_when_frames_and_physics_steps_differ_in_length()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.StartRace();
        // The frame length no longer matches the physics step, so a car shown only at its physics
        // positions would not move evenly from frame to frame.
        game.Network.FrameSeconds = 1.0 / 60;
        new Autopilot().Drive(game["ali"].App);
        game.Wait(6);

        SceneObject seen = game["ali"].CarSeenBy(game["sara"]).Object;
        float[] steps = new float[600];
        for (int frame = 0; frame < steps.Length; frame++)
        {
            Vector3 before = seen.Position;
            game.Network.Step();
            steps[frame] = Vector3.Distance(before, seen.Position);
        }

        // Sorts the 599 changes between neighbouring steps and takes one from the middle, so a few
        // larger corrections do not fail the test, but a steady shudder above 5 mm does.
        Assert.InRange(steps.Zip(steps.Skip(1), (step, next) => MathF.Abs(next - step)).Order().ElementAt(300), 0, 0.005f);
    }

    [Fact]
    public void A_player_who_drops_returns_to_their_own_car_where_it_stands()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        TestPlayer ali = game["ali"];
        game.StartRace();
        NetworkVehicle car = ali.CarOnServer;
        Colour paint = PaintOf(ali.Car);
        // Turned and off its lane, so that the respawn has something to put right. From 1388 the
        // car goes back to 1380, while the wreck test below goes forward, from 1400 to 1410.
        ali.PlaceAt(1388, lane: 5, turn: 120);
        ali.App.Run(ali.Car.RequestRespawn);
        game.Wait(1);
        Assert.Equal(1380, ali.Distance, tolerance: 0.5);

        ali.PlaceAt(1450);
        // 45 points of damage leave 55, which lies in the band of the smoke checked after the
        // return.
        game.OnServer(() => car.Health!.TakeDamage(45));
        // Left on when the connection drops, as the owner can then no longer switch it off; the
        // server has to do it.
        ali.App.Run(() => ali.Car.Object.Require<VehicleVoiceChat>().CmdSetSpeaking(true));
        // The pause keeps the car where it was placed, so that its position after the return can
        // be compared with 1450.
        ali.App.SetPaused(true);
        game.Wait(0.2);
        game.Network.Unplug(ali.TestApp);
        game.Until(() => ali.Match is null);
        ali.App.SetPaused(false);
        game.Network.Plug(ali.TestApp);
        game.Until(() => ali.Match is not null);
        game.Wait(1);

        // The same object on the server shows that the car was handed back and not created again.
        Assert.Same(car, ali.CarOnServer);
        Assert.False(car.Object.Require<VehicleVoiceChat>().isSpeaking.Value);
        Assert.Equal(1450, ali.Distance, tolerance: 2);
        Assert.Equal((paint, 55, true), (PaintOf(ali.Car), ali.Car.Health!.CurrentHealth, ali.Car.Health.smoke40to60!.Active));
        new Autopilot().Drive(ali.App);
        game.Until(() => ali.CarSeenBy(game["sara"]).Car.Speed > 50);
    }

    [Fact]
    public void A_car_respawns_beside_a_wreck_that_lies_on_its_point()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        (TestPlayer ali, TestPlayer sara) = (game["ali"], game["sara"]);
        game.StartRace();
        sara.PlaceAt(1410);
        game.OnServer(() => sara.CarOnServer.Health!.ServerInstantKill(null));
        ali.PlaceAt(1400);

        ali.Press("Respawn");
        game.Wait(1);

        // The wreck lies at 1410 in its own lane, so the respawned car must stand at that distance
        // but in the lane at -5.5.
        Assert.InRange(Vector3.Distance(CourseLayout.Line.PositionAt(1410, -5.5f), ali.Car.Body.Position), 0, 1);
    }

    [Fact]
    public void An_insane_snapshot_reaches_nobody()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        TestPlayer ali = game["ali"];
        game.StartRace();
        // The pause keeps the car still, so any move on the server could come only from the bad
        // snapshot.
        ali.App.SetPaused(true);
        Vector3 position = ali.Car.Body.Position;
        // Both the jump of 30 m and the speed are beyond anything a car can do, and the server
        // must drop the whole snapshot.
        ali.App.Run(() => ali.Car.SendStateServerRpc(default, position + (Vector3.UnitZ * 30), Quaternion.Identity, Vector3.One * 5000));
        game.Wait(0.2);

        Assert.InRange(Vector3.Distance(position, ali.CarOnServer.Body.Position), 0, 0.1f);
    }

    [Fact]
    public void A_car_cannot_be_painted_invisible_nor_named_over_several_lines_or_backwards()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        TestPlayer ali = game["ali"];
        game.StartRace();

        ali.App.Run(() => ali.Car.CmdSetBodyColor(new Colour(9000, -5, 0.5f, 0)));
        ali.App.Run(() => ali.Car.CmdSetName("a\n\u202Eb\u2066\u0007"));
        game.Wait(0.2);

        NetworkVehicle seen = ali.CarSeenBy(game["sara"]);
        // Colour parts are clamped to between 0 and 1 (9000 to 1, -5 to 0) and the zero opacity is
        // not kept. The line break becomes a space, while the marks that turn the writing
        // direction and the control character vanish.
        Assert.Equal((new Colour(1, 0, 0.5f), "a b"), (PaintOf(seen), seen.PlayerName));
    }

    [Fact]
    public void A_snapshots_inputs_survive_the_wire()
    {
        // The numbers all differ, so two fields written in one order and read in another would not
        // compare equal.
        var input = new NetworkVehicle.VehicleInputData
        {
            throttle = 0.1f,
            brake = 0.2f,
            steer = -0.3f,
            handbrake = 0.4f,
            boost = 0.5f,
            clutch = 0.6f,
            gear = 3,
            direction = -1,
            changingGear = true,
            fuel = 0.7f,
            engineRunning = true,
            highBeam = true,
            indicators = IndicatorState.Left,
            steerAngleFL = 8,
            steerAngleFR = 9,
        };
        var writer = new NetWriter();
        GeneratedWriters.WriteVehicleInputData(writer, input);

        Assert.Equal(input, GeneratedReaders.ReadVehicleInputData(new NetReader().Open(writer.Written.ToArray())));
    }

    /// <summary>
    /// Takes the first colour set on any body surface, and throws if there is none, so an unpainted
    /// car fails the test.
    /// </summary>
    private static Colour PaintOf(NetworkVehicle car) =>
        car.bodyRenderers.SelectMany(model => model.Surfaces.ToArray()).Select(surface => surface.ColourOverride).OfType<Colour>().First();
}
