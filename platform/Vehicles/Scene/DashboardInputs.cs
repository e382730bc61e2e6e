/*
 * Takes a snapshot of the registry's active player car in OnFrame, so that DashboardDisplay, which
 * reads it in OnLateFrame, shows values from the same frame.
 */
using Velsamo.Engine;

namespace Velsamo.Vehicles;

/// <summary>The readings of the player's car, taken each frame for a dashboard to show.</summary>
public sealed class DashboardInputs : Component
{
    public float Rpm { get; private set; }

    /// <summary>In km/h.</summary>
    public float Speed { get; private set; }

    /// <summary>Counted from 0.</summary>
    public int Gear { get; private set; }

    /// <summary>1 forwards, -1 in reverse.</summary>
    public int Direction { get; private set; } = 1;

    /// <summary>
    /// Starts true, so that N is the gear to show until a car has been read.
    /// </summary>
    public bool IsInNeutral { get; private set; } = true;
    public bool IsChangingGear { get; private set; }
    public bool IsAbsActive { get; private set; }
    public bool IsEspActive { get; private set; }
    public bool IsParked { get; private set; }
    public bool AreHeadlightsOn { get; private set; }
    public IndicatorState Indicators { get; private set; }

    protected override void OnFrame()
    {
        // With no active car the last readings stay; nothing is zeroed.
        if (VehicleSceneRegistry.Instance.ActivePlayerVehicle is not { } car)
        {
            return;
        }

        Rpm = car.EngineRpm;
        Speed = car.Speed;
        Gear = car.Gear;
        Direction = car.Direction;
        IsInNeutral = car.IsInNeutral;
        IsChangingGear = car.IsChangingGear;
        IsAbsActive = car.IsAbsActive;
        IsEspActive = car.IsEspActive;
        // The handbrake also goes on by itself when a car without driver commands slows below 5
        // km/h, unless its body is kinematic, so this can be true with no key held.
        IsParked = car.Handbrake > 0.1f;
        AreHeadlightsOn = car.AreHeadlightsOn;
        // The switch setting, not LitIndicators, so it does not blink.
        Indicators = car.Indicators;
    }
}
