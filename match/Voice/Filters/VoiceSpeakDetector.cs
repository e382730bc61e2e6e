using Velsamo.Voice;

namespace Velsamo.Match.Voice;

/// <summary>Tells speech from the quiet between words, and silences the quiet.</summary>
public sealed class VoiceSpeakDetector : VoiceInputFilter
{
    public float gain = 1.2f;
    public float voiceThreshold = 0.04f;

    /// <summary>The seconds for which quiet frames still pass, so that the ends of words are not cut off.</summary>
    public float hangoverTime = 0.25f;

    private double lastSpeakingTime = double.NegativeInfinity;

    public bool IsSpeaking { get; private set; }

    public override void Apply(int index, Span<float> samples)
    {
        Levels.Amplify(samples, gain);
        if (Levels.Peak(samples) >= voiceThreshold)
        {
            lastSpeakingTime = Time.Now;
        }

        IsSpeaking = !samples.IsEmpty && Time.Now - lastSpeakingTime < hangoverTime;
        if (!IsSpeaking)
        {
            samples.Clear();
        }
    }
}
