namespace Velsamo.Engine.Audio;

/// <summary>Sound that is made while it plays, in one channel at <see cref="Mixer.SampleRate"/>.</summary>
public interface ISampleStream
{
    /// <summary>Once true, the stream is let go of.</summary>
    bool IsOver { get; }

    /// <summary>Fills the whole span, with silence if need be. It is called on the sound device's thread, and must not wait.</summary>
    void Read(Span<float> samples);
}
