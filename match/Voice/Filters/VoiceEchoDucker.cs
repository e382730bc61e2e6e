using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Voice;

namespace Velsamo.Match.Voice;

/// <summary>Turns the microphone down while other players are heard, so that their voices do not go back to them.</summary>
public sealed class VoiceEchoDucker : VoiceInputFilter
{
    public SoundSource? remoteVoiceSpeaker;
    public float speakerActivityThreshold = 0.03f;
    public float duckingVolume = 0.05f;

    private readonly float[] speakerBuffer = new float[128];

    public override void Apply(int index, Span<float> samples)
    {
        if (samples.IsEmpty || remoteVoiceSpeaker.Alive() is not { IsPlaying: true } speaker)
        {
            return;
        }

        speaker.ReadOutput(speakerBuffer);
        if (Levels.Peak(speakerBuffer) > speakerActivityThreshold)
        {
            Levels.Amplify(samples, duckingVolume);
        }
    }

    /// <summary>A source keeps its output only from the first read on, and the very first frame needs it.</summary>
    protected override void OnStart()
    {
        if (App.HasDisplay)
        {
            remoteVoiceSpeaker?.ReadOutput(speakerBuffer);
        }
    }
}
