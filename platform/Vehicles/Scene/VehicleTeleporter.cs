using Velsamo.Engine;
using Velsamo.Engine.Physics;

namespace Velsamo.Vehicles;

/// <summary>Sends the cars that enter the trigger on its object to <see cref="Target"/>, if they allow it.</summary>
public sealed class VehicleTeleporter : Component
{
    public required SceneObject Target { get; init; }

    protected override void OnTrigger(Collider other)
    {
        if (!other.IsTrigger && other.Object.FindAbove<VehiclePhysicsController>() is { } car && car.MayTeleport?.Invoke() == true)
        {
            VehicleSceneRegistry.Transport(car, Target.Position, Target.Rotation);
        }
    }
}
