/*
 * Synthesises a sine wave on demand: each recording turns the clock's real time into a count of
 * samples due and hands out those not yet read.
 */
using Velsamo.Engine;
using Velsamo.Engine.Audio;

namespace Velsamo.Testing;

/// <summary>A microphone into which somebody hums one note, paced by an application's clock.</summary>
public sealed class ToneMicrophone(Clock clock) : IMicrophone
{
    public float Hertz { get; set; } = 440;
    public float Level { get; set; } = 0.1f;
    public int OpenRecordings { get; private set; }

    public string DeviceName => "Tone";

    public IRecording Start(int sampleRate)
    {
        OpenRecordings++;
        return new Recording(this, clock, sampleRate);
    }

    private sealed class Recording(ToneMicrophone microphone, Clock clock, int sampleRate) : IRecording
    {
        private long taken = Recorded(clock, sampleRate);

        public int Read(Span<float> samples)
        {
            // Gives no more than the clock has made due, so a read with no time passed returns 0;
            // at 16000 Hz, 0.02 s makes 320 samples due.
            int count = (int)Math.Min(samples.Length, Recorded(clock, sampleRate) - taken);
            foreach (ref float sample in samples[..count])
            {
                // The phase follows the running sample index, so the wave goes on unbroken from
                // one read to the next.
                sample = microphone.Level * (float)Math.Sin(Math.Tau * microphone.Hertz * taken++ / sampleRate);
            }

            return count;
        }

        public void Dispose() => microphone.OpenRecordings--;

        private static long Recorded(Clock clock, int sampleRate) => (long)Math.Round(clock.RealNow * sampleRate);
    }
}
