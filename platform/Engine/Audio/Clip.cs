namespace Velsamo.Engine.Audio;

/// <summary>A sound of one channel. A synthesised one is worked out when first heard, so only a listener pays for it.</summary>
public sealed class Clip
{
    private readonly Lazy<float[]> samples;
    private int preparing;

    /// <param name="synthesise">Writes the sound over silence, at <see cref="Mixer.SampleRate"/>, on any thread.</param>
    public Clip(string name, double seconds, Action<float[]> synthesise)
    {
        (Name, SampleRate, Length) = (name, Mixer.SampleRate, (int)Math.Round(seconds * Mixer.SampleRate));
        samples = new Lazy<float[]>(() =>
        {
            float[] result = new float[Length];
            synthesise(result);
            return result;
        });
    }

    public Clip(string name, int sampleRate, float[] recorded) =>
        (Name, SampleRate, Length, samples) = (name, sampleRate, recorded.Length, new Lazy<float[]>(recorded));

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>In samples.</summary>
    public int Length { get; }

    /// <summary>Waits for the synthesis, if it is still to be done.</summary>
    public ReadOnlySpan<float> Samples => samples.Value;

    /// <summary>Says whether <see cref="Samples"/> can be had at once; if not, has them worked out in the background.</summary>
    internal bool Prepare()
    {
        if (!samples.IsValueCreated && Interlocked.Exchange(ref preparing, 1) == 0)
        {
            Task.Factory.StartNew(() => samples.Value, TaskCreationOptions.LongRunning);
        }

        return samples.IsValueCreated;
    }

    public override string ToString() => Name;
}
