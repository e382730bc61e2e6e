using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Lan.Cars;

namespace Velsamo.Lan.Race;

/// <summary>Puts the player's car back on the road when it falls into the trigger on this object: nobody dies in a LAN race.</summary>
public sealed class FallRescue : Component
{
    public required SceneObject[] respawnPoints;

    protected override void OnTrigger(Collider other)
    {
        if (other.Object.FindAbove<LanNetworkPlayer>() is { IsOwner: true, car: var car }
            && respawnPoints.MinBy(point => Vector3.DistanceSquared(point.Position, car.Body.Position)) is { } nearest)
        {
            car.Body.Stop();
            car.Body.Teleport(nearest.Position, nearest.Rotation);
            car.ResetDriving();
        }
    }
}
