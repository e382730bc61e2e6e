using Velsamo.Engine.Audio;

namespace Velsamo.Content.Sound;

/// <summary>A wave whose frequency may change from one sample to the next. Each call is one sample.</summary>
internal sealed class Oscillator
{
    private double phase;

    /// <summary>How far through its cycle the wave is, from 0 to 1.</summary>
    public float Ramp(float hertz) => (float)(phase = (phase + ((double)hertz / Mixer.SampleRate)) % 1);

    public float Sine(float hertz) => MathF.Sin(MathF.Tau * Ramp(hertz));

    /// <summary>A sawtooth whose edge is rounded over two samples, which keeps it from aliasing.</summary>
    public float Saw(float hertz)
    {
        float at = Ramp(hertz);
        float step = hertz / Mixer.SampleRate;
        float afterEdge = MathF.Max(0, 1 - (at / step));
        float beforeEdge = MathF.Max(0, 1 - ((1 - at) / step));
        return (2 * at) - 1 + (afterEdge * afterEdge) - (beforeEdge * beforeEdge);
    }
}
