/*
 * Fills the grid with players who each drive straight on in their own lane, and checks that all of
 * them have picked up ammunition before the first barrel on the course. The single test uses the
 * real placements and a running server, so moving pickups, barrels or grid slots can break it.
 */
using Velsamo.Content.Course;
using Velsamo.Match.Race;
using Velsamo.Testing;
using static Velsamo.Content.Course.CourseLayout;

namespace Velsamo.Tests.Game.Match;

public sealed class AmmoSpreadTests
{
    [Fact]
    public void Every_car_of_a_full_grid_driving_in_its_lane_is_armed_before_the_first_barrels()
    {
        using var game = TestGame.WithPlayers([.. Enumerable.Range(1, Grid.Count).Select(number => $"p{number}")]);

        // Twenty-two applications at 25 frames a second; the physics keeps its own step.
        game.Network.FrameSeconds = 0.04;
        RaceManager race = game.StartMatch().ActualScene!.Find<RaceManager>()!;
        game.Server.App.Run(() => race.countdownStepDelay = 0.2f);
        game.Until(() => game.Players.All(player => player.Car.Car.canControl));

        foreach (TestPlayer player in game.Players)
        {
            // Takes the lane nearest to where the car stands, so that no driver changes lanes to
            // reach a pickup.
            float lane = Lanes.MinBy(lane => Vector3.DistanceSquared(player.Car.Body.Position, Line.PositionAt(player.Distance, lane)));
            new Autopilot { Lane = lane, UsesNitrous = true }.Drive(player.App);
        }

        // The first thing on the course to shoot at.
        float barrels = Placements.All.Where(prop => prop.Kind == PropKind.Barrel).Min(prop => Line.NearestDistance(prop.Pose.Position));
        // Ends early when everyone is armed or when someone passes the barrels unarmed; the line
        // below then names those drivers and how far they got.
        game.Until(() => game.Players.All(IsArmed) || game.Players.Any(player => !IsArmed(player) && player.Distance > barrels), 30);
        Assert.Empty(game.Players.Where(player => !IsArmed(player)).Select(player => $"{player.Name} at {player.Distance:F0} m"));

        static bool IsArmed(TestPlayer player) => player.Car.vws!.CurrentAmmo > 0;
    }
}
