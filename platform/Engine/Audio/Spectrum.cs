namespace Velsamo.Engine.Audio;

/// <summary>Splits sound into its frequencies.</summary>
public static class Spectrum
{
    /// <summary>Fills half as many equal bands as there are samples. A sine in the middle of a band shows there as its amplitude.</summary>
    public static void Measure(ReadOnlySpan<float> samples, Span<float> bands)
    {
        Span<Complex> bins = stackalloc Complex[samples.Length];
        double windowSum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double weight = BlackmanHarris(Math.Tau * i / samples.Length);
            bins[i] = samples[i] * weight;
            windowSum += weight;
        }

        FftSharp.FFT.Forward(bins);
        for (int i = 0; i < bands.Length; i++)
        {
            bands[i] = (float)(2 * bins[i].Magnitude / windowSum);
        }
    }

    /// <summary>The four-term window; the FFT library's window of this name is another.</summary>
    private static double BlackmanHarris(double angle) =>
        0.35875 - (0.48829 * Math.Cos(angle)) + (0.14128 * Math.Cos(2 * angle)) - (0.01168 * Math.Cos(3 * angle));
}
