using Velsamo.Engine;

namespace Velsamo.Voice;

/// <summary>Works on the microphone's frames before they are sent. The filters of an object run in the order they were put on it.</summary>
public abstract class VoiceInputFilter : Component
{
    /// <summary>Changes a frame in place. One left all zero is not sent, and an empty one says that the microphone has closed.</summary>
    public abstract void Apply(int index, Span<float> samples);
}
