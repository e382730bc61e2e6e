namespace Velsamo.Engine;

/// <summary>The layers that objects are sorted into.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Cars. The ray that looks for the ground under a new car leaves this layer out, and so do wheels and cameras.</summary>
    public const int Vehicle = 2;

    /// <summary>A car's windows: part of the car, but they take no bullet holes.</summary>
    public const int Glass = 3;

    /// <summary>Loose things that nothing should stand on or aim at: mines, and parts that have flown off.</summary>
    public const int Debris = 4;

    /// <summary>A reflecting floor, which its own reflection leaves out.</summary>
    public const int ReflectingFloor = 5;

    /// <summary>What one can drive on or bump a camera into.</summary>
    public static LayerSet Ground { get; } = LayerSet.AllBut(Vehicle, Glass, Debris);
}
