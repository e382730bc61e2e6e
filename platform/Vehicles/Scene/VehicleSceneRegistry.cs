using Velsamo.Engine;
using Velsamo.Engine.Physics;

namespace Velsamo.Vehicles;

/// <summary>Knows the local player's car and camera. One that was destroyed reads as absent.</summary>
public sealed class VehicleSceneRegistry
{
    private static readonly PerApp<VehicleSceneRegistry> Instances = new(() => new VehicleSceneRegistry());

    public static VehicleSceneRegistry Instance => Instances.Value;

    public VehiclePhysicsController? ActivePlayerVehicle { get => field.Alive(); private set; }

    /// <summary>The follow camera that was enabled last.</summary>
    public VehicleFollowCamera? ActivePlayerCamera { get => field.Alive(); internal set; }

    public RecordMode RecordMode { get; set; }

    /// <summary>Says that a car belongs to another player, and so must not become this one's.</summary>
    public Func<VehiclePhysicsController, bool>? RegistrationVeto { get; set; }

    public static VehicleSceneRegistry Of(Application app) => Instances.Of(app);

    /// <summary>Sets a car down elsewhere, going the way it now faces at the speed that it had.</summary>
    public static void Transport(VehiclePhysicsController car, Vector3 position, Quaternion rotation)
    {
        float speed = car.Body.Velocity.Length();
        car.Body.Teleport(position, rotation);
        car.Body.Stop();
        car.Body.Velocity = car.Object.Forward * speed;
    }

    /// <summary>Makes a car the player's. A refusal is logged.</summary>
    public void RegisterPlayer(VehiclePhysicsController car)
    {
        if (!TryRegister(car))
        {
            Log.Warning($"'{car.Object.Name}' belongs to another player, and was not registered as the player's car.");
        }
    }

    internal void ReportCrash(VehiclePhysicsController car, in Collision collision)
    {
        if (car == ActivePlayerVehicle && ActivePlayerCamera is { } camera && camera.Target == car)
        {
            camera.Shake(MathF.Min(MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal)) / 50, 0.5f));
        }
    }

    private bool TryRegister(VehiclePhysicsController car)
    {
        if (RegistrationVeto?.Invoke(car) == true)
        {
            return false;
        }

        ActivePlayerVehicle = car;
        DrivingInput.Current.Release();
        return true;
    }
}
