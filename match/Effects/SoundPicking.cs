using Velsamo.Engine;
using Velsamo.Engine.Audio;

namespace Velsamo.Match.Effects;

/// <summary>Varies a sound that is heard over and over.</summary>
internal static class SoundPicking
{
    public static void PlayOneOf(this SoundSource? source, IReadOnlyList<Clip> clips)
    {
        if (clips.Count > 0)
        {
            source?.PlayOnce(source.App.Random.Pick(clips));
        }
    }
}
