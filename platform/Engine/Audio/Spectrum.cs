namespace Velsamo.Engine.Audio;

/// <summary>Splits sound into its frequencies.</summary>
public static class Spectrum
{
    /// <summary>Fills half as many equal bands as there are samples. A full-scale sine shows in its band as about 0.18.</summary>
    public static void Measure(ReadOnlySpan<float> samples, Span<float> bands)
    {
        Span<Complex> bins = stackalloc Complex[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            bins[i] = samples[i] * BlackmanHarris(Math.Tau * i / samples.Length);
        }

        FftSharp.FFT.Forward(bins);
        for (int i = 0; i < bands.Length; i++)
        {
            bands[i] = (float)(bins[i].Magnitude / samples.Length);
        }
    }

    /// <summary>The four-term window; the FFT library's window of this name is another.</summary>
    private static double BlackmanHarris(double angle) =>
        0.35875 - (0.48829 * Math.Cos(angle)) + (0.14128 * Math.Cos(2 * angle)) - (0.01168 * Math.Cos(3 * angle));
}
