using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using static Velsamo.Content.Effects.ParticleStyles;

namespace Velsamo.Content.Effects;

/// <summary>The game's effects, each a fresh tree that plays whenever it becomes active.</summary>
public static class EffectLooks
{
    public const int BulletHoleKinds = 3;

    private static readonly Material HoleMaterial = new("Bullet Hole");
    private static readonly Lazy<Mesh[]> Holes = new(() => [.. Enumerable.Range(0, BulletHoleKinds).Select(Hole)]);

    /// <summary>Fires along its +Z.</summary>
    public static SceneObject MuzzleFlash() => Ahead("Muzzle Flash", Flash, MuzzleJet, Tracer);

    /// <summary>The turret's: a few times the gun's and longer, so that it reads from a car at speed. Fires along its +Z.</summary>
    public static SceneObject TurretFlash() => Ahead(
        "Turret Flash",
        Flash.Times(3.2f) with { Lifetime = 0.11f },
        Flash.Times(1.6f) with { Lifetime = 0.16f, Speed = 9, Colours = [Colour.Hex(0xFFE7A0), Colour.Hex(0xFF8A1E).WithAlpha(0)] },
        MuzzleJet.Times(2.4f) with { Burst = 10, Lifetime = 0.12f, Spread = 12 },
        Tracer.Times(2.2f) with { Lifetime = 0.2f },
        LightSmoke.Times(1.4f) with { Rate = 0, Loops = false, Burst = 4, Lifetime = 0.7f, Speed = 3 });

    /// <summary>Its +Z is the normal of what was hit.</summary>
    public static SceneObject HitSparks() => Ahead("Hit Sparks", Flash.Times(0.8f), Sparks, Dust);

    /// <summary>A car going into the water: a crown of drops and a cloud of spray.</summary>
    public static SceneObject Splash() => Upwards(
        "Splash",
        WaterDrops,
        WaterDrops.Times(0.6f) with { Burst = 30, Speed = 12, Spread = 18, Lifetime = 1.4f },
        Spray);

    public static SceneObject CarExplosion() => Blast("Car Explosion", 1.45f);

    public static SceneObject MineBlast() =>
        Blast("Mine Blast", 1.1f).Holding(Upwards("Earth", Dust.Times(4.5f) with { Burst = 6, Lifetime = 1.1f, Speed = 20, Spread = 14 }));

    public static SceneObject BarrelBlast() => Blast("Barrel Blast", 0.85f);

    public static SceneObject HazardHit() =>
        Upwards("Hazard Hit", Flash.Times(3), Fireball.Times(0.35f) with { Burst = 6, Lifetime = 0.45f },
            Sparks.Times(1.3f) with { Burst = 30 });

    public static SceneObject MysteryBurst() => Upwards(
        "Mystery Burst",
        [
            Flash.Times(5) with { Lifetime = 0.2f, Colours = [Colour.White, Colour.Hex(0xD06BFF).WithAlpha(0)] },
            .. ((int[])[0xB23CFF, 0xFFD23A, 0x38E1FF]).Select(Colour.Hex)
            .Select(paper => Confetti with { Colours = [paper, paper, paper.WithAlpha(0)] }),
        ]);

    public static SceneObject LightDamageSmoke() => Upwards("Light Smoke", LightSmoke);

    public static SceneObject HeavyDamageSmoke() => Upwards("Heavy Smoke", HeavySmoke, Flames);

    public static SceneObject WreckFire() =>
        Upwards("Wreck Fire", HeavySmoke.Times(1.6f) with { Rate = 5, Lifetime = 2.4f, Gravity = -1 },
            Flames.Times(2.1f) with { Rate = 24, Lifetime = 0.6f, Speed = 2.2f });

    /// <summary>Seen by someone who looks along its +Z, which points into the panel.</summary>
    /// <param name="kind">From 0, and below <see cref="BulletHoleKinds"/>.</param>
    public static SceneObject BulletHole(int kind) =>
        new SceneObject("Bullet Hole").With(new Model(Holes.Value[kind], HoleMaterial) { CastsShadow = false, DrawDistance = 22 });

    internal static SceneObject Ahead(string name, params ParticleStyle[] styles) =>
        new SceneObject(name).With([.. styles.Select(style => new ParticleEmitter(style))]);

    /// <summary>The emitters are on a child, since whoever places the effect sets the root's rotation.</summary>
    internal static SceneObject Upwards(string name, params ParticleStyle[] styles)
    {
        SceneObject emitters = Ahead("Emitters", styles);
        emitters.LocalRotation = Rotations.FromAngles(pitch: -90);
        return new SceneObject(name).Holding(emitters);
    }

    private static SceneObject Blast(string name, float scale) => Upwards(
        name, BlastSmoke.Times(scale), Fireball.Times(scale), Shrapnel.Times(scale), Flash.Times(9 * scale) with { Lifetime = 0.13f },
        Sparks.Times(2 * scale) with { Burst = 30, Lifetime = 0.9f, Spread = 85 });

    /// <summary>A black hole in a ragged star of bare metal.</summary>
    private static Mesh Hole(int kind)
    {
        const int Points = 12;
        var random = new Random(kind);
        Vector3[] rim =
        [
            .. Enumerable.Range(0, Points)
                .Select(i => new Vector3(Outline.Direction(360f * i / Points) * (i % 2 == 0 ? random.Between(0.07f, 0.12f) : 0.055f), 0)),
        ];
        var mesh = new MeshBuilder();
        for (int i = 0; i < Points; i++)
        {
            mesh.Paint(Colour.Hex(0xC8CCD2).Shaded(random.Between(0.6f, 1)))
                .FaceTowards(-Vector3.UnitZ, default, rim[i], rim[(i + 1) % Points]);
        }

        return mesh.Paint(Colour.Hex(0x08080A)).FaceTowards(-Vector3.UnitZ, Outline.Round(0, 0, 0.04f).AtZ(-0.002f)).Build();
    }
}
