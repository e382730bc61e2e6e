/*
 * Splits a signal into low, band and high parts in Step, whose two states carry over to the next
 * call, so each signal needs its own instance, and asking one instance for two parts of the same
 * sample would advance it twice.
 */
using Velsamo.Engine.Audio;

namespace Velsamo.Content.Sound;

/// <summary>A two-pole state-variable filter that stays stable while it is swept. Each call is one sample.</summary>
internal sealed class Filter(float resonance = 0.7f)
{
    private float bandState;
    private float lowState;

    public float Low(float input, float hertz) => Step(input, hertz).Low;

    /// <summary>
    /// At its centre the raw band is as many times louder than the input as the resonance; dividing
    /// brings that peak back to 1.
    /// </summary>
    public float Band(float input, float hertz) => Step(input, hertz).Band / resonance;

    public float High(float input, float hertz) => Step(input, hertz).High;

    private (float Low, float Band, float High) Step(float input, float hertz)
    {
        // Needs hertz below half the sample rate, where the tangent runs to infinity.
        float tuning = MathF.Tan(MathF.PI * hertz / Mixer.SampleRate);
        float damping = (1 / resonance) + tuning;
        float high = (input - (damping * bandState) - lowState) / (1 + (tuning * damping));
        float band = (tuning * high) + bandState;
        float low = (tuning * band) + lowState;
        bandState = (tuning * high) + band;
        lowState = (tuning * band) + low;
        return (low, band, high);
    }
}
