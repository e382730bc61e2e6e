using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Match.Damage;

namespace Velsamo.Match.Race;

/// <summary>Kills each car that enters its trigger, to nobody's credit.</summary>
public sealed class RaceKillZone : Component
{
    protected override void OnTrigger(Collider other) => other.Object.FindAbove<EnemyHealth>()?.ServerInstantKill(null);
}
