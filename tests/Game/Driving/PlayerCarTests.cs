/*
 * Tests what surrounds the player's car: the camera swung by the pointer, teleporters, and the
 * registry that picks the player's vehicle. The tests set state through TestDrive and step the
 * game, but the last also expects the registry to answer without a further step when a car changes
 * hands or is destroyed.
 */
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Vehicles;

namespace Velsamo.Tests.Game.Driving;

public sealed class PlayerCarTests
{
    [Fact]
    public void The_camera_swings_by_dragging_stays_above_ground_and_eases_back()
    {
        using var drive = TestDrive.OnPlain("Shahin", tilt: Rotations.FromAngles(roll: -20));
        SceneObject camera = drive.Camera.Object;
        Vector3 groundNormal = Rotations.FromAngles(roll: -20).Apply(Vector3.UnitY);
        drive.Keys.Press(Key.Space);
        drive.Keys.Press(Key.MouseRight);

        drive.Run(0.8, eachStep: () =>
        {
            drive.Keys.MovePointer(drive.Keys.Pointer + new Vector2(10, 10));
            // The tilted plain passes through the origin, so this product is the eye's height
            // above it.
            Assert.True(Vector3.Dot(camera.Position, groundNormal) > 0.3f);
        });
        Assert.InRange(camera.Rotation.Yaw, 70, 110);
        Assert.True(camera.Rotation.Pitch < -5);

        drive.Keys.Release(Key.MouseRight);
        drive.Run(3.5);
        Assert.Equal(0, Maths.AngleBetween(drive.Car.Body.Rotation.Yaw, camera.Rotation.Yaw), 1f);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_teleporter_moves_only_a_car_that_allows_it(bool? allows, bool isMoved)
    {
        using var drive = TestDrive.OnPlain("Yuz");
        SceneObject exit = drive.Test.Add(new SceneObject("Exit", new(500, 0.3f, 0), Rotations.FromAngles(yaw: 90)));
        drive.Test.Add(new SceneObject("Gate", new(0, 0, 10))
            .With(new BoxCollider(new(5, 5, 1)) { IsTrigger = true }, new VehicleTeleporter { Target = exit }));
        drive.Car.MayTeleport = allows is { } answer ? () => answer : null;
        // At about 28 m/s the car meets the gate well within the second. A moved car leaves the
        // exit at x = 500 heading along +X and passes 510; one with no rule set stays on its way.
        drive.Launch(100);

        drive.Run(1);

        Assert.Equal(isMoved, drive.Car.Body.Position.X > 510);
        Assert.True(drive.Car.Speed > 85);
    }

    [Fact]
    public void Only_a_car_that_is_driven_here_and_not_vetoed_becomes_the_players()
    {
        using var drive = TestDrive.OnPlain("Yuz");
        VehicleSceneRegistry registry = VehicleSceneRegistry.Of(drive.Test.App);
        registry.RegistrationVeto = car => car.Object.Name == "Gorg";
        VehiclePhysicsController remote = drive.Add("Palang", new Pose(new(9, 0, 0), Quaternion.Identity), isRemote: true);
        drive.Add("Gorg", new Pose(new(-9, 0, 0), Quaternion.Identity));
        drive.Run(0.1);
        Assert.Same(drive.Car, registry.ActivePlayerVehicle);
        // The vetoed car, and no other, leaves a line in the log.
        Assert.Contains("Gorg", Assert.Single(drive.Test.Log));

        drive.Test.App.Run(() => remote.externalController = false);
        Assert.Same(remote, registry.ActivePlayerVehicle);

        drive.Test.App.Run(remote.Object.Destroy);
        // The player's place stays empty: the registry does not go back to the first car.
        Assert.Null(registry.ActivePlayerVehicle);
    }
}
