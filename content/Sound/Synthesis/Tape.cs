using System.Collections.Immutable;
using Velsamo.Engine.Audio;

namespace Velsamo.Content.Sound;

/// <summary>Builds a sound up in layers. Every method changes the samples in place and returns them.</summary>
internal static class Tape
{
    /// <summary>Walls at uneven distances, so that their echoes blur into a room: seconds, and strength.</summary>
    private static readonly ImmutableArray<(float Delay, float Gain)> Walls =
        [(0.031f, 0.5f), (0.047f, -0.45f), (0.073f, 0.4f), (0.109f, -0.33f), (0.163f, 0.27f), (0.229f, -0.2f), (0.317f, 0.14f)];

    public static float[] Blank(double seconds) => new float[SamplesIn(seconds)];

    extension(float[] tape)
    {
        public float[] Layer(Signal signal, float gain = 1, float from = 0, float seconds = 3600)
        {
            int first = SamplesIn(from);
            int count = Math.Min(SamplesIn(seconds), tape.Length - first);
            for (int i = 0; i < count; i++)
            {
                tape[first + i] += gain * signal((float)i / Mixer.SampleRate);
            }

            return tape;
        }

        /// <summary>Adds a steady signal to a loop. It runs on past the end, and that overhang fades into the start.</summary>
        public float[] LayerLooped(Signal signal, float gain = 1)
        {
            const float Overhang = 0.03f;
            double seconds = (double)tape.Length / Mixer.SampleRate;
            float[] take = Blank(seconds + Overhang).Layer(t => signal(t) * Signals.Rise(t, Overhang)).FadeOut(Overhang);
            return tape.LayerRound(take, gain, from: 0);
        }

        /// <summary>Adds samples to a loop: what runs over its end comes in at its start.</summary>
        public float[] LayerRound(float[] samples, float gain, double from)
        {
            int at = SamplesIn(from);
            foreach (float sample in samples)
            {
                at = at < tape.Length ? at : 0;
                tape[at++] += gain * sample;
            }

            return tape;
        }

        /// <summary>Adds the dull echoes of a room. Those of a loop's end are heard at its start.</summary>
        public float[] Reverberate(float wetness, bool loops = false)
        {
            var filter = new Filter();
            float[] dull = Array.ConvertAll(tape, sample => filter.Low(sample, 3000));
            foreach ((float delay, float gain) in Walls)
            {
                tape.LayerRound(loops ? dull : dull[..Math.Max(0, dull.Length - SamplesIn(delay))], wetness * gain, delay);
            }

            return tape;
        }

        /// <summary>Rounds off the peaks, which makes a sound denser, and leaves the highest at 0.9.</summary>
        public float[] Saturate(float drive)
        {
            float peak = tape.Max(MathF.Abs);
            for (int i = 0; i < tape.Length; i++)
            {
                tape[i] = 0.9f * MathF.Tanh(drive * tape[i] / peak) / MathF.Tanh(drive);
            }

            return tape;
        }

        public float[] FadeOut(float seconds)
        {
            int count = Math.Min(SamplesIn(seconds), tape.Length);
            for (int i = 0; i < count; i++)
            {
                tape[^(i + 1)] *= (float)i / count;
            }

            return tape;
        }
    }

    private static int SamplesIn(double seconds) => (int)Math.Round(seconds * Mixer.SampleRate);
}
