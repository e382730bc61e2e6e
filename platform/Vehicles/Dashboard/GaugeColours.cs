using Velsamo.Engine;

namespace Velsamo.Vehicles;

/// <summary>The colour ramps of the dashboard.</summary>
public static class GaugeColours
{
    private const float RedZone = 6000;

    private static readonly Colour Orange = new(1, 0.65f, 0);

    /// <summary>From cyan to red. In the red zone it pulses, the faster the nearer the top of the scale.</summary>
    public static Colour EngineSpeed(float rpm, float maxRpm, double time) => rpm switch
    {
        < 3000 => Colour.Blend(Colour.Cyan, Colour.Green, (rpm - 1000) / 2000),
        < 4000 => Colour.Blend(Colour.Green, Orange, (rpm - 3000) / 1000),
        <= RedZone => Colour.Blend(Orange, Colour.Red, (rpm - 4000) / 2000),
        _ => Colour.Red.WithAlpha((float)(Math.Sin(time * ((10 * Maths.Progress(RedZone, maxRpm, rpm)) + 4)) + 1) / 2),
    };

    /// <summary>Red when empty, yellow at half and cyan when full.</summary>
    public static Colour Nitrous(float share) =>
        share <= 0.5f ? Colour.Blend(Colour.Red, Colour.Yellow, 2 * share) : Colour.Blend(Colour.Yellow, Colour.Cyan, 2 * (share - 0.5f));
}
