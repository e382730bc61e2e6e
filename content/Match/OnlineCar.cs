/*
 * Assembles an online car on the root of a rig made from its design. The vehicle and health
 * components are created first, and later steps fill in their fields: CarWeapons.Fit and the voice
 * write to the vehicle, ShowDamage to the health. Steps behind the display check add only what is
 * seen or heard.
 */
using Velsamo.Content.Cars;
using Velsamo.Content.Effects;
using Velsamo.Content.Hud;
using Velsamo.Content.Sound;
using Velsamo.Content.Voice;
using Velsamo.Engine;
using Velsamo.Match.Cars;
using Velsamo.Match.Damage;
using Velsamo.Match.Hazards;
using Velsamo.Netcode;

namespace Velsamo.Content.Match;

/// <summary>A car of an online match. A server's has the same networked components, and nothing to see or hear.</summary>
internal static class OnlineCar
{
    public static SceneObject Declare(CarDesign design)
    {
        var rig = new CarRig(design);
        rig.MakeDrivable().externalController = true;
        var vehicle = new NetworkVehicle
        {
            cameraPrefab = DrivableCar.FollowCamera,
            bodyRenderers = rig.BodyModels,
            minePrefab = MatchTemplates.Mine,
            mineDropPoint = rig.MineDropPoint,
        };
        var health = new EnemyHealth
        {
            explosionPrefab = MatchEffects.CarExplosion,
            bulletHoleMarkPrefabs = MatchEffects.BulletHoles,
            explosionPartForce = 90,
        };
        var wading = new Wading { level = DrivableCar.LakeLevel };
        rig.Root.With(new NetObject(), vehicle, health, new VehicleCollisionDamage(), wading);
        // The relay goes on the child named "Shell", not on the root. The name has to match one in
        // the rig, or the car cannot be built.
        rig.Root.FindNamed("Shell")!.Add(new VehicleCollisionRelay());
        foreach (SceneObject part in rig.Parts)
        {
            part.Add(new VehiclePartHitbox());
        }

        CarWeapons.Fit(rig, vehicle);
        vehicle.voiceComponent = CarVoice.Fit(rig.Root, rig.NameTagHeight);
        if (Application.Current.HasDisplay)
        {
            // Has to run before the next statement, which lends health.impactAudioSource to the
            // wading component. ShowDamage creates that source, so in the other order the splash
            // would get none.
            ShowDamage(rig, health);
            (wading.splashPrefab, wading.splashSound, wading.audioSource) = (MatchEffects.Splash, Sounds.Splash, health.impactAudioSource);
            rig.Root.Holding(CarTag.Declare(rig.NameTagHeight, vehicle, health));
        }

        return rig.Root;
    }

    private static void ShowDamage(CarRig rig, EnemyHealth health)
    {
        health.explosionAudioSource = rig.Root.Add(SoundSources.Explosion(Sounds.Explosion));
        health.impactAudioSource = rig.Root.Add(SoundSources.Impact());
        health.impactSounds = Sounds.Impacts;
        // Both smokes start inactive at the rig's smoke point, and As writes each into its field
        // of health while it is being attached.
        rig.SmokePoint.Holding(
            EffectLooks.LightDamageSmoke().Inactive().As(out health.smoke40to60),
            EffectLooks.HeavyDamageSmoke().Inactive().As(out health.smoke0to40));
    }
}
