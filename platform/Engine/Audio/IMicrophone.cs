namespace Velsamo.Engine.Audio;

/// <summary>The machine's microphone.</summary>
public interface IMicrophone
{
    /// <summary>The name of the first device, or null while there is none.</summary>
    string? DeviceName { get; }

    /// <summary>Starts to record one channel; null if that fails.</summary>
    IRecording? Start(int sampleRate);
}

/// <summary>A running microphone. Disposing of it closes the device.</summary>
public interface IRecording : IDisposable
{
    /// <summary>Takes the oldest samples not yet taken, as many as there are and fit, and returns their number. It never waits.</summary>
    int Read(Span<float> samples);
}
