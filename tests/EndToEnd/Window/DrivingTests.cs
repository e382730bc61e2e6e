/*
 * Drives a car in a real window with real keys and checks both the physics and the picture. The
 * car is put on the bare course without menus or a match, the keys are held until the car
 * responds, and two captures taken before and after are compared.
 */
using Velsamo.Content.Cars;
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Testing;
using Velsamo.Vehicles;

namespace Velsamo.Tests.EndToEnd.Window;

public sealed class DrivingTests
{
    [Fact]
    public void Real_keys_drive_the_car_and_the_picture_changes()
    {
        using var game = new WindowedApp();
        VehiclePhysicsController car = game.App.Run(() => PutCarOnGrid(game.App.Scenes.Active));
        // Gives the car two seconds to come to rest on the ground before the first picture and
        // heading are taken.
        game.Game.Wait(2);
        Texture before = game.Window.Capture();
        float heading = car.Body.Rotation.Yaw;

        game.Player.Hold("w");
        game.StepUntil(() => car.Speed > 50, "the car to gather speed");
        game.Player.Hold("Right");
        // Steering and heading are both required: the first shows that the key arrived with the
        // right sign, the second that the car really turned by more than 5 degrees.
        game.StepUntil(() => car.Steer > 0 && Maths.AngleBetween(heading, car.Body.Rotation.Yaw) > 5, "the car to turn right");
        game.Player.Release("w", "Right");
        game.StepUntil(() => car.Throttle == 0, "the pedal to come up");

        Assert.InRange(game.Window.Capture().DifferenceFrom(before), 0.2, 1);
    }

    private static VehiclePhysicsController PutCarOnGrid(Scene scene)
    {
        scene.Add(CourseSolids.Declare());
        scene.Add(CourseScenery.Declare(out _));
        var rig = new CarRig(CarCatalogue.All[0]);
        VehiclePhysicsController car = rig.MakeDrivable();
        car.canControl = true;
        rig.Root.SetPose(CourseLayout.Grid[^1].Position, CourseLayout.Grid[^1].Rotation);
        scene.Add(rig.Root);
        // The camera follows the car, so driving changes the whole view and not just the car's
        // place in it.
        DrivableCar.FollowCamera.Create(default, Quaternion.Identity).Require<VehicleFollowCamera>().Target = car;
        return car;
    }
}
