using Velsamo.Engine;

namespace Velsamo.Content.Cars;

/// <summary>Where a car's axles are along it, and what its wheels are like.</summary>
internal sealed record Wheelset(float Front, float Rear, float Radius, float Width, Colour Rim, int Spokes)
{
    /// <summary>The rim's share of the radius.</summary>
    public float RimShare { get; init; } = 0.7f;

    public bool Knobbly { get; init; }

    public float ArchRadius => Radius + (Knobbly ? 0.11f : 0.055f);
}
