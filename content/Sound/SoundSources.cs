using Velsamo.Engine.Audio;

namespace Velsamo.Content.Sound;

/// <summary>The balance of the mix: a source for each kind of sound, as loud and as far-carrying as that kind should be.</summary>
public static class SoundSources
{
    /// <summary>Given a tune, it plays by itself.</summary>
    public static SoundSource Music(Clip? tune = null) => new() { Clip = tune, Autoplay = true, Loops = true, Volume = 0.4f };

    /// <summary>For what is meant for the player alone and has no place: the countdown, a pickup.</summary>
    public static SoundSource Interface() => new() { Volume = 0.4f };

    /// <summary>Other players are heard as over a radio, wherever their cars are.</summary>
    public static SoundSource Voice() => new();

    public static SoundSource Gun() => new() { Volume = 0.42f, Earshot = new Earshot(10, 220) };

    /// <summary>Louder and farther than the fixed gun, whose rapid shots would otherwise bury it.</summary>
    public static SoundSource Turret() => new() { Volume = 0.6f, Earshot = new Earshot(14, 320) };

    public static SoundSource Impact() => new() { Volume = 0.45f, Earshot = new Earshot(10, 110) };

    public static SoundSource Explosion(Clip? clip = null) => new() { Clip = clip, Volume = 0.9f, Earshot = new Earshot(22, 450) };
}
