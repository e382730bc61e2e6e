namespace Velsamo.Vehicles;

/// <summary>How one kind of car drives, in terms of what the driver feels.</summary>
public sealed record Handling
{
    public float Mass { get; init; } = 1300;

    /// <summary>In km/h, on the flat and without nitrous.</summary>
    public float TopSpeed { get; init; } = 200;

    /// <summary>In m/s², from a standstill.</summary>
    public float Acceleration { get; init; } = 9;

    /// <summary>In m/s².</summary>
    public float Braking { get; init; } = 17;

    /// <summary>The sideways pull that the tyres hold, in g.</summary>
    public float Grip { get; init; } = 1.75f;

    /// <summary>The widest angle, in degrees, at which the car is let slide under the handbrake.</summary>
    public float SlideAngle { get; init; } = 30;

    /// <summary>The share of the drive that goes to the front wheels.</summary>
    public float FrontDrive { get; init; }

    /// <summary>In Hz: lower is softer.</summary>
    public float SpringRate { get; init; } = 1.8f;

    public int Gears { get; init; } = 5;
    public float MinRpm { get; init; } = 900;
    public float MaxRpm { get; init; } = 7000;
}
