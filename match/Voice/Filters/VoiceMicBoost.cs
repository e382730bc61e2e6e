/*
 * Multiplies each microphone frame by a fixed gain, clipping at -1 and 1.
 */
using Velsamo.Voice;

namespace Velsamo.Match.Voice;

/// <summary>Makes the microphone louder.</summary>
public sealed class VoiceMicBoost : VoiceInputFilter
{
    public float gain = 3;

    public override void Apply(int index, Span<float> samples) => Levels.Amplify(samples, gain);
}
