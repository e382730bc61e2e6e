using Velsamo.Engine;

namespace Velsamo.Match.Damage;

/// <summary>Marks a part that can be knocked off a car. The part's collider is on the same object.</summary>
public sealed class VehiclePartHitbox : Component;
