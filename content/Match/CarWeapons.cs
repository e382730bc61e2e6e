using Velsamo.Content.Cars;
using Velsamo.Content.Sound;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Match.Cars;
using Velsamo.Match.Weapons;

namespace Velsamo.Content.Match;

/// <summary>
/// The guns of an online car. Both together kill in about four seconds without a miss, and a pickup past the opening ones
/// holds about one kill. They start empty; a reload costs nothing, but takes far longer than reaching the next pickups does.
/// </summary>
internal static class CarWeapons
{
    /// <summary>The fixed gun's rounds, the larger of the two magazines.</summary>
    public const int GunMagazine = 60;

    private static readonly WeaponDefinition Gun = Define("side_gun", magazine: GunMagazine, secondsPerShot: 0.12f, damage: 2, push: 150);
    private static readonly WeaponDefinition Turret =
        Define("turret", magazine: 30, secondsPerShot: 0.35f, damage: 3.5f, push: 450, flash: MatchEffects.TurretFlash);

    /// <summary>Fits both guns and their lasers.</summary>
    public static void Fit(CarRig rig, NetworkVehicle vehicle)
    {
        bool isSeen = Application.Current.HasDisplay;
        SoundSource? speaker = isSeen ? rig.Root.Add(SoundSources.Gun()) : null;
        SoundSource? turretSpeaker = isSeen ? rig.Root.Add(SoundSources.Turret()) : null;
        vehicle.vws = rig.Root.Add(new VehicleWeaponSystem
        {
            weapon = Gun,
            muzzles = rig.GunMuzzles,
            shootSounds = isSeen ? Sounds.GunShots : [],
            audioSource = speaker,
        });
        vehicle.tws = rig.Root.Add(new TurretWeaponSystem
        {
            weapon = Turret,
            muzzles = [rig.TurretMuzzle],
            shootSounds = isSeen ? Sounds.TurretShots : [],
            audioSource = turretSpeaker,
            yawPivot = rig.TurretYaw,
            pitchPivot = rig.TurretPitch,
        });
        if (isSeen)
        {
            vehicle.laserOBJ = Laser("Gun Laser", rig.GunMuzzles);
            vehicle.laserOBJ2 = Laser("Turret Laser", [rig.TurretMuzzle]);
            rig.Root.Holding(vehicle.laserOBJ, vehicle.laserOBJ2);
        }
    }

    private static WeaponDefinition Define(string id, int magazine, float secondsPerShot, float damage, float push, Template? flash = null)
    {
        return new()
        {
            weaponId = id,
            magazineSize = magazine,
            fireRate = secondsPerShot,
            damage = damage,
            impactForce = push,
            reloadDelay = 12,
            hitMask = LayerSet.AllBut(Layers.Debris),
            glassLayer = LayerSet.Of(Layers.Glass),
            muzzleFlashPrefab = flash ?? MatchEffects.MuzzleFlash,
            hitImpactPrefab = MatchEffects.HitSparks,
        };
    }

    /// <summary>Faint, since a full grid draws sixty-three of them.</summary>
    private static SceneObject Laser(string name, IReadOnlyList<SceneObject> muzzles)
    {
        Line[] lines = [.. muzzles.Select(_ => new Line { Width = 0.02f })];
        return new SceneObject(name).Inactive().With(lines).With(new LaserSight
        {
            lines = lines,
            muzzles = muzzles,
            hitMask = LayerSet.AllBut(Layers.Debris),
            maxDistance = 60,
            normalColor = Colour.Green.WithAlpha(0.3f),
            enemyColor = Colour.Red.WithAlpha(0.75f),
        });
    }
}
