/*
 * Caches each car's velocity every physics step, and on the server turns a collision into damage.
 * The impact arrives from the car's own callback or from a child collider's relay, and
 * ReportCollision measures how hard the two cars closed. It then picks the faster car as rammer,
 * whose Ram splits the damage between both cars' health.
 */
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Match.Cars;
using Velsamo.Netcode;

namespace Velsamo.Match.Damage;

/// <summary>Turns an impact of two cars, on the server, into damage for both, shared by their speeds.</summary>
public sealed class VehicleCollisionDamage : NetComponent
{
    private const float SlowestRammingKmh = 10;
    private const float SmallestSelfDamage = 0.5f;

    /// <summary>In m/s along the contact's normal.</summary>
    public float minImpactSpeed = 5;

    public float damagePerImpactSpeed = 4;
    public float maxDamagePerHit = 40;
    public float damageCooldown = 0.5f;
    public float attackerSelfDamageMultiplier = 0.2f;

    private double lastDamageTime;

    /// <summary>From before the step that answered the impact.</summary>
    private Vector3 cachedVelocity;

    private NetworkVehicle Vehicle => field ??= Object.Require<NetworkVehicle>();

    /// <summary>Both cars report one impact; the cooldown makes the second report count for nothing.</summary>
    public void ReportCollision(in Collision collision)
    {
        if (!IsServer || Time.Now < lastDamageTime + damageCooldown
            || collision.Other.Object.FindAbove<VehicleCollisionDamage>() is not { } other || other == this)
        {
            return;
        }

        // Speed along the normal alone counts, so a car scraping past another at high speed may
        // stay under the minimum.
        float closingSpeed = MathF.Abs(Vector3.Dot(collision.Normal, cachedVelocity - other.cachedVelocity));
        if (closingSpeed < minImpactSpeed)
        {
            return;
        }

        // Stamped before Ram, so an impact that Ram drops as too slow still starts the cooldown of
        // both cars.
        lastDamageTime = other.lastDamageTime = Time.Now;
        (VehicleCollisionDamage rammer, VehicleCollisionDamage victim) =
            cachedVelocity.Length() >= other.cachedVelocity.Length() ? (this, other) : (other, this);
        // Closing at 12 m/s gives (12 - 5) * 4 = 28; the cap of 40 is reached at 15 m/s.
        rammer.Ram(victim, MathF.Min((closingSpeed - minImpactSpeed) * damagePerImpactSpeed, maxDamagePerHit));
    }

    protected override void OnPhysicsStep() => cachedVelocity = Vehicle.Body.Velocity;

    protected override void OnCollision(in Collision collision) => ReportCollision(collision);

    private void Ram(VehicleCollisionDamage victim, float damage)
    {
        float speed = cachedVelocity.Length();
        if (speed * Maths.KmhPerMetrePerSecond <= SlowestRammingKmh)
        {
            return;
        }

        // The check above leaves speed over zero, so the sum can't be zero. With 40 damage, a
        // rammer at 15 m/s and a victim at 5, the share is 0.75: the victim takes 30, the rammer
        // 0.2 * 40 * 0.25 = 2.
        float share = speed / (speed + victim.cachedVelocity.Length());
        victim.Vehicle.Health?.ServerTakeDamage(damage * share, NetObject);
        if (attackerSelfDamageMultiplier * damage * (1 - share) is > SmallestSelfDamage and float selfDamage)
        {
            Vehicle.Health?.ServerTakeDamage(selfDamage, victim.NetObject);
        }
    }
}
