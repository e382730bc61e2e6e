/*
 * Paints two groups of lamp models through the start-light colours on a timer of its own. OnStart
 * runs Sequence, which hands the groups to Paint; nothing here reads the race's state, so
 * stepDelay alone sets the pace.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Lan.Race;

/// <summary>Start lights that run through off, red, yellow and green, once, from the moment they are created.</summary>
public sealed class RaceLight : Component
{
    public Model[] bottomRenderers = [];
    public Model[] topRenderers = [];
    public Colour redColor = Colour.Red;
    public Colour yellowColor = Colour.Yellow;
    public Colour greenColor = Colour.Green;
    public Colour offColor = Colour.White;

    /// <summary>In seconds.</summary>
    public float stepDelay = 5;

    /// <summary>In linear light.</summary>
    public float emissionIntensity = 3;

    protected override void OnStart() => Run(Sequence());

    /// <summary>
    /// The sRGB transfer curve, straight near black and a power above it; the default
    /// emissionIntensity of 3 comes out at about 1.61.
    /// </summary>
    private static float ToGamma(float linear) => linear <= 0.0031308f ? 12.92f * linear : (1.055f * MathF.Pow(linear, 1 / 2.4f)) - 0.055f;

    private IEnumerable<Wait> Sequence()
    {
        Paint([.. bottomRenderers, .. topRenderers], offColor);
        yield return Wait.Seconds(stepDelay);
        Paint(bottomRenderers, redColor);
        yield return Wait.Seconds(stepDelay);
        // Only the top lamps change here, so the bottom ones stay red until all turn green.
        Paint(topRenderers, yellowColor);
        yield return Wait.Seconds(stepDelay);
        Paint([.. bottomRenderers, .. topRenderers], greenColor);
    }

    private void Paint(Model[] lamps, Colour colour)
    {
        foreach (Model lamp in lamps)
        {
            foreach (Surface surface in lamp.Surfaces)
            {
                (surface.ColourOverride, surface.EmissionOverride) = (colour, colour * ToGamma(emissionIntensity));
            }
        }
    }
}
