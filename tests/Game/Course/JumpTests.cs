/*
 * Sends each car of the catalogue over the jump on autopilot from 50 m before the lip, at three
 * speeds, and checks how it lands and holds the road for 400 m after.
 */
using Velsamo.Content.Cars;
using Velsamo.Content.Course;
using Velsamo.Testing;
using Velsamo.Tests.Game.Driving;

namespace Velsamo.Tests.Game.Course;

public sealed class JumpTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(180)]
    [InlineData(300)]
    public void Every_car_lands_upright_and_makes_the_next_bend(float kmh) => Assert.All(CarCatalogue.All, design =>
    {
        using TestDrive drive = TestDrive.OnCourse(design.Name, CourseLayout.JumpLip - 50);
        new Autopilot { SpeedLimit = kmh }.Drive(drive.Test.App);
        drive.Launch(kmh);
        (bool flew, float widest) = (false, 0);

        Assert.True(drive.Run(30, () => drive.Distance > CourseLayout.JumpLip + 400, () =>
        {
            // One diagonal pair off the ground counts as flight, which is demanded only from 100
            // km/h up.
            flew |= !drive.Car.FrontLeft.IsGrounded && !drive.Car.RearRight.IsGrounded;
            widest = MathF.Max(widest, MathF.Abs(drive.Offset));
        }));
        Assert.True(flew || kmh < 100);
        Assert.InRange(drive.WorstTilt, 0, 30);
        Assert.InRange(widest, 0, 6);
    });
}
