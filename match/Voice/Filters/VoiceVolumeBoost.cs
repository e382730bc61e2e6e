using Velsamo.Voice;

namespace Velsamo.Match.Voice;

/// <summary>Makes a talker louder for those who hear them.</summary>
public sealed class VoiceVolumeBoost : VoiceOutputFilter
{
    public float gain = 7;

    public override void Apply(int index, Span<float> samples, float targetLatency) => Levels.Amplify(samples, gain);
}
