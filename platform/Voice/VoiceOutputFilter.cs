using Velsamo.Engine;

namespace Velsamo.Voice;

/// <summary>Works on a talker's frames as they are played, on the sound device's thread. It may touch only its own fields.</summary>
public abstract class VoiceOutputFilter : Component
{
    /// <summary>Changes a frame in place.</summary>
    /// <param name="targetLatency">The seconds that playback means to run behind the network.</param>
    public abstract void Apply(int index, Span<float> samples, float targetLatency);
}
