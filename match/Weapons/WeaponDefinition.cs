using Velsamo.Engine;

namespace Velsamo.Match.Weapons;

/// <summary>The numbers and effects of one kind of gun.</summary>
public sealed class WeaponDefinition
{
    public string weaponId = "side_gun";
    public int magazineSize = 30;

    /// <summary>The least seconds between two shots.</summary>
    public float fireRate = 0.12f;

    /// <summary>Seconds from empty to full.</summary>
    public float reloadDelay = 3;

    public float range = 250;

    /// <summary>Of a direct hit, and of a splash at its centre.</summary>
    public float damage = 10;

    public LayerSet hitMask = LayerSet.All;

    /// <summary>When set, every shot leaves from it.</summary>
    public SceneObject? muzzleOverride;

    public Template? muzzleFlashPrefab;
    public Template? hitImpactPrefab;

    /// <summary>The push on a car that is hit, in newton-seconds.</summary>
    public float impactForce = 300;

    /// <summary>A hit on these layers hurts, but throws no sparks and leaves no hole.</summary>
    public LayerSet glassLayer = LayerSet.None;

    public bool isExplosive;
    public float explosionRadius = 6;
    public float selfDamageMultiplier = 0.6f;
}
