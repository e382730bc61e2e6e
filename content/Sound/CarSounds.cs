using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Physics;
using Velsamo.Vehicles;

namespace Velsamo.Content.Sound;

/// <summary>Gives the car on its object a voice: engine, tyres, road, nitrous and crashes, all following what the car does.</summary>
public sealed class CarSounds(VehiclePhysicsController car) : Component
{
    /// <summary>One crash touches many triangles at once, and should be one bang.</summary>
    private const double SecondsBetweenCrashes = 0.15;

    private static readonly Earshot Carries = new(9, 130);

    private readonly SoundSource pulling = Loop(Sounds.EnginePulling);
    private readonly SoundSource coasting = Loop(Sounds.EngineCoasting);
    private readonly SoundSource squeal = Loop(Sounds.TyreSqueal);
    private readonly SoundSource road = Loop(Sounds.RoadRoar);
    private readonly SoundSource nitrous = Loop(Sounds.Nitrous);
    private readonly SoundSource crashes = new() { Volume = 0.8f, Earshot = Carries };
    private double nextCrash;

    /// <summary>A heavy car has a deeper engine.</summary>
    private float Timbre => MathF.Sqrt(1500 / car.Handling.Mass);

    protected override void OnStart()
    {
        Object.With(pulling, coasting, squeal, road, nitrous, crashes);
        car.Crashed += OnCrashed;
    }

    protected override void OnFrame()
    {
        float revs = Maths.Progress(car.Handling.MinRpm, car.Handling.MaxRpm, car.EngineRpm);
        float engine = car.IsEngineRunning && car.Enabled ? Maths.Blend(0.2f, 0.45f, revs) : 0;
        pulling.Pitch = coasting.Pitch = Timbre * car.EngineRpm / Machinery.LoopRpm;
        Ease(pulling, engine * car.EngineLoad);
        Ease(coasting, 0.7f * engine * (1 - car.EngineLoad));

        float slip = 0;
        foreach (VehicleWheel wheel in car.Wheels)
        {
            slip += wheel.IsGrounded && wheel.Enabled ? wheel.Slip / 2 : 0;
        }

        float pace = Maths.Progress(0, 220, car.Speed);
        squeal.Pitch = Maths.Blend(0.85f, 1.15f, pace);
        road.Pitch = Maths.Blend(0.7f, 1.8f, pace);
        Ease(squeal, 0.26f * Maths.Progress(0.2f, 1, slip));
        Ease(road, 0.06f * pace * car.GroundedWheels);
        Ease(nitrous, car.IsNitrousFiring ? 0.25f : 0);
    }

    private static SoundSource Loop(Clip clip) => new() { Clip = clip, Loops = true, Autoplay = true, Volume = 0, Earshot = Carries };

    private void Ease(SoundSource source, float volume) => source.Volume = Maths.Approach(source.Volume, volume, 3 * Time.Delta);

    private void OnCrashed(Collision collision)
    {
        if (Time.Now >= nextCrash)
        {
            nextCrash = Time.Now + SecondsBetweenCrashes;
            float closingSpeed = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal));
            crashes.PlayOnce(App.Random.Pick(Sounds.Crashes), Maths.Blend(0.15f, 1, closingSpeed / 20));
        }
    }
}
