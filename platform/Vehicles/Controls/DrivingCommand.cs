namespace Velsamo.Vehicles;

/// <summary>What the driver asks for. Pedals go from 0 to 1, steering from -1 (left) to 1. At a standstill the brake reverses.</summary>
public readonly record struct DrivingCommand(
    float Throttle = 0, float Brake = 0, float Steer = 0, bool Handbrake = false, bool Nitrous = false);
