namespace Velsamo.Engine.Audio;

/// <summary>Plays a stream, which is not read at all while nobody would hear it.</summary>
internal sealed class StreamPlayback(SoundSource source, ISampleStream stream) : Playback(source)
{
    protected override void Read(Span<float> samples)
    {
        stream.Read(samples);
        IsOver = stream.IsOver;
    }

    protected override void Skip(int frames) => IsOver = stream.IsOver;
}
