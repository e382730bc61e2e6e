namespace Velsamo.Engine.Audio;

/// <summary>Turns the mix down at once when it would clip, and back up slowly, so that a loud passage keeps its shape.</summary>
internal sealed class Limiter
{
    private const float Ceiling = 0.95f;
    private const float ReleasePerFrame = 1 - (1 / (0.3f * Mixer.SampleRate));

    private float envelope = Ceiling;

    public void Apply(Span<Vector2> mix)
    {
        foreach (ref Vector2 frame in mix)
        {
            float peak = MathF.Max(MathF.Abs(frame.X), MathF.Abs(frame.Y));
            envelope = MathF.Max(peak, MathF.Max(envelope * ReleasePerFrame, Ceiling));
            frame *= Ceiling / envelope;
        }
    }
}
