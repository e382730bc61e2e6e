/*
 * Declares the effect templates of a match, which build their looks from EffectLooks when they are
 * instantiated. Bullet holes carry a BulletHoleMark, the other effects a PooledParticle. All lists
 * them by hand, so a new effect has to be added there as well.
 */
using System.Collections.Immutable;
using Velsamo.Content.Effects;
using Velsamo.Engine;
using Velsamo.Match.Damage;
using Velsamo.Match.Effects;

namespace Velsamo.Content.Match;

/// <summary>The templates of a match's effects.</summary>
internal static class MatchEffects
{
    public static readonly Template MuzzleFlash = Pooled("Muzzle Flash", EffectLooks.MuzzleFlash);
    public static readonly Template TurretFlash = Pooled("Turret Flash", EffectLooks.TurretFlash);
    public static readonly Template HitSparks = Pooled("Hit Sparks", EffectLooks.HitSparks);
    public static readonly Template CarExplosion = Pooled("Car Explosion", EffectLooks.CarExplosion);
    public static readonly Template MineBlast = Pooled("Mine Blast", EffectLooks.MineBlast);
    public static readonly Template BarrelBlast = Pooled("Barrel Blast", EffectLooks.BarrelBlast);
    public static readonly Template HazardHit = Pooled("Hazard Hit", EffectLooks.HazardHit);
    public static readonly Template Splash = Pooled("Splash", EffectLooks.Splash);

    /// <summary>
    /// Makes one template for each kind, counting from 0: three kinds would give 0, 1 and 2. Each
    /// lambda keeps its own kind, but the templates share one name, so the name does not tell them
    /// apart.
    /// </summary>
    public static readonly ImmutableArray<Template> BulletHoles =
    [
        .. Enumerable.Range(0, EffectLooks.BulletHoleKinds)
            .Select(kind => new Template("Bullet Hole", () => EffectLooks.BulletHole(kind).With(new BulletHoleMark()))),
    ];

    /// <summary>
    /// Builds a new array at each read, so keep the result if it is needed repeatedly.
    /// </summary>
    public static Template[] All => [MuzzleFlash, TurretFlash, HitSparks, CarExplosion, MineBlast, BarrelBlast, HazardHit, Splash, .. BulletHoles];

    private static Template Pooled(string name, Func<SceneObject> look) => new(name, () => look().With(new PooledParticle()));
}
