namespace Velsamo.Content.Cars;

/// <summary>The glasshouse: where along the car its screens meet the body and the roof.</summary>
internal sealed record Cabin(float Front, float RoofFront, float RoofRear, float Rear, float Height, float RoofHalfWidth)
{
    /// <summary>Where each side window begins and ends, as shares of the side from the front.</summary>
    public float[] SideWindows { get; init; } = [0.03f, 0.56f, 0.6f, 0.88f];

    /// <summary>Where the glass begins and ends, as shares of the height.</summary>
    public (float Low, float High) Glazing { get; init; } = (0.12f, 0.95f);

    /// <summary>Darkens the roof's paint; near 0 for a black roof.</summary>
    public float RoofShade { get; init; } = 1;
}
