/*
 * Sums playbacks' samples into a ring while they are mixed, and copies the latest out, both under
 * the mixer's lock.
 */
namespace Velsamo.Engine.Audio;

/// <summary>The last samples of one source, summed over all that it plays, and addressed by the mixer's frame count.</summary>
internal sealed class OutputHistory
{
    private const int Length = 2048;

    private readonly float[] ring = new float[Length];
    private long end;

    public void Add(long firstFrame, ReadOnlySpan<float> samples, float gain)
    {
        ExtendTo(firstFrame + samples.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            At(firstFrame + i) += samples[i] * gain;
        }
    }

    public void CopyLast(long now, Span<float> samples)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(samples.Length, Length);
        for (int i = 0; i < samples.Length; i++)
        {
            long frame = now - samples.Length + i;
            // From end on, slots still hold older sound, so silence is given instead.
            samples[i] = frame < end ? At(frame) : 0;
        }
    }

    /// <summary>
    /// The mask needs a power of two: frame 2050 lands in slot 2.
    /// </summary>
    private ref float At(long frame) => ref ring[frame & (Length - 1)];

    private void ExtendTo(long frame)
    {
        // Clears only frames not reached before, so overlapping playbacks add up.
        for (end = Math.Max(end, frame - Length); end < frame; end++)
        {
            At(end) = 0;
        }
    }
}
