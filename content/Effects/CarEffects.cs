/*
 * Mirrors the state of a car's controller in lamps and particles. AddTo attaches the component
 * only when there is a display, and the constructor hangs silent emitters on the rig. From then on
 * OnFrame copies the controller's state every frame, while sparks are driven by the Crashed event.
 */
using Velsamo.Content.Cars;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;
using Velsamo.Vehicles;

namespace Velsamo.Content.Effects;

/// <summary>Shows what a car's controller is doing: lamps, tyre smoke, nitrous flames, crash sparks, and fire once it is a wreck.</summary>
public sealed class CarEffects : Component
{
    private readonly CarRig rig;
    private readonly VehiclePhysicsController car;
    private readonly ParticleEmitter[] tyreSmoke;
    private readonly ParticleEmitter[] nitrousFlames;
    private readonly ParticleEmitter crashSparks;
    private readonly SceneObject wreckFire = EffectLooks.WreckFire().Inactive();

    private CarEffects(CarRig rig, VehiclePhysicsController car)
    {
        this.rig = rig;
        this.car = car;
        // Smoke starts 0.2 m up, under each hub, and is pitched to rise. The emitters follow the
        // order of rig.Wheels, which must match car.Wheels because OnFrame pairs them by index.
        tyreSmoke = [.. rig.Wheels.Select(wheel => Idle(ParticleStyles.TyreSmoke, rig.Root, wheel.Hub with { Y = 0.2f }, pitch: -90))];
        nitrousFlames = [.. rig.Exhausts.Select(pipe => Idle(ParticleStyles.Nitrous, pipe))];
        crashSparks = Idle(ParticleStyles.CrashSparks, rig.Root);
        rig.SmokePoint.Holding(wreckFire);
    }

    /// <summary>Fits the effects to a car, unless there is no display to show them.</summary>
    public static void AddTo(CarRig rig, VehiclePhysicsController car)
    {
        if (Application.Current.HasDisplay)
        {
            rig.Root.Add(new CarEffects(rig, car));
        }
    }

    protected override void OnCreate() => car.Crashed += ThrowSparks;

    protected override void OnFrame()
    {
        // An explosion switches the wheels off.
        bool whole = car.FrontLeft.Enabled;
        // Set anew every frame, so the fire goes out again if the wheels are switched back on.
        wreckFire.Active = !whole;
        rig.Light(Lamp.Head, whole && car.AreHeadlightsOn);
        rig.Light(Lamp.Brake, whole && car.AreBrakeLightsOn);
        rig.Light(Lamp.Reverse, whole && car.AreReverseLightsOn);
        // The "or" belongs to the pattern, not to the condition, so a wreck's indicators stay dark
        // even in the All state.
        rig.Light(Lamp.LeftIndicator, whole && car.LitIndicators is IndicatorState.Left or IndicatorState.All);
        rig.Light(Lamp.RightIndicator, whole && car.LitIndicators is IndicatorState.Right or IndicatorState.All);

        for (int i = 0; i < tyreSmoke.Length; i++)
        {
            tyreSmoke[i].Intensity = car.Wheels[i].Slip;
            // Slip of 0.2 or less makes no smoke, though the intensity is still updated.
            tyreSmoke[i].Emitting = whole && car.Wheels[i].Slip > 0.2f;
        }

        foreach (ParticleEmitter flame in nitrousFlames)
        {
            flame.Emitting = whole && car.IsNitrousFiring;
        }
    }

    private static ParticleEmitter Idle(ParticleStyle style, SceneObject parent, Vector3 at = default, float pitch = 0)
    {
        var emitter = new ParticleEmitter(style) { Emitting = false };
        parent.Holding(new SceneObject("Emitter", at, Rotations.FromAngles(pitch)).With(emitter));
        return emitter;
    }

    private void ThrowSparks(Collision crash)
    {
        // Adding the up vector tilts the spray: a wall's horizontal normal gives sparks at 45
        // degrees.
        crashSparks.Object.SetPose(crash.Point, Rotations.Looking(crash.Normal + Vector3.UnitY));
        crashSparks.Emitting = true;
        crashSparks.Play();
    }
}
