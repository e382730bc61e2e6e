using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Physics;
using Velsamo.Match.Cars;
using Velsamo.Match.Damage;
using Velsamo.Match.Effects;
using Velsamo.Netcode;

namespace Velsamo.Match.Weapons;

/// <summary>What a car's two guns share. The owner aims and keeps the rate of fire; the server counts and traces shots.</summary>
public abstract partial class CarWeapon : NetComponent, IAmmoReceiver
{
    public required WeaponDefinition weapon;

    /// <summary>Shots leave from each in turn.</summary>
    public IReadOnlyList<SceneObject> muzzles = [];

    public IReadOnlyList<Clip> shootSounds = [];
    public SoundSource? audioSource;

    /// <summary>Starts full, and reloads by itself whenever it runs dry.</summary>
    public bool unlimitedAmmo;

    private readonly Synced<int> currentAmmo = new(0);
    private readonly Synced<bool> isReloading = new(false);

    private double lastFireTime;
    private int nextMuzzleIndex;

    /// <summary>Raised on every peer, with the rounds left and the magazine's size.</summary>
    public event Action<int, int>? OnAmmoChanged;

    /// <summary>Raised on the owner, as are the two reload events.</summary>
    public event Action? OnShoot;

    public event Action? OnReloadStart;

    public event Action? OnReloadFinished;

    public int MaxAmmo => weapon.magazineSize;

    public int CurrentAmmo => currentAmmo.Value;

    public bool IsReloading => isReloading.Value;

    protected NetworkVehicle OwnerVehicle => field ??= NetObject.Object.Require<NetworkVehicle>();

    // Each gun numbers its calls in its own order, so each declares the handlers and the build writes these.
    public abstract void CmdFire(Vector3 origin, Vector3 direction);

    public abstract void ObserversMuzzleFx(Vector3 origin, Vector3 direction);

    public abstract void ObserversHitFx(Vector3 point, Vector3 normal);

    public abstract void CmdReload();

    public abstract void TargetReloadStart(Connection? recipient);

    public abstract void TargetReloadFinished(Connection? recipient);

    /// <summary>One pull of the trigger on the owner. Says whether a shot was sent.</summary>
    public bool TryFire()
    {
        if (!IsOwner || IsReloading || OwnerVehicle.IsDead || Time.Now < lastFireTime + weapon.fireRate)
        {
            return false;
        }

        if (CurrentAmmo <= 0)
        {
            if (unlimitedAmmo)
            {
                CmdReload();
            }

            return false;
        }

        SceneObject muzzle = weapon.muzzleOverride ?? (muzzles.Count > 0 ? muzzles[nextMuzzleIndex % muzzles.Count] : Object);
        if (Aim(muzzle) is not { } direction)
        {
            return false;
        }

        lastFireTime = Time.Now;
        nextMuzzleIndex++;
        Flash(muzzle);
        Recoil();
        OnShoot?.Invoke();
        CmdFire(muzzle.Position, direction);
        return true;
    }

    public void RequestReload()
    {
        if (IsOwner)
        {
            CmdReload();
        }
    }

    public void ServerAddAmmo(int amount)
    {
        if (IsServer)
        {
            currentAmmo.Value = Math.Clamp(CurrentAmmo + amount, 0, MaxAmmo);
        }
    }

    public void ServerStartReload()
    {
        if (IsServer && !IsReloading)
        {
            Run(ReloadRoutine());
        }
    }

    /// <summary>The way that a shot from this muzzle would fly, or null if the gun cannot aim now.</summary>
    protected abstract Vector3? Aim(SceneObject muzzle);

    protected virtual void Recoil() { }

    /// <summary>On the server, after a shot's direct effects.</summary>
    protected virtual void OnImpact(Vector3 point) { }

    protected override void OnStartNetwork() => currentAmmo.Changed += RaiseAmmoChanged;

    protected override void OnStartServer() => currentAmmo.Value = unlimitedAmmo ? MaxAmmo : 0;

    protected override void OnStopNetwork() => currentAmmo.Changed -= RaiseAmmoChanged;

    protected void ServerFire(Vector3 origin, Vector3 direction)
    {
        if (IsReloading || CurrentAmmo <= 0 || OwnerVehicle.IsDead)
        {
            return;
        }

        currentAmmo.Value--;
        ObserversMuzzleFx(origin, direction);
        if (Object.Scene.Physics.CastRay(origin, direction, weapon.range, weapon.hitMask, ignore: OwnerVehicle.Body) is { } hit)
        {
            Strike(hit, direction);
            OnImpact(hit.Point);
        }

        if (unlimitedAmmo && CurrentAmmo <= 0)
        {
            ServerStartReload();
        }
    }

    /// <summary>Shows another player's shot, at the muzzle nearest to where it left from.</summary>
    protected void ShowShot(Vector3 origin)
    {
        SceneObject nearest = muzzles.Count > 0 ? muzzles[0] : Object;
        for (int i = 1; i < muzzles.Count; i++)
        {
            nearest = Vector3.DistanceSquared(muzzles[i].Position, origin) < Vector3.DistanceSquared(nearest.Position, origin)
                ? muzzles[i]
                : nearest;
        }

        Flash(nearest);
    }

    protected void ShowHit(Vector3 point, Vector3 normal) =>
        SimplePool.Instance?.Get(weapon.hitImpactPrefab, point, Rotations.Looking(normal));

    protected void RaiseReload(bool started) => (started ? OnReloadStart : OnReloadFinished)?.Invoke();

    private void Flash(SceneObject muzzle)
    {
        SimplePool.Instance?.Get(weapon.muzzleFlashPrefab, muzzle.Position, muzzle.Rotation)?.Get<PooledParticle>()?.Follows = muzzle;
        audioSource.PlayOneOf(shootSounds);
    }

    private void Strike(RayHit hit, Vector3 direction)
    {
        SceneObject struck = hit.Collider.Object;
        bool isGlass = weapon.glassLayer.Contains(struck.Layer);
        if (!isGlass)
        {
            ObserversHitFx(hit.Point, hit.Normal);
        }

        if (struck.FindAbove<EnemyHealth>() is not { } victim)
        {
            struck.FindAbove<IDamageable>()?.TakeDamage(weapon.damage);
            return;
        }

        victim.ServerTakeDamage(weapon.damage, NetObject);
        if (!isGlass)
        {
            victim.ServerRegisterBulletHole(hit.Collider, hit.Point, hit.Normal);
        }

        victim.ServerRegisterPartHit(hit.Collider);
        victim.ServerPlayImpactSound();
        victim.Vehicle.TargetVehicleHit(victim.Owner, direction, weapon.impactForce);
    }

    private IEnumerable<Wait> ReloadRoutine()
    {
        isReloading.Value = true;
        TargetReloadStart(Owner);

        // A pickup on the way shortens it.
        while (CurrentAmmo < MaxAmmo)
        {
            yield return Wait.Seconds(weapon.reloadDelay / MaxAmmo);
            ServerAddAmmo(1);
        }

        isReloading.Value = false;
        TargetReloadFinished(Owner);
    }

    private void RaiseAmmoChanged(int previous, int next, bool asServer) => OnAmmoChanged?.Invoke(next, MaxAmmo);
}
