namespace Velsamo.Vehicles;

/// <summary>What a key or an on-screen button can ask of the car and its camera.</summary>
public enum DrivingAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Nitrous,
    LowBeam,
    HighBeam,
    IndicateLeft,
    IndicateRight,
    HazardLights,
    LookLeft,
    LookRight,
    LookBack,
}
