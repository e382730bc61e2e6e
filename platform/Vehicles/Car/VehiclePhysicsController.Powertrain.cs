using Velsamo.Engine;

namespace Velsamo.Vehicles;

// The engine, its gearbox and what feeds it. The pull follows one smooth curve up to the top speed; gears give it its rhythm and voice.
public sealed partial class VehiclePhysicsController
{
    public const float FullNitrous = 100;

    private const float ShiftSeconds = 0.16f;
    private const float ReverseTopSpeed = 55 / Maths.KmhPerMetrePerSecond;
    private const float NitrousTopSpeedFactor = 1.2f;
    private const float NitrousAcceleration = 5;
    private const float NitrousBurnPerSecond = 28;
    private const float NitrousRefillPerSecond = 6;
    private const float TurboGain = 0.12f;
    private const float FuelBurnPerSecond = 0.07f;

    private float shiftTimeLeft;

    /// <summary>Counted from 0.</summary>
    public int Gear { get; set => field = Math.Clamp(value, 0, Handling.Gears - 1); }

    /// <summary>1 forwards, -1 in reverse.</summary>
    public int Direction { get; set => field = value < 0 ? -1 : 1; } = 1;

    public bool IsChangingGear { get; set; }

    /// <summary>While on, the gearbox stays in the gear that it is given.</summary>
    public bool IsSemiAutomatic { get; set; }

    public bool IsEngineRunning { get; set; } = true;

    /// <summary>Standing with the clutch out.</summary>
    public bool IsInNeutral => Clutch >= 1 && Speed < 2;

    /// <summary>Smoothed, as a needle or an ear follows it.</summary>
    public float EngineRpm { get; private set; }

    public float RawEngineRpm { get; private set; }

    /// <summary>From 0 when coasting to 1 when pulling with all it has.</summary>
    public float EngineLoad { get; private set; }

    /// <summary>From 0 to 1.</summary>
    public float TurboBoost { get; private set; }

    /// <summary>From 0 to <see cref="FullNitrous"/>. It refills while unused.</summary>
    public float Nitrous { get; private set; } = FullNitrous;

    public bool IsNitrousFiring => Boost > 0.5f;

    /// <summary>In litres.</summary>
    public float Fuel { get; private set; } = 65;

    /// <summary>In °C; only long use of nitrous takes it past 100.</summary>
    public float EngineHeat { get; private set; } = 70;

    /// <summary>An emptied bottle must refill a little first, or a held key would make it stutter.</summary>
    private bool CanFireNitrous => Has(Assists.Nitrous) && Direction > 0 && Throttle > 0.5f && Nitrous > (IsNitrousFiring ? 0 : 20);

    private float TopSpeed => Handling.TopSpeed / Maths.KmhPerMetrePerSecond;

    /// <summary>The speed in m/s at which a gear reaches the engine's limit.</summary>
    private float GearLimit(int gear) => TopSpeed * 1.08f * MathF.Pow((gear + 1f) / Handling.Gears, 0.85f);

    private void ShiftGears(float seconds)
    {
        shiftTimeLeft -= seconds;
        int before = Gear;
        if (Direction < 0)
        {
            Gear = 0;
        }
        else if (shiftTimeLeft <= 0 && !IsSemiAutomatic && GroundedWheels > 0)
        {
            Gear += ForwardSpeed > GearLimit(Gear) * 0.92f ? 1 : ForwardSpeed < GearLimit(Gear - 1) * 0.72f ? -1 : 0;
        }

        shiftTimeLeft = Gear > before ? ShiftSeconds : shiftTimeLeft;
        IsChangingGear = shiftTimeLeft > 0;
        Clutch = IsChangingGear || (Throttle == 0 && Speed < 2) ? 1 : 0;

        // A dry tank slows the car but never strands it: a race cannot be finished on foot.
        FuelInput = Fuel > 0 ? 1 : 0.7f;
    }

    private void RunEngine(float seconds)
    {
        EngineLoad = IsEngineRunning ? Throttle * FuelInput * (1 - (0.6f * Clutch)) : 0;
        float geared = MathF.Abs(ForwardSpeed) / (Direction > 0 ? GearLimit(Gear) : ReverseTopSpeed * 1.3f);
        float free = Throttle * (GroundedWheels == 0 ? 1 : Gear == 0 ? 0.4f : 0);
        RawEngineRpm = IsEngineRunning ? Maths.Blend(Handling.MinRpm, Handling.MaxRpm, MathF.Max(geared, free)) : 0;
        EngineRpm = Maths.Blend(EngineRpm, RawEngineRpm, 12 * seconds);

        float spool = Has(Assists.Turbo) ? EngineLoad * Maths.Progress(0.35f, 0.7f, EngineRpm / Handling.MaxRpm) : 0;
        TurboBoost = Maths.Approach(TurboBoost, spool, (spool > TurboBoost ? 1 : 4) * seconds);
        Nitrous = Math.Clamp(Nitrous + ((IsNitrousFiring ? -NitrousBurnPerSecond : NitrousRefillPerSecond) * seconds), 0, FullNitrous);
        Fuel = MathF.Max(Fuel - (EngineLoad * FuelBurnPerSecond * seconds), 0);
        EngineHeat = Maths.Blend(EngineHeat, 75 + (15 * EngineLoad) + (IsNitrousFiring ? 25 : 0), 0.25f * seconds);
    }

    /// <summary>The acceleration that the engine gives, in m/s² along the nose.</summary>
    private float Pull()
    {
        bool boosted = IsNitrousFiring && Has(Assists.Nitrous);
        float limit = Direction < 0 ? ReverseTopSpeed : TopSpeed * (boosted ? NitrousTopSpeedFactor : 1);
        float progress = MathF.Max(ForwardSpeed * Direction, 0) / limit;
        float strength = (Handling.Acceleration * (1 + (TurboGain * TurboBoost))) + (boosted ? NitrousAcceleration : 0);
        return Direction * EngineLoad * MathF.Max((strength * (1 - MathF.Pow(progress, 1.5f))) + AirDrag(ForwardSpeed), 0);
    }
}
