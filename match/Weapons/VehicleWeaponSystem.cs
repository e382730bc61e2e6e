using Velsamo.Engine;
using Velsamo.Match.Damage;
using Velsamo.Netcode;
using Velsamo.Vehicles;

namespace Velsamo.Match.Weapons;

/// <summary>A car's fixed gun, which fires straight along its muzzles.</summary>
public sealed partial class VehicleWeaponSystem : CarWeapon
{
    /// <summary>Shown on every client while the owner holds the fire button.</summary>
    public SceneObject? firingIndicator;

    private readonly Synced<bool> isFiring = new(false);

    public void SetFiring(bool firing)
    {
        if (IsOwner)
        {
            CmdSetFiring(firing);
        }
    }

    /// <summary>Hurts the cars of this match round a point, the less the farther they are from it.</summary>
    public void ApplyExplosionDamage(Vector3 explosionPoint)
    {
        foreach (EnemyHealth car in EnemyHealth.ActiveVehiclesOfRoom.Where(car => car.Object.Scene == Object.Scene))
        {
            float strength = 1 - (Vector3.Distance(car.Object.Position, explosionPoint) / weapon.explosionRadius);
            car.ServerTakeDamage(weapon.damage * strength * (car.Vehicle == OwnerVehicle ? weapon.selfDamageMultiplier : 1), NetObject);
        }
    }

    protected override Vector3? Aim(SceneObject muzzle) => muzzle.Forward;

    /// <summary>The last few rounds kick harder, as a warning.</summary>
    protected override void Recoil() => VehicleSceneRegistry.Instance.ActivePlayerCamera?.Shake(CurrentAmmo < 5 ? 0.12f : 0.06f);

    protected override void OnImpact(Vector3 point)
    {
        if (weapon.isExplosive)
        {
            ApplyExplosionDamage(point);
        }
    }

    protected override void OnCreate() => isFiring.Changed += (_, firing, _) => firingIndicator?.Active = firing;

    // The link may have dropped while the button was held.
    protected override void OnStartClient() => SetFiring(false);

    [ToServer(Sender.Owner)]
    private void OnCmdFire(Vector3 origin, Vector3 direction) => ServerFire(origin, direction);

    [ToObservers(ExceptOwner = true)]
    private void OnObserversMuzzleFx(Vector3 origin, Vector3 direction) => ShowShot(origin);

    [ToObservers]
    private void OnObserversHitFx(Vector3 point, Vector3 normal) => ShowHit(point, normal);

    [ToServer(Sender.Owner)]
    private void OnCmdReload() => ServerStartReload();

    [ToClient]
    private void OnTargetReloadStart() => RaiseReload(started: true);

    [ToClient]
    private void OnTargetReloadFinished() => RaiseReload(started: false);

    [ToServer(Sender.Owner)]
    private void OnCmdSetFiring(bool firing) => isFiring.Value = firing;
}
