using Velsamo.Engine;
using Velsamo.Engine.Physics;

namespace Velsamo.Match.Damage;

/// <summary>Hands the impacts on a car's child collider to the car.</summary>
public sealed class VehicleCollisionRelay : Component
{
    private VehicleCollisionDamage? owner;

    protected override void OnCreate() => owner = Object.FindAbove<VehicleCollisionDamage>();

    protected override void OnCollision(in Collision collision) => owner?.ReportCollision(collision);
}
