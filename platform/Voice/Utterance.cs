using Velsamo.Engine.Audio;

namespace Velsamo.Voice;

/// <summary>One stretch of talk. It is decoded on the sound device's thread, so a slow frame of the game leaves no gap.</summary>
internal sealed class Utterance(JitterBuffer buffer, VoiceCodec codec, VoiceOutputFilter[] filters) : ISampleStream
{
    private const float TargetLatency = (float)JitterBuffer.TargetFrames / VoiceFormat.FramesPerSecond;

    private readonly float[] frame = new float[VoiceFormat.PlayedSamples];
    private int played = VoiceFormat.PlayedSamples;
    private int index;

    public bool IsOver => buffer.IsOver;

    public void Read(Span<float> samples)
    {
        foreach (ref float sample in samples)
        {
            if (played == frame.Length)
            {
                NextFrame();
            }

            sample = frame[played++];
        }
    }

    private void NextFrame()
    {
        played = 0;
        byte[]? packet = buffer.Take();
        if (buffer.IsFilling)
        {
            return;
        }

        codec.Decode(packet, frame);
        foreach (VoiceOutputFilter filter in filters)
        {
            filter.Apply(index, frame, TargetLatency);
        }

        index++;
    }
}
