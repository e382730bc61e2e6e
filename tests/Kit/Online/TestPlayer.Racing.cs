using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Match.Cars;
using Velsamo.Match.Weapons;
using Velsamo.Netcode;
using Velsamo.Vehicles;

namespace Velsamo.Testing;

public sealed partial class TestPlayer
{
    /// <summary>The copy that this player drives.</summary>
    public NetworkVehicle Car => Match!.Roots.Select(root => root.Get<NetworkVehicle>()).Single(car => car is { IsOwner: true })!;

    public NetworkVehicle CarOnServer => CopyIn(game.Server.App);

    /// <summary>As the server has it.</summary>
    public float Health => CarOnServer.Health!.CurrentHealth;

    /// <summary>Metres along the course.</summary>
    public float Distance => CourseLayout.Line.NearestDistance(Car.Body.Position);

    /// <summary>The car that this player's camera follows.</summary>
    public VehiclePhysicsController? Watched => VehicleSceneRegistry.Of(App).ActivePlayerCamera!.Target;

    public NetworkVehicle CarSeenBy(TestPlayer other) => CopyIn(other.App);

    /// <summary>Sets the car down on the road, rolling the way of the race unless it is turned, and waits for its next snapshot.</summary>
    public void PlaceAt(float distance, float lane = 0, float kmh = 0, float turn = 0)
    {
        (Vector3 position, Quaternion rotation) = CourseLayout.Line.PoseAt(distance, lane, 0.02f);
        PlaceAt(position, rotation * Rotations.FromAngles(yaw: turn), kmh);
    }

    /// <summary>Rolls the car from a few metres away through a prop of its own copy of the scene.</summary>
    public void DriveOver(SceneObject prop, float kmh = 60)
    {
        const float RunUp = 9;
        PlaceAt(prop.Position - (prop.Forward * RunUp), prop.Rotation, kmh);
        game.Wait((1.5 * RunUp * Maths.KmhPerMetrePerSecond / kmh) + (2 * game.Network.Delay));
    }

    /// <summary>Drives off the side of the bridge, into the kill zone.</summary>
    public void DriveIntoLake()
    {
        PlaceAt(CourseLayout.OpenFrom + 50, lane: 6, kmh: 60, turn: 90);
        game.Until(() => Car.IsDead);
    }

    /// <summary>Drives the last metres of the course.</summary>
    public void DriveToFinish(float kmh = 100)
    {
        PlaceAt(CourseLayout.FinishDistance - 25, kmh: kmh);
        game.Until(() => !Car.Car.canControl);
    }

    /// <summary>Fires that many rounds of one of this player's guns, which the server hands it first.</summary>
    public void Shoot(int rounds, Func<NetworkVehicle, CarWeapon?>? gun = null)
    {
        gun ??= car => car.vws;
        game.OnServer(() => gun(CarOnServer)!.ServerAddAmmo(rounds));
        for (int shot = 0; shot < rounds; shot++)
        {
            game.Until(() => App.Run(gun(Car)!.TryFire));
        }

        AwaitAnswer();
    }

    private void PlaceAt(Vector3 position, Quaternion rotation, float kmh)
    {
        Body body = Car.Body;
        body.Teleport(position, rotation);
        body.Stop();
        body.Velocity = body.Object.Forward * kmh / Maths.KmhPerMetrePerSecond;
        game.Wait(0.12 + game.Network.Delay);
    }

    private NetworkVehicle CopyIn(Application other) =>
        other.Run(() => NetManager.Current!.Find(Car.NetObject.Id)!.Object.Require<NetworkVehicle>());
}
