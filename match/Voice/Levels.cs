namespace Velsamo.Match.Voice;

/// <summary>Measures and changes how loud samples are.</summary>
internal static class Levels
{
    /// <summary>Multiplies every sample, and holds it within -1 to 1.</summary>
    public static void Amplify(Span<float> samples, float gain)
    {
        foreach (ref float sample in samples)
        {
            sample = Math.Clamp(sample * gain, -1, 1);
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }
}
