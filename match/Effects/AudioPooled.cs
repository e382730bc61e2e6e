using Velsamo.Engine;
using Velsamo.Engine.Audio;

namespace Velsamo.Match.Effects;

/// <summary>The scene's one source for the sounds of things that have none of their own.</summary>
public sealed class AudioPooled : Component
{
    public static AudioPooled? Instance => Singleton<AudioPooled>.Instance;

    public SoundSource AudioSource => field ??= Object.Require<SoundSource>();

    public void PlayAt(Clip? clip, Vector3 position, float volume = 1)
    {
        if (clip is not null)
        {
            Object.Position = position;
            AudioSource.PlayOnce(clip, volume);
        }
    }

    protected override void OnCreate() => Singleton<AudioPooled>.Instance = this;
}
