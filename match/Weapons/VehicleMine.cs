/*
 * Explodes once, by the server's decision, and hurts and throws the living cars around it.
 * ServerInitialize must run first, as it starts the arming delay. After that a touch leads from
 * OnTrigger to Explode, which calls Blast for the cars it finds, has observers show the effects
 * and despawns the mine a second later.
 */
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;
using Velsamo.Match.Cars;
using Velsamo.Match.Damage;
using Velsamo.Match.Effects;
using Velsamo.Netcode;

namespace Velsamo.Match.Weapons;

/// <summary>A dropped mine. Once armed, the first living car to touch it sets it off, the one that dropped it included.</summary>
public sealed partial class VehicleMine : NetComponent
{
    /// <summary>Metres more for each m/s of a car's speed, since a fast car is past the mine when it goes off.</summary>
    private const float ReachPerSpeed = 0.15f;

    /// <summary>
    /// Widens the search beyond explosionRadius, as speed extends a car's reach; 10 m matches the
    /// extra at about 67 m/s.
    /// </summary>
    private const float SweepMargin = 10;
    private const float OutwardShare = 0.4f;

    /// <summary>At the centre; it falls to 0 at the edge of the reach.</summary>
    public float damage = 80;

    public float armingDelay = 3;
    public float explosionRadius = 6;

    /// <summary>In m/s.</summary>
    public float upwardLiftForce = 15;

    public Template? explosionPrefab;
    public SoundSource? explosionAudioSource;
    public Clip? explosionAudioClip;
    public IReadOnlyList<Model> meshRenderer = [];

    private NetworkVehicle? ownerVehicle;
    private bool exploded;
    /// <summary>
    /// Infinity keeps the mine unarmed until ServerInitialize sets a time.
    /// </summary>
    private double armReadyTime = double.PositiveInfinity;

    public void ServerInitialize(NetworkVehicle owner) => (ownerVehicle, armReadyTime) = (owner, Time.Now + armingDelay);

    public void ServerDespawn() => NetObject.Despawn();

    protected override void OnTrigger(Collider other)
    {
        if (IsServer && !exploded && Time.Now >= armReadyTime && EnemyHealth.LivingAt(other) is { } car)
        {
            // Set first, since the mine stays for another second, in which more touches may come.
            exploded = true;
            Explode(car);
        }
    }

    private void Explode(EnemyHealth trigger)
    {
        List<Collider> near = Object.Scene.Physics.Overlapping(Object.Position, explosionRadius + SweepMargin);
        // A car may be found by several colliders, so Distinct keeps it to one blast; Prepend
        // includes the trigger even if the search misses it.
        foreach (EnemyHealth car in near.Select(EnemyHealth.LivingAt).OfType<EnemyHealth>().Prepend(trigger).Distinct())
        {
            Blast(car);
        }

        meshRenderer.Hide();
        ObserversExplode();
        After(1, nameof(ServerDespawn), ServerDespawn);
    }

    private void Blast(EnemyHealth car)
    {
        Body body = car.Vehicle.Body;
        Vector3 offset = body.Position - Object.Position;
        // With the default radius, a standing car 3 m away gets 1 - 3/6 = 0.5, but one at 20 m/s
        // gets 1 - 3/9 = 0.67.
        float strength = 1 - (offset.Length() / (explosionRadius + (body.Velocity.Length() * ReachPerSpeed)));
        if (strength <= 0)
        {
            return;
        }

        car.ServerTakeDamage(damage * strength, ownerVehicle.Alive()?.NetObject);
        car.ServerForceDetachRandomParts(1, 3);
        // Within 0.1 m sideways there is no clear direction, so a fixed one is used.
        Vector3 outward = offset.Flat().LengthSquared() > 0.01f ? offset.Flat().Unit() : Vector3.UnitZ;
        Vector3 push = (Vector3.UnitY + (outward * OutwardShare)) * upwardLiftForce * strength;
        car.Vehicle.ServerApplyExplosionForceAtPosition(push, Object.Position);
    }

    [ToObservers]
    private void OnObserversExplode()
    {
        SimplePool.Instance?.Get(explosionPrefab, Object.Position, Object.Rotation);
        explosionAudioSource?.Clip = explosionAudioClip;
        explosionAudioSource?.Play();
    }
}
