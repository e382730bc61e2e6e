/*
 * Builds the solid course with its finish and kill zone triggers, then probes it with rays and
 * compares it with the figures of CourseLayout, whose members are used here without a prefix.
 * xUnit makes a new instance for each test, so the constructor gives each a fresh course and
 * Dispose ends it. The constructor steps the game once after adding the course, before a test
 * casts a ray. Scenery is added only by the test that looks at it.
 */
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Testing;
using static Velsamo.Content.Course.CourseLayout;
using Model = Velsamo.Engine.Graphics.Model;

namespace Velsamo.Tests.Game.Course;

public sealed class CourseTests : IDisposable
{
    private readonly TestApp game = new();
    private readonly PhysicsWorld physics;

    public CourseTests()
    {
        SceneObject course = CourseSolids.Declare().Holding([CourseSolids.FinishTrigger(), .. CourseSolids.KillZoneTriggers()]);
        physics = game.Add(course).Scene.Physics;
        game.Step();
    }

    /// <summary>
    /// Samples 7 m apart, from 0.5 m on, that stay short of the end: a line of 2800 m gives 400 of
    /// them, the last at 2793.5 m.
    /// </summary>
    private static IEnumerable<float> AlongTheRoad => Enumerable.Range(0, (int)Line.Length / 7).Select(i => (i * 7) + 0.5f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_race_is_two_to_three_kilometres_with_room_to_stop()
    {
        Assert.InRange(FinishDistance - StartDistance, 2000, 3000);
        Assert.True(Line.Length - FinishDistance > 200);
    }

    [Fact]
    public void A_place_on_the_road_leads_back_to_its_distance() => Assert.All(AlongTheRoad, distance =>
        Assert.Equal(distance, Line.NearestDistance(Line.PositionAt(distance, RailOffset, height: 3)), tolerance: 0.25f));

    [Fact]
    public void Nothing_but_the_road_lies_above_or_below_where_a_car_is_put()
    {
        Assert.Equal(21, Grid.Count);
        Assert.All([.. Grid, .. RespawnPoints, Placements.TeleporterExit], pose =>
        {
            // Triggers count as hits too, so a finish or kill zone trigger above the road would be
            // met first and fail the name check.
            RayHit hit = Assert.NotNull(physics.CastRay(pose.Position + (Vector3.UnitY * 10), -Vector3.UnitY, 50, hitTriggers: true));
            Assert.Equal("Road", hit.Collider.Object.Name);
            Assert.InRange(pose.Position.Y - hit.Point.Y, 0.4f, 0.8f);
        });
    }

    [Fact]
    public void Guardrails_face_the_road_everywhere_but_on_the_open_stretch() => Assert.All(AlongTheRoad, distance =>
    {
        foreach (int side in (int[])[-1, 1])
        {
            // The ray starts 1 m above the centre line and ends 0.2 m past the rail's offset, so
            // where there is no rail it finds nothing and the tag is null.
            RayHit? hit = physics.CastRay(Line.PositionAt(distance, 0, 1), Line.At(distance).Right * side, RailOffset + 0.2f);
            Assert.Equal(distance is > OpenFrom and < OpenTo ? null : "Guardrail", hit?.Collider.Object.Tag);
        }
    });

    [Fact]
    public void A_kill_zone_lies_far_below_the_road_and_all_round_it() => Assert.All(AlongTheRoad, distance =>
    {
        foreach (float offset in (float[])[-500, -15, 15, 500])
        {
            Vector3 beside = Line.PositionAt(distance, offset);
            // Clamping leaves x and z as they are only when the point lies within the zone's
            // outline seen from above; height is left out here and checked on its own below.
            Assert.Contains(KillZones, zone => Vector3.Clamp(beside, zone.Min, zone.Max).Flat() == beside.Flat());
            Assert.All(KillZones, zone => Assert.True(beside.Y - zone.Max.Y > 5));
        }
    });

    [Fact]
    public void What_slides_off_the_bridge_enters_a_kill_zone_and_comes_to_rest()
    {
        var touches = new TriggerLog();
        SceneObject crate = game.Add(Line.PoseAt(OpenFrom + 20, RailOffset - 2, 1).Marker("Crate")
            .With(new Body { Mass = 1200 }, out Body body).With(new BoxCollider(new Vector3(2, 1.2f, 4)), touches));
        // Moving right at 15 m/s from 2 m inside the rail line, the crate leaves the bridge, and
        // the 8 s give it time to fall and settle.
        game.App.Run(() => body.Velocity = Line.At(OpenFrom).Right * 15);
        game.Wait(8);
        Assert.Equal(["KillZone"], touches.Names.Distinct());
        Assert.InRange(crate.Position.Y, -7, -5);
    }

    [Fact]
    public void No_scenery_stands_where_cars_drive()
    {
        game.Add(CourseScenery.Declare(out _));
        foreach (Model model in Model.RunningIn(game.App))
        {
            Assert.DoesNotContain(model.Surfaces[0].Mesh.Positions.ToArray().Select(model.Object.ToWorldPoint), IsInTheWay);
        }

        static bool IsInTheWay(Vector3 point)
        {
            float distance = Line.NearestDistance(point);
            Vector3 offset = point - Line.PositionAt(distance);
            return distance > 1 && distance < Line.Length - 1 && offset.Flat().Length() < RoadWidth / 2 && offset.Y is > 0.2f and < 4;
        }
    }

    [Fact]
    public void Only_pickups_lie_on_the_centre_line_and_there_is_ammo_for_everyone_early_on()
    {
        int early = Placements.All.Count(prop => prop.Kind == PropKind.Ammo && Line.NearestDistance(prop.Pose.Position) < 400);
        Assert.True(early >= Grid.Count);
        Assert.All(Placements.All, prop =>
        {
            float offset = Vector3.Distance(prop.Pose.Position, Line.PositionAt(Line.NearestDistance(prop.Pose.Position)));
            // The three pickup kinds may lie from the centre line outwards; other props must keep
            // 5.5 m clear of it.
            Assert.InRange(offset, prop.Kind is PropKind.Ammo or PropKind.Health or PropKind.Mystery ? 0 : 5.5f, RoadWidth / 2);
        });
    }

    private sealed class TriggerLog : Component
    {
        public List<string> Names { get; } = [];

        protected override void OnTrigger(Collider other) => Names.Add(other.Object.Name);
    }
}
