/*
 * Watches the camera that follows the car and checks where its eye is and where the car falls on
 * the screen. The lap test projects the car in each frame and measures how far it strays from an
 * even motion; the other two test the eye against road, rails and nearby colliders. TestDrive
 * supplies car and camera and steps them together.
 */
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Driving;

public sealed class FollowCameraTests
{
    /// <summary>Frame times in milliseconds, taken in turn.</summary>
    [Theory]
    [InlineData(16.7, 16.7)]
    [InlineData(33.3, 33.3)]
    [InlineData(22.0, 45.0)]
    public void The_car_stays_steady_in_the_view_over_a_whole_lap_at_any_frame_rate(double oneFrame, double otherFrame)
    {
        using var drive = TestDrive.OnCourse("Yuz", CourseLayout.StartDistance);
        new Autopilot().Drive(drive.Test.App);
        List<(double Time, Vector2 Pixel)> seen = [];
        // The cap on frames ends the loop if the car does not arrive; at 16.7 ms it allows 167 s.
        while (drive.Distance < CourseLayout.FinishDistance && seen.Count < 10_000)
        {
            drive.Test.Step((seen.Count % 2 == 0 ? oneFrame : otherFrame) / 1000);
            Vector3 car = drive.Camera.Camera.Project(drive.Car.Object.Position);
            seen.Add((drive.Test.App.Clock.Now, new Vector2(car.X, car.Y) * drive.Test.App.Display.Size));
        }

        // The pixels by which the car lies off the straight way between the frames before and after. The landing jars a few.
        float[] wobbles =
        [
            .. from frame in seen.Zip(seen.Skip(1), seen.Skip(2))
               let share = (float)((frame.Second.Time - frame.First.Time) / (frame.Third.Time - frame.First.Time))
               select Vector2.Distance(frame.Second.Pixel, Vector2.Lerp(frame.First.Pixel, frame.Third.Pixel, share)),
        ];
        // With frames 22 and 45 ms apart, the middle of three is compared with the point 22/67 =
        // 0.33 of the way along. About the worst hundredth is left out: of 9000 sorted values, the
        // one at index 8910 must be at most 0.6 pixels.
        Assert.InRange(wobbles.Order().ElementAt(wobbles.Length * 99 / 100), 0, 0.6f);
    }

    [Theory]
    [InlineData(-8.5f, -10)]
    [InlineData(8.5f, 10)]
    public void Swung_round_and_round_beside_a_guardrail_it_goes_through_neither_rail_nor_road(float lane, float dragUp)
    {
        using var drive = TestDrive.OnCourse("Simorgh", CourseLayout.StartDistance);
        new Autopilot { Lane = lane, SpeedLimit = 110 }.Drive(drive.Test.App);
        drive.Keys.Press(Key.MouseRight);

        // The run ends 50 m before the open stretch, where there are no rails.
        Assert.True(drive.Run(150, until: () => drive.Distance > CourseLayout.OpenFrom - 50, eachStep: () =>
        {
            drive.Keys.MovePointer(drive.Keys.Pointer + new Vector2(17, dragUp));
            Vector3 eye = drive.Camera.Object.Position;
            RoadPoint road = CourseLayout.Line.At(CourseLayout.Line.NearestDistance(eye));
            (float aside, float above) = (MathF.Abs(Vector3.Dot(eye - road.Position, road.Right)), eye.Y - road.Position.Y);
            // Between the rails the eye need only clear the road by 0.3 m; from the rail outwards
            // it must be 3 m up, so it can pass over the rail but not through it.
            Assert.True(above > (aside < CourseLayout.RailOffset ? 0.3f : 3), $"{aside} m aside and {above} m up at {drive.Distance} m");
        }));
    }

    /// <summary>Something close behind the parked car: a tailgating car of each size, or a bank as high as a roof.</summary>
    [Theory]
    [InlineData("Kargadan", 5.2f)]
    [InlineData("Kargadan", 7.5f)]
    [InlineData("Gorg", 6.5f)]
    [InlineData("Yuz", 4.8f)]
    [InlineData(null, 3.2f)]
    public void Neither_a_tailgater_nor_a_bank_behind_puts_the_view_inside_them_or_on_the_cars_own_roof(string? tailgater, float gap)
    {
        using var drive = TestDrive.OnPlain("Yuz");
        Vector3 behind = drive.Car.Object.Position - (drive.Car.Object.Forward * gap);
        if (tailgater is null)
        {
            // The box is 4 m deep and its centre 2 m further back, so its near face lies at the
            // gap.
            drive.Test.Add(new SceneObject("Bank", behind - (drive.Car.Object.Forward * 2)).With(new BoxCollider(new Vector3(9, 5.2f, 4))));
        }
        else
        {
            drive.Add(tailgater, new Pose(behind with { Y = 0.5f }, drive.Car.Object.Rotation), isRemote: true);
        }

        drive.Run(60);

        Vector3 eye = drive.Camera.Object.Position;
        Vector3 roof = drive.Car.Object.Position + (drive.Car.Object.Up * drive.Car.RoofHeight);
        Vector3 seen = drive.Camera.Camera.Project(drive.Car.Object.Position);
        // The eye must keep 1.2 m from car bodies and glass, but only 0.4 m from other colliders
        // such as the bank or the ground.
        Assert.Empty(drive.Car.Object.Scene.Physics.Overlapping(eye, 1.2f, LayerSet.Of(Layers.Vehicle, Layers.Glass)));
        Assert.Empty(drive.Car.Object.Scene.Physics.Overlapping(eye, 0.4f));
        Assert.True(Vector3.Distance(eye, roof) > 3.5f, $"{Vector3.Distance(eye, roof)} m from the roof");
        Assert.True(seen is { X: > 0.2f and < 0.8f, Y: > 0.2f and < 0.8f, Z: > 0 }, $"the car is at {seen} on the screen");
    }
}
