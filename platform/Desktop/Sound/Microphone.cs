using SDL;
using Velsamo.Engine.Audio;
using static SDL.SDL3;

namespace Velsamo.Desktop.Sound;

/// <summary>The system's default recording device. It is open only for as long as a recording runs.</summary>
internal sealed unsafe class Microphone : IMicrophone
{
    public string? DeviceName
    {
        get
        {
            using SDLArray<SDL_AudioDeviceID>? devices = SDL_GetAudioRecordingDevices();
            return devices is { Count: > 0 } ? SDL_GetAudioDeviceName(devices[0]) : null;
        }
    }

    public IRecording? Start(int sampleRate)
    {
        SDL_AudioSpec format = SoundCard.Floats(channels: 1, sampleRate);
        SDL_AudioStream* stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_RECORDING, &format, null, 0);
        if (stream is null)
        {
            return null;
        }

        SDL_ResumeAudioStreamDevice(stream);
        return new Recording(stream);
    }

    private sealed class Recording(SDL_AudioStream* stream) : IRecording
    {
        public int Read(Span<float> samples)
        {
            fixed (float* start = samples)
            {
                return Math.Max(0, SDL_GetAudioStreamData(stream, (nint)start, samples.Length * sizeof(float))) / sizeof(float);
            }
        }

        public void Dispose()
        {
            // Once the sound system has shut down, it has freed its streams itself.
            if (SDL_WasInit(SDL_InitFlags.SDL_INIT_AUDIO) != 0)
            {
                SDL_DestroyAudioStream(stream);
            }

            stream = null;
        }
    }
}
