namespace Velsamo.Content.Sound;

/// <summary>The few shapes that most sounds are made of. Times are in seconds; a decay is the time to fall to 37%.</summary>
internal static class Signals
{
    public static float Decay(float t, float time) => MathF.Exp(-t / time);

    public static float Rise(float t, float time) => MathF.Min(1, t / time);

    public static float Noise(this Random random) => (2 * random.NextSingle()) - 1;

    /// <summary>A sine that drops in pitch as it dies: a drum, or the body of a bang.</summary>
    public static Signal Thump(float fromHertz, float toHertz, float decay)
    {
        var wave = new Oscillator();
        return t => wave.Sine(float.Lerp(toHertz, fromHertz, Decay(t, decay / 4))) * Decay(t, decay);
    }

    /// <summary>Noise that grows duller as it dies.</summary>
    public static Signal Burst(Random random, float fromHertz, float toHertz, float decay)
    {
        var filter = new Filter();
        return t => filter.Low(random.Noise(), float.Lerp(toHertz, fromHertz, Decay(t, decay / 2))) * Decay(t, decay);
    }

    /// <summary>Noise around one frequency; the higher the resonance, the more it is a note.</summary>
    public static Signal Hiss(Random random, float hertz, float resonance, float decay = float.PositiveInfinity)
    {
        var filter = new Filter(resonance);
        return t => filter.Band(random.Noise(), hertz) * Decay(t, decay);
    }

    /// <summary>Something struck. Its partials are given as multiples of <paramref name="hertz"/>; the higher ones die sooner.</summary>
    public static Signal Ring(float hertz, float decay, params float[] partials) => t =>
    {
        float sum = 0;
        foreach (float partial in partials)
        {
            sum += MathF.Sin(MathF.Tau * hertz * partial * t) * Decay(t, decay / MathF.Sqrt(partial)) / partial;
        }

        return sum * Rise(t, 0.001f);
    };
}
