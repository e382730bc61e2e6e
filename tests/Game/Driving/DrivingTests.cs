/*
 * Checks how the cars drive by stepping a TestDrive and reading the car's state. Input comes from
 * keys and buttons, from an autopilot or a fixed script, or from Launch, which sets a speed at
 * once to skip the run-up. TestDrive hands over a car that has had time to settle, so a test may
 * launch it or read its place straight away. Checks passed as eachStep hold for the whole run,
 * those after Run only for its end.
 */
using Velsamo.Content.Cars;
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Testing;
using Velsamo.Vehicles;

namespace Velsamo.Tests.Game.Driving;

public sealed class DrivingTests
{
    public static TheoryData<string> Cars => [.. CarCatalogue.All.Select(design => design.Name)];

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_car_finishes_the_course_upright_and_without_a_crash(string car)
    {
        using var drive = TestDrive.OnCourse(car, CourseLayout.StartDistance - 10);
        new Autopilot { UsesNitrous = true }.Drive(drive.Test.App);
        (int crashes, bool flew) = (0, false);
        drive.Car.Crashed += _ => crashes++;

        // Run gives false if the car has not passed the finish within 150 s. All wheels must also
        // be off the ground at some step, which the last check demands along with zero crashes.
        Assert.True(drive.Run(150, until: () => drive.Distance > CourseLayout.FinishDistance, () => flew |= drive.Car.GroundedWheels == 0));

        Assert.InRange(drive.WorstTilt, 0, 20);
        Assert.Equal((0, true), (crashes, flew));
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_handbrake_holds_every_car_on_a_slope(string car)
    {
        using var drive = TestDrive.OnPlain(car, tilt: Rotations.FromAngles(pitch: 17, roll: 10));
        Vector3 parked = drive.Car.Body.Position;

        drive.Keys.Press(Key.Space);
        drive.Run(20);
        Assert.InRange(Vector3.Distance(parked, drive.Car.Body.Position), 0, 0.02f);

        drive.Keys.Release(Key.Space);
        drive.Run(3);
        // Rolling off shows that the brake held the car and that the slope is steep enough to test
        // it.
        Assert.True(Vector3.Distance(parked, drive.Car.Body.Position) > 3);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void No_car_passes_through_a_guardrail_at_300_kmh(string car)
    {
        foreach ((float distance, float angle) in new[] { (60f, 90f), (60, -50), (60, 20), (900, -75), (900, 40), (1150, 10) })
        {
            using var drive = TestDrive.OnCourse(car, distance);
            int hits = 0;
            drive.Car.GuardrailHit += (_, _) => hits++;

            drive.Launch(300, angle);
            // Checked after each step, so a car that goes through the rail and comes back fails
            // too. At 300 km/h it covers about 83 m a second.
            drive.Run(1.5, eachStep: () => Assert.InRange(drive.Offset, -CourseLayout.RailOffset, CourseLayout.RailOffset));

            Assert.NotEqual(0, hits);
            Assert.InRange(drive.WorstTilt, 0, 45);
        }
    }

    [Fact]
    public void A_guardrail_mirrors_the_velocity_and_the_car_then_runs_on_along_it()
    {
        using var drive = TestDrive.OnCourse("Shahin", 30);
        List<(float Speed, Vector3 After)> hits = [];
        // The velocity is read inside the event, before later steps can change it.
        drive.Car.GuardrailHit += (speed, _) => hits.Add((speed, drive.Car.Body.Velocity));
        drive.Launch(150, turnDegrees: 30);

        drive.Run(1.5);

        (float speed, Vector3 after) = Assert.Single(hits);
        Assert.Equal(speed, after.Length(), 0.01f);
        // The rail runs along yaw 0 here, so a car that meets it at 30 degrees leaves at -30,
        // which is 330.
        Assert.Equal(330, Rotations.Looking(after).Yaw, 1f);
        Assert.InRange(drive.Offset, 3, 9);
        Assert.InRange(Maths.AngleBetween(0, drive.Car.Body.Rotation.Yaw), -5, 1);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Full_lock_at_speed_is_calm_and_a_handbrake_slide_can_be_caught(string car)
    {
        using var drive = TestDrive.OnPlain(car);
        drive.Launch(170);
        drive.Keys.Press(Key.W);
        drive.Keys.Press(Key.D);
        drive.Run(0.1);
        // The held key asks for full lock, yet at this speed the steering must have reached only
        // part of it.
        Assert.InRange(drive.Car.Steer, 0.1f, 0.5f);
        drive.Run(2, eachStep: () => Assert.InRange(drive.Slide, 0, 7));
        Assert.InRange(drive.Car.Body.Rotation.Yaw, 25, 70);

        drive.Keys.Press(Key.Space);
        drive.Run(1.5);
        Assert.InRange(drive.Slide, 15, 45);
        Assert.Equal(1, drive.Car.RearLeft.Slip);

        drive.Keys.Release(Key.Space);
        drive.Keys.Release(Key.D);
        drive.Run(1.2);
        Assert.InRange(drive.Slide, 0, 2);
        Assert.True(drive.Car.Speed > 100);
    }

    [Theory]
    [InlineData("Kargadan", "Simorgh", 0)]
    [InlineData("Simorgh", "Kargadan", 0)]
    [InlineData("Palang", "Yuz", 90)]
    public void A_rammed_car_is_shoved_and_not_driven_over(string car, string victim, float victimYaw)
    {
        using var drive = TestDrive.OnPlain(car);
        var ahead = new Pose(new Vector3(0, 0, 15), Rotations.FromAngles(yaw: victimYaw));
        VehiclePhysicsController other = drive.Add(victim, ahead, isRemote: true);
        drive.Launch(120);

        // At 120 km/h, about 33 m/s, the 15 m to the other car take under half a second, so the
        // rest of the second shows the shove.
        drive.Run(1);

        Assert.True(other.Body.Position.Z > drive.Car.Body.Position.Z + 2);
        Assert.InRange(drive.WorstTilt, 0, 20);
    }

    [Fact]
    public void Keys_and_buttons_drive_and_reverse_unless_the_player_types_or_is_locked_out()
    {
        using var drive = TestDrive.OnPlain("Shahin");
        drive.Keys.Press(Key.Up);
        drive.Car.canControl = false;
        drive.Run(1);
        Assert.Equal(0, drive.Car.Speed, 0.5f);

        drive.Car.canControl = true;
        drive.Keys.IsTyping = true;
        // The flag is set again after each step so that typing lasts the whole second.
        drive.Run(1, eachStep: () => drive.Keys.IsTyping = true);
        Assert.Equal(0, drive.Car.Speed, 0.5f);

        drive.Keys.IsTyping = false;
        drive.Run(4);
        Assert.True(drive.Car is { Speed: > 80, Gear: > 0 });

        drive.Keys.Release(Key.Up);
        drive.Controls.Hold(DrivingAction.Brake, true);
        drive.Controls.Tap(DrivingAction.LowBeam);
        // The brake first stops the car from over 80 km/h and then reverses it, so the run must be
        // long enough for both.
        drive.Run(5);
        Assert.True(drive.Car is { ForwardSpeed: < -5, AreReverseLightsOn: true, AreHeadlightsOn: true });
    }

    [Fact]
    public void Nitrous_passes_the_top_speed_until_the_bottle_is_empty()
    {
        using var drive = TestDrive.OnPlain("Shahin");
        drive.Script(new DrivingCommand(Throttle: 1));
        drive.Run(25);
        Assert.Equal(drive.Car.Handling.TopSpeed, drive.Car.Speed, 3f);

        drive.Script(new DrivingCommand(Throttle: 1, Nitrous: true));
        Assert.True(drive.Run(5, until: () => drive.Car.Nitrous == 0));
        Assert.True(drive.Car.Speed > drive.Car.Handling.TopSpeed + 20);
        // The script still asks for nitrous, so it is the empty bottle that must stop it.
        drive.Run(1);
        Assert.False(drive.Car.IsNitrousFiring);
    }

    [Fact]
    public void Driving_allocates_nothing()
    {
        using var drive = TestDrive.OnCourse("Yuz", CourseLayout.StartDistance);
        drive.Keys.Press(Key.W);
        drive.Keys.Press(Key.D);
        // Allocations made once, on first use, should fall in these ten seconds and not in the
        // measured spells.
        drive.Test.Wait(10);

        // The least of several spells, because the runtime's own compiling may allocate during one.
        Assert.Equal(0, Enumerable.Range(0, 5).Min(_ =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            drive.Test.Wait(2);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }));
    }
}
