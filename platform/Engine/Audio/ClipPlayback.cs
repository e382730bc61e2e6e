namespace Velsamo.Engine.Audio;

/// <summary>Plays a clip at any rate, by interpolating between its samples.</summary>
internal sealed class ClipPlayback(SoundSource source, Clip clip) : Playback(source)
{
    /// <summary>Forgives the rounding of summed strides, so that clips scheduled back to back do not overlap by a frame.</summary>
    private const double Slack = 1e-6;

    private double position;

    public bool Loops { get; init; }

    private double Stride => (double)Pitch * clip.SampleRate / Mixer.SampleRate;

    public override bool Prepare() => clip.Prepare();

    protected override void Read(Span<float> samples)
    {
        ReadOnlySpan<float> data = clip.Samples;
        double stride = Stride;
        for (int i = 0; i < samples.Length && !IsOver && !data.IsEmpty; i++)
        {
            int index = (int)position;
            int next = index + 1 < data.Length ? index + 1 : Loops ? 0 : index;
            samples[i] = float.Lerp(data[index], data[next], (float)(position - index));
            Move(stride);
        }

        IsOver |= data.IsEmpty;
    }

    protected override void Skip(int frames) => Move(frames * Stride);

    private void Move(double distance)
    {
        position += distance;
        if (position + Slack >= clip.Length)
        {
            position %= clip.Length;
            IsOver = !Loops;
        }
    }
}
