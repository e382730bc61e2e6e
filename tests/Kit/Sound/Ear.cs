using Velsamo.Engine;
using Velsamo.Engine.Audio;

namespace Velsamo.Testing;

/// <summary>Keeps all that an application's mixer puts out from now on.</summary>
public sealed class Ear
{
    private readonly List<Vector2> frames = [];

    public Ear(Application app) => app.Mixer.Monitor = block => frames.AddRange(block);

    public Take Left => new([.. frames.Select(frame => frame.X)]);
    public Take Right => new([.. frames.Select(frame => frame.Y)]);

    public void Forget() => frames.Clear();
}

/// <summary>One channel of sound at the mixer's rate, and what a test may ask about it.</summary>
public sealed record Take(float[] Samples)
{
    /// <summary>Five milliseconds: a whole wave of any tone above 200 Hz.</summary>
    private const int Glance = Mixer.SampleRate / 200;

    public float Peak => Samples.Max(MathF.Abs);

    /// <summary>The level of the quietest moment, which is near zero if there is a gap.</summary>
    public float Trough => Samples.Chunk(Glance).SkipLast(1).Min(glance => glance.Max(MathF.Abs));

    /// <summary>The pitch of a plain tone.</summary>
    public double Hertz => Samples.Zip(Samples.Skip(1)).Count(pair => pair.First <= 0 && pair.Second > 0) / Seconds;

    public double Seconds => (double)Samples.Length / Mixer.SampleRate;

    public Take From(double seconds) => new(Samples[(int)(seconds * Mixer.SampleRate)..]);

    /// <summary>When the level first passes <paramref name="level"/>, if it does.</summary>
    public double? Onset(float level) =>
        Array.FindIndex(Samples, sample => MathF.Abs(sample) > level) is >= 0 and int at ? (double)at / Mixer.SampleRate : null;
}
