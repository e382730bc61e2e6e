/*
 * Reads the clips held by the public fields of Sounds through reflection, so a newly added one is
 * checked without a change here.
 */
using Velsamo.Content.Sound;
using Velsamo.Engine.Audio;

namespace Velsamo.Tests.Game.Sound;

public sealed class SoundTests
{
    [Fact]
    public void Every_clip_is_audible_unclipped_and_ends_without_a_click()
    {
        // A field may hold a collection of clips or a single one; anything else fails the cast.
        IEnumerable<Clip> clips = typeof(Sounds).GetFields().Select(field => field.GetValue(null))
            .SelectMany(held => held as IEnumerable<Clip> ?? [(Clip)held!]);
        Assert.All(clips, clip =>
        {
            float[] samples = clip.Samples.ToArray();
            float largestStep = samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(a - b)).Max();
            Assert.InRange(samples.Max(MathF.Abs), 0.5, 0.95);
            Assert.InRange(Math.Sqrt(samples.Average(sample => sample * sample)), 0.08, 0.5);
            Assert.InRange(samples.Average(), -0.03, 0.03);
            // A clip that does not end on silence must loop, so the jump from its last sample back
            // to its first has to be smaller than its largest inner step.
            Assert.True(samples[^1] == 0 || MathF.Abs(samples[^1] - samples[0]) < largestStep);
        });
    }
}
