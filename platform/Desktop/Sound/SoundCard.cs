using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using static SDL.SDL3;

namespace Velsamo.Desktop.Sound;

/// <summary>Connects an application to the machine's speakers and microphone, or to as much of them as there is.</summary>
public sealed unsafe class SoundCard : IDisposable
{
    /// <summary>Ten milliseconds, as every buffer on the way adds to the delay of a shot or a word.</summary>
    private const int BufferFrames = 480;

    private readonly Mixer mixer;
    private readonly bool initialised;
    private readonly SDL_AudioStream* speakers;
    private GCHandle<Mixer> mixerHandle;

    /// <param name="driver">One of SDL's audio drivers, in place of the system's own.</param>
    public SoundCard(Application app, string? driver = null)
    {
        mixer = app.Mixer;
        mixerHandle = new GCHandle<Mixer>(mixer);
        AlsaChatter.Silence();
        SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, BufferFrames.ToString());
        if (driver is not null)
        {
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, driver);
        }

        initialised = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        if (initialised)
        {
            app.Device.Microphone = new Microphone();
            SDL_AudioSpec format = Floats(channels: 2, Mixer.SampleRate);
            speakers = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, GCHandle<Mixer>.ToIntPtr(mixerHandle));
        }

        if (speakers is null)
        {
            app.Run(() => Log.Info($"No sound card, so the game runs silent: {SDL_GetError()}"));
            return;
        }

        mixer.IsDriven = true;
        SDL_ResumeAudioStreamDevice(speakers);
    }

    public void Dispose()
    {
        if (!mixerHandle.IsAllocated)
        {
            return;
        }

        SDL_DestroyAudioStream(speakers);
        mixer.IsDriven = false;
        mixerHandle.Dispose();
        if (initialised)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    internal static SDL_AudioSpec Floats(int channels, int sampleRate) =>
        new() { format = SDL_AUDIO_F32, channels = channels, freq = sampleRate };

    /// <summary>Called on the device's thread whenever it wants more.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint mixer, SDL_AudioStream* stream, int bytesWanted, int bytesInAll)
    {
        Vector2* block = stackalloc Vector2[BufferFrames];
        for (int wanted = bytesWanted / sizeof(Vector2); wanted > 0; wanted -= BufferFrames)
        {
            int frames = Math.Min(wanted, BufferFrames);
            GCHandle<Mixer>.FromIntPtr(mixer).Target.Render(new Span<Vector2>(block, frames));
            SDL_PutAudioStreamData(stream, (nint)block, frames * sizeof(Vector2));
        }
    }
}
